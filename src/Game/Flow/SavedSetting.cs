using System.Globalization;
using TumbleDash.Engine;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Reads a setting or a record from the saved progress. A missing value is the default, quietly. A
/// value that is not one the game writes (a hand-edited or damaged save) is the default too: the log
/// says so in one line, and the default takes its place in the store at once, so that the next start
/// neither says it again nor plays with something else.
/// </summary>
internal static class SavedSetting
{
    /// <summary>
    /// The value under <paramref name="key"/> when <paramref name="valid"/> holds for it, else <paramref
    /// name="fallback"/>; <paramref name="expected"/> says in words what a good value is.
    /// </summary>
    public static int Read(EngineRuntime runtime, string key, int fallback, Func<int, bool> valid, string expected)
    {
        var store = runtime.Preferences;
        if (!store.HasKey(key))
        {
            return fallback;
        }
        int saved = store.GetInt(key, fallback);
        if (valid(saved))
        {
            return saved;
        }
        runtime.Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"settings: the saved {key} is {saved}, not {expected}: it is {fallback} again"));
        store.SetInt(key, fallback);
        store.Save();
        return fallback;
    }

    /// <summary>An on-or-off setting: 1 on, 0 off; anything else is damaged.</summary>
    public static bool ReadSwitch(EngineRuntime runtime, string key, bool fallback) =>
        Read(runtime, key, fallback ? 1 : 0, v => v is 0 or 1, "0 (off) or 1 (on)") == 1;

    /// <summary>Writes <paramref name="value"/> under <paramref name="key"/> and saves at once.</summary>
    public static void Write(EngineRuntime runtime, string key, int value)
    {
        var store = runtime.Preferences;
        store.SetInt(key, value);
        store.Save();
    }
}
