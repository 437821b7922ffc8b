using System.Text;

namespace TumbleDash.Engine.Diagnostics;

/// <summary>
/// Standard output and standard error that cannot end the game: a write that fails (a full disk, a
/// closed pipe) is given up with everything after it, once, for that stream. The log file still has
/// every line. The executable installs it before anything is written.
/// </summary>
public static class QuietConsole
{
    private static readonly object Gate = new();
    private static bool _installed;

    /// <summary>Wraps <see cref="Console.Out"/> and <see cref="Console.Error"/>; a second call does nothing.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (_installed)
            {
                return;
            }
            _installed = true;
            Console.SetOut(new GivingUpWriter(Console.Out));
            Console.SetError(new GivingUpWriter(Console.Error));
        }
    }

    private sealed class GivingUpWriter(TextWriter inner) : TextWriter
    {
        private bool _failed;

        public override Encoding Encoding => inner.Encoding;

        public override void Write(char value) => Try(() => inner.Write(value));

        public override void Write(string? value) => Try(() => inner.Write(value));

        public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));

        public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

        public override void Flush() => Try(inner.Flush);

        private void Try(Action write)
        {
            if (_failed)
            {
                return;
            }
            try
            {
                write();
            }
            catch (IOException)
            {
                _failed = true;
            }
        }
    }
}
