using TumbleDash.Game.Tests.Layout.Sample.Called;

namespace TumbleDash.Game.Tests.Layout.Sample.Calls;

/// <summary>
/// A folder that uses the other only inside a lambda in a method body, for the folder graph's own test.
/// </summary>
internal static class Caller
{
    public static int Run(int x)
    {
        Func<int> later = () => Callee.Twice(x);
        return later();
    }
}
