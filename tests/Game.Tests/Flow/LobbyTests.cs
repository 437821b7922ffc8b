/*
 * Follows the search for opponents frame by frame: how the bar fills, when players are revealed,
 * what they are dressed with and when the race takes over. StartSearch gives the start frame, and
 * RunTo then goes to absolute frames counted from it in steps of two. The picks live in the static
 * fields GameController.P2Skin and P3Skin, which outlast a fixture. Tests that depend on them
 * therefore set them first, and the class belongs to the "GameStatics" collection so that xUnit
 * does not run it alongside the others there.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Flow;

[Collection("GameStatics")]
public sealed class LobbyTests
{
    // A search step waits 0.025 s, which ends on the second frame at 60 fps.
    private const int FramesPerStep = 2;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_search_completes_on_its_81st_later_step_and_hands_over_045_s_later_in_every_mode(int mode)
    {
        // Car 1 is saved as selected, not the first of the catalogue, so a lobby that ignored the
        // saved choice would show the wrong car.
        using var race = new GameFixture(new() { Mode = mode, Saved = new Dictionary<string,
            int> { [ProgressKeys.FirstTime] = 1, [ProgressKeys.CurrentSelectedCar] = 1 } });
        long start = race.StartSearch();
        Assert.True(race.Host.IsVisible(ControlNames.Lobby));
        var ownCar = Assert.Single(GameFixture.CarsUnder(race.Lobby._1P_CarsParent!));
        Assert.Equal("Car_" + race.Catalogue.AvailableCars[1].name, ownCar.SceneObject.Name);
        Assert.True(ownCar.SceneObject.ActiveInScene);
        GameFixture.AssertTurned(new Vector3(0f, -1.5f, 0f), ownCar.Transform.LocalEulerAngles);
        Assert.Equal(Vector3.Zero, ownCar.Transform.LocalPosition);
        Assert.True(race.Probe.Heard("RagDollStart"));

        // Eighty additions of 0.0125 stay just under 1; the 80th later step adds the 81st, which the bar clamps to 1.
        RunTo(race, start + 79 * FramesPerStep);
        Assert.True(race.GC.SearchBar!.FillAmount < 1f);
        RunTo(race, start + 80 * FramesPerStep);
        Assert.Equal(1f, race.GC.SearchBar.FillAmount);
        Assert.False(race.GC.IsCallPending("OnSearchComplete"));
        RunTo(race, start + 81 * FramesPerStep);
        Assert.True(race.GC.IsCallPending("OnSearchComplete"));

        // The 27 frames are 0.45 s at 60 frames per second. In all the hand-over comes 162 + 27 =
        // 189 frames after the start.
        Assert.Equal(start + 81 * FramesPerStep + 27, race.RunUntilHeard("SearchComplete"));
        Assert.Equal(mode != 1, race.Level.AIParent!.ActiveSelf);
        Assert.False(race.Host.IsVisible(ControlNames.Lobby));
        Assert.True(race.Host.IsVisible(ControlNames.Move));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Modes_1_and_2_reveal_nobody_and_dress_the_opponents_with_the_earlier_picks(int mode)
    {
        using var race = new GameFixture(new() { Mode = mode });
        // Two different picks made beforehand. No reveal happens in these modes, so they must
        // survive the search and reach the opponents: P2Skin dresses the first and P3Skin the
        // second.
        GameController.P2Skin = 2;
        GameController.P3Skin = 1;
        var (first, you, second) = (race.GC.Slider_P1!, race.GC.Slider_P2!, race.GC.Slider_P3!);

        race.StartSearch();
        Assert.False(first.SceneObject.ActiveSelf || you.SceneObject.ActiveSelf || second.SceneObject.ActiveSelf);
        race.RunUntilHeard("SearchComplete");

        Assert.Equal(0, race.GC.PlayersEnabled);
        Assert.False(race.Lobby.ThreePlayer!.ActiveSelf || race.Lobby._3P_P1!.ActiveSelf
            || race.Lobby._3P_P2!.ActiveSelf || race.Lobby._3P_P3!.ActiveSelf);
        // The race shows a bar for each racer that takes part; every racer has its own bar all the same.
        Assert.Equal((true, mode == 2, false),
            (you.SceneObject.ActiveSelf, first.SceneObject.ActiveSelf, second.SceneObject.ActiveSelf));
        // The racers come with the player first, and the player's bar is Slider_P2, not Slider_P1.
        Assert.Equal([you, first, second], race.Racers.Select(r => r.AssignedSlider));
        Assert.Empty(race.Results.Names);
        Assert.Equal((2, 1), (GameController.P2Skin, GameController.P3Skin));
        Assert.Equal(race.Catalogue.AvailableCars[2].name, race.Opponent1.Name);
        Assert.Equal(race.Catalogue.AvailableCars[1].name, race.Opponent2.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_mode_3_the_first_reveal_at_40_percent_picks_P3Skin_and_the_second_at_80_percent_P2Skin(bool useCars)
    {
        using var race = new GameFixture(new() { SkinVariant = !useCars });
        // No pick can be -1, so the value shows which of the two fields a reveal has written and
        // which it has left alone.
        GameController.P2Skin = -1;
        GameController.P3Skin = -1;
        long start = race.StartSearch();
        var lobby = race.Lobby;
        Assert.True(lobby.ThreePlayer!.ActiveSelf && lobby._3P_P1!.ActiveSelf);
        Assert.Equal("Player", lobby._3P_P1_Name!.Text);
        Assert.Equal(1, race.GC.PlayersEnabled);
        Assert.Equal([race.GC.Slider_P2, race.GC.Slider_P1, race.GC.Slider_P3],
            race.Racers.Select(r => r.AssignedSlider));
        Assert.True(race.GC.Slider_P1!.SceneObject.ActiveSelf && race.GC.Slider_P2!.SceneObject.ActiveSelf
            && race.GC.Slider_P3!.SceneObject.ActiveSelf);

        // The bar is one addition ahead of the later steps. After 31 of them it has had 32
        // additions, about 0.4, and the slot is still hidden; the next brings it to about 0.4125
        // and reveals the player.
        RunTo(race, start + 31 * FramesPerStep);
        Assert.False(lobby._3P_P2!.ActiveSelf);
        RunTo(race, start + 32 * FramesPerStep);
        Assert.True(lobby._3P_P2.ActiveSelf);
        Assert.Equal(-1, GameController.P2Skin);
        int first = GameController.P3Skin;
        Assert.Equal(EntryName(race, first), lobby._3P_P2_Name!.Text);
        Assert.Equal([EntryName(race, first)], race.Results.Names);
        AssertDressed(race, lobby._2P_CarsParent!, lobby._3P_P2, first);
        Assert.Equal(2, race.GC.PlayersEnabled);

        // The same edge at 80 percent: 64 additions make about 0.8 and reveal nobody yet, 65 make
        // about 0.8125 and do.
        RunTo(race, start + 63 * FramesPerStep);
        Assert.False(lobby._3P_P3!.ActiveSelf);
        RunTo(race, start + 64 * FramesPerStep);
        Assert.True(lobby._3P_P3.ActiveSelf);
        int second = GameController.P2Skin;
        Assert.Equal(first, GameController.P3Skin);
        Assert.Equal(EntryName(race, second), lobby._3P_P3_Name!.Text);
        Assert.Equal([EntryName(race, first), EntryName(race, second)], race.Results.Names);
        AssertDressed(race, lobby._3P_CarsParent!, lobby._3P_P3, second);
        Assert.Equal(3, race.GC.PlayersEnabled);

        race.RunUntilHeard("SearchComplete");
        Assert.Equal(2, race.Results.Names.Count);
        // The order crosses over: the second player revealed becomes the first opponent, and the
        // first revealed becomes the second.
        Assert.Equal((EntryName(race, second), EntryName(race, first)), (race.Opponent1.Name, race.Opponent2.Name));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(false, 4)]
    [InlineData(false, 6)]
    [InlineData(true, 1)]
    [InlineData(true, 3)]
    [InlineData(true, 8)]
    public void A_pick_runs_from_0_to_two_below_the_list_length(bool useCars, int entries)
    {
        using var race = new GameFixture(new() { SkinVariant = !useCars });
        // The catalogue as shipped, or its first entries only.
        if (useCars)
        {
            // Cuts the list down to its first entries. The catalogue must hold at least that many,
            // or RemoveRange is given a negative count and throws.
            race.Catalogue.AvailableCars.RemoveRange(entries, race.Catalogue.AvailableCars.Count - entries);
        }
        else
        {
            race.Catalogue.AvailableSkins.RemoveRange(entries, race.Catalogue.AvailableSkins.Count - entries);
        }
        var picks = new HashSet<int>();
        for (int i = 0; i < 150; i++)
        {
            // Set back before each call, so that ShowPlayer acts as the first reveal each time and
            // writes its pick to P3Skin.
            race.GC.PlayersEnabled = 1;
            race.GC.ShowPlayer();
            picks.Add(GameController.P3Skin);
        }

        // The last entry is not picked: 8 entries give 0 to 6 and 4 give 0 to 2. With 1 or 2
        // entries only 0 is left, and Max keeps the bound from going to -1. The comparison also
        // demands that each index in the range turned up in the 150 rounds.
        int highest = Math.Max(0, entries - 2);
        Assert.Equal(Enumerable.Range(0, highest + 1), picks.Order());
    }

    [Fact]
    public void The_lobby_shows_the_level_numbers_on_the_results_screen()
    {
        using var race = new GameFixture(new() { Saved = new Dictionary<string,
            int> { [ProgressKeys.LevelsCompleted] = 9 } });

        race.StartSearch();

        Assert.Equal(("9", "10"), (race.Results.CurrentLevel!.Text, race.Results.NextLevel!.Text));
    }

    /// <summary>
    /// Takes an absolute frame, so the checks in between cannot shift the timing. A target already
    /// passed fails with a clear message instead of asking for a negative number of frames.
    /// </summary>
    private static void RunTo(GameFixture race, long frame)
    {
        Assert.True(race.Frame <= frame, $"already at frame {race.Frame}, past {frame}");
        race.RunFrames((int)(frame - race.Frame));
    }

    private static string EntryName(GameFixture race, int pick) =>
        race.GC.UseCars ? race.Catalogue.AvailableCars[pick].name : race.Catalogue.AvailableSkins[pick].name;

    /// <summary>
    /// With cars, exactly one car may stand under the parent, so one left over from an earlier pick
    /// fails. With skins, the first two materials on the slot's first child must be the very object
    /// from the catalogue, not an equal copy.
    /// </summary>
    private static void AssertDressed(GameFixture race, Transform carsParent, SceneObject slot, int pick)
    {
        if (race.GC.UseCars)
        {
            var car = Assert.Single(GameFixture.CarsUnder(carsParent));
            Assert.Equal("Car_" + race.Catalogue.AvailableCars[pick].name, car.SceneObject.Name);
            GameFixture.AssertTurned(new Vector3(0f, -1.5f, 0f), car.Transform.LocalEulerAngles);
            return;
        }
        var skin = race.Catalogue.AvailableSkins[pick].mat;
        var materials = slot.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Materials;
        Assert.Same(skin, materials[0]);
        Assert.Same(skin, materials[1]);
    }
}
