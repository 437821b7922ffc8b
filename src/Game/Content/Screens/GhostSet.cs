using TumbleDash.Engine.Rendering;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Ghost;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Content.Screens;

/// <summary>
/// The race against the ghost, given to every level as it is built: a "Ghost" object (child 5 of the
/// level) with its <see cref="GhostRace"/>, and below it the ghost's car, in the player's lane and
/// inactive until a ghost drives; the race screen's split line (<see cref="GhostSplitSlot"/>) and the
/// results' line; and the event lists that tell it when the race starts, when the player finishes and
/// when the results open.
/// </summary>
internal static class GhostSet
{
    // The split line's gap on its dark pill: green ahead, a light red behind, white level.
    private static readonly System.Numerics.Vector4 BehindOnDark = Rgba.FromHex("#FF7A7F");

    // The results' line on the white panel, dark enough to read there.
    private static readonly System.Numerics.Vector4 AheadOnLight = Rgba.FromHex("#1E8449");
    private static readonly System.Numerics.Vector4 BehindOnLight = Rgba.FromHex("#C0392B");

    public static void Build(UiKit ui, GameController gc, RaceHud hud, ResultsScreen results, GhostSetting setting)
    {
        var split = GhostSplitSlot.Build(ui, hud.Root.Transform);
        var resultsShown = results.Root.GetComponent<OnEnableDisableEvents>()!;
        var levels = gc.LevelsParent!;
        levels.LevelBuilt += levelObject =>
        {
            var level = levelObject.GetComponent<LevelScript>()!;
            var human = level.Player!.GetComponent<PlayerScript>()!;
            var holder = ui.Runtime.CreateObject("Ghost", levelObject.Transform);
            var race = holder.AddComponent<GhostRace>();
            race.LevelNumber = Array.IndexOf(levels.Levels, levelObject);
            race.Level = level;
            race.Racer = human;
            race.Catalogue = gc.Skins;
            race.Setting = setting;
            var carObject = ui.Runtime.CreateObject("GhostCar", holder.Transform);
            var car = carObject.AddComponent<GhostCar>();
            car.Lane = human.PF!.Path;
            car.Racer = human;
            carObject.SetActive(false);
            race.Car = car;
            race.SplitSlot = split.Slot;
            race.SplitLine = split.Line;
            race.ResultsLine = results.Ghost;
            race.AheadColor = UiStyle.PrimaryGreen;
            race.BehindColor = BehindOnDark;
            race.LevelColor = UiStyle.TextLight;
            race.ResultsAheadColor = AheadOnLight;
            race.ResultsBehindColor = BehindOnLight;
            race.ResultsLevelColor = UiStyle.TextDark;
            gc.OnCountDownEndEvents.Add(race, nameof(GhostRace.OnRaceStarted));
            gc.OnLevelCompleteEvents.Add(race, nameof(GhostRace.OnPlayerFinished));
            resultsShown.OnEnableEvents.Add(race, nameof(GhostRace.OnResultsShown));
        };
    }
}
