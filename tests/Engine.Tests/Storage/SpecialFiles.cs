using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace TumbleDash.Engine.Tests.Storage;

/// <summary>The entries that are not regular files, made where a test wants one (Unix only).</summary>
public static class SpecialFiles
{
    /// <summary>
    /// The kinds of entry a test can put at a path: "pipe", "socket", "link to /dev/zero", "link to a sound file",
    /// "dangling link".
    /// </summary>
    public static TheoryData<string> Kinds() => new() { "pipe", "socket", "link to /dev/zero", "link to a sound file",
        "dangling link" };

    /// <summary>
    /// Puts an entry of <paramref name="kind"/> at <paramref name="path"/>; a file a link leads to is
    /// made beside it with <paramref name="contents"/>. A socket lasts until what this returns is disposed.
    /// </summary>
    public static IDisposable? Make(string kind, string path, string contents = "")
    {
        switch (kind)
        {
            case "pipe":
                if (mkfifo(path, 0b110_100_100) != 0)
                {
                    throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeErrorMessage()}");
                }
                break;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                return socket;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a sound file":
                File.WriteAllText(path + ".target", contents);
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            default:
                throw new ArgumentException($"no such kind: {kind}", nameof(kind));
        }
        return null;
    }

    /// <summary>
    /// Runs <paramref name="action"/> and fails the test, rather than hang it, when it has not returned within 20 s.
    /// </summary>
    public static T WithinTime<T>(Func<T> action, string what)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), $"{what} did not return: it waits on the entry");
        return task.Result;
    }

    private static int mkfifo(string path, uint mode) =>
        NativeMethods.mkfifo(System.Text.Encoding.UTF8.GetBytes(path + "\0"), mode);

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        public static extern int mkfifo(byte[] path, uint mode);
    }
}
