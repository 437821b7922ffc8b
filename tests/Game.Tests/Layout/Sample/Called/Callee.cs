namespace TumbleDash.Game.Tests.Layout.Sample.Called;

/// <summary>A folder that is used, for the folder graph's own test.</summary>
internal static class Callee
{
    public static int Twice(int x) => 2 * x;
}
