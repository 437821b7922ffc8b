using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Economy;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Flow;

/// <summary>
/// Tells the player where the level stands in the campaign: its world, its place in the world and its
/// name on the main menu, in the lobby and on the results ("Meadow 4/9 - Plank Bridge"); and, the first
/// time the player wins a world's last level, a banner on the results that the world is done, with the
/// next world's name in that world's colours. Which worlds are done is kept with the progress, one bit a
/// world, so that the moment comes once.
/// </summary>
public sealed class WhereYouAre : Behaviour
{
    public GameController? GC;

    /// <summary>Where each level stands, by level number.</summary>
    public LevelPlace[] Places = [];

    public TextLabel? MenuPlace;
    public TextLabel? LobbyPlace;
    public TextLabel? ResultsPlace;

    /// <summary>The world-done banner on the results: its panel in the next world's colour, the line about the world
    /// done and the one about the next.</summary>
    public SceneObject? WorldDone;
    public Image? WorldDonePanel;
    public TextLabel? WorldDoneTitle;
    public TextLabel? WorldDoneNext;
    public AudioSource? WorldDoneSound;

    /// <summary>The place of the level being played; null when the level has none (a number outside <see
    /// cref="Places"/>).</summary>
    public LevelPlace? Current => Place(GameController.CurrLevel);

    private LevelPlace? Place(int level) => level >= 0 && level < Places.Length ? Places[level] : null;

    protected override void OnBeforeFirstFrame()
    {
        SceneReference.Require(WorldDone, this, nameof(WorldDone)).SetActive(false);
        Show(MenuPlace);
    }

    /// <summary>Bound to the start of a race: the lobby says where the race is.</summary>
    public void ShowInLobby() => Show(LobbyPlace);

    /// <summary>Bound to the results' opening: where the race was; after the first win of a world's last level, the
    /// world-done banner.</summary>
    public void OnResultsShown()
    {
        Show(ResultsPlace);
        var order = SceneReference.Require(GC, this, nameof(GC)).LCUIS!.LevelFinishNames;
        bool won = order.Count > 0 && string.Equals(order[0], LevelCompleteUIScript.PlayerName,
            StringComparison.Ordinal);
        if (!won || Current is not { EndsWorld: true } place)
        {
            return;
        }
        int worlds = Places.Length == 0 ? 0 : Places.Max(p => p.WorldNumber) + 1;
        int done = SavedSetting.Read(Runtime, ProgressKeys.WorldsCompleted, 0, v => v >= 0 && v < 1 << worlds,
            $"a set of {worlds} worlds (0 to {(1 << worlds) - 1})");
        int bit = 1 << place.WorldNumber;
        if ((done & bit) != 0)
        {
            return;
        }
        SavedSetting.Write(Runtime, ProgressKeys.WorldsCompleted, done | bit);
        ShowWorldDone(place, Place(GameController.NextLevel(GameController.CurrLevel)));
    }

    private void ShowWorldDone(LevelPlace done, LevelPlace? next)
    {
        // After the last world the campaign goes round again: the banner says every world is done.
        bool allDone = next is null || next.WorldNumber <= done.WorldNumber;
        var colours = next ?? done;
        SceneReference.Require(WorldDonePanel, this, nameof(WorldDonePanel)).Color = colours.WorldColor;
        var title = SceneReference.Require(WorldDoneTitle, this, nameof(WorldDoneTitle));
        title.Text = done.World + " complete!";
        title.Color = colours.WorldInk;
        var line = SceneReference.Require(WorldDoneNext, this, nameof(WorldDoneNext));
        line.Text = allDone ? "Every world done!" : "Next world: " + next!.World;
        line.Color = colours.WorldInk;
        WorldDone!.SetActive(true);
        WorldDoneSound?.Play();
    }

    private void Show(TextLabel? label)
    {
        if (label is not null)
        {
            label.Text = Current?.Line ?? "";
        }
    }
}
