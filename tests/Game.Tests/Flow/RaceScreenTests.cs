/*
 * Checks the race screen as a player sees it: the area that takes a hold, the knob, the marker
 * over the car, the hints and the coin popups. Several tests compare rectangles on the screen,
 * where y grows downwards, so a smaller value is higher up. ScreenRectOfCar supplies the car's
 * rectangle by projecting its meshes through the main camera, and the Ui supplies those of the
 * controls. The remaining tests follow a control through the race and check its visibility or text
 * after an event.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Flow;

/// <summary>What the race screen shows a player: where to hold, where the player's car is, and what to do.</summary>
[Collection("GameStatics")]
public sealed class RaceScreenTests
{
    /// <summary>
    /// The first three points lie at the left, right and middle of the hold area. The next lies 30
    /// above its top edge, and the last is further up, where a finger must not drive.
    /// </summary>
    [Theory]
    [InlineData(100f, 1200f, true)]
    [InlineData(980f, 1880f, true)]
    [InlineData(540f, 1500f, true)]
    [InlineData(540f, RaceHud.HoldAreaTop - 30f, false)]
    [InlineData(540f, 700f, false)]
    public void A_finger_anywhere_in_the_lower_part_of_the_screen_drives_and_lifting_it_stops(float x, float y,
        bool drives)
    {
        using var race = new GameFixture();
        race.StartRace();

        race.Host.PointerDown(new Vector2(x, y));
        race.RunFrames(30);
        // The speed is stored while the finger is still down, because by the time of the asserts
        // it has been lifted.
        float driving = race.Human.PF!.Speed;
        race.Host.PointerUp(new Vector2(x, y));
        race.RunFrames(2);

        Assert.Equal(drives ? 1.5f : 0f, driving);
        Assert.Equal(0f, race.Human.PF.Speed);
    }

    [Fact]
    public void The_round_knob_stays_below_the_players_car_through_a_whole_race()
    {
        using var race = new GameFixture();
        race.StartRace();
        var knob = race.Host.Find(ControlNames.RaceHud + "/" + ControlNames.Move + "/HoldKnob");
        race.Host.Press(Key.Space);
        int frames = 0;
        // The loop ends at the finish or after 2,400 frames, 40 seconds, so a car that gets stuck
        // fails the assert below the loop and does not hang the run.
        while (!race.Human.RaceFinished && frames++ < 60 * 40)
        {
            race.RunFrames(1);
            // The layout is brought up to date by hand, so that the knob's rectangle belongs to
            // the frame just run.
            race.Runtime.Ui.LayOut();
            var knobRect = race.Runtime.Ui.ScreenRectOf(knob);
            var car = ScreenRectOfCar(race);
            // The car's lower edge must lie above the knob's upper edge. The message gives both in
            // pixels, with the frame at which they met.
            Assert.True(car.Bottom < knobRect.Top,
                $"frame {race.Frame}: the car reaches down to {car.Bottom:F0}, the knob starts at {knobRect.Top:F0}");
        }
        Assert.True(race.Human.RaceFinished);
    }

    [Fact]
    public void The_YOU_marker_follows_the_players_car_from_the_race_screen_to_the_finish()
    {
        using var race = new GameFixture();
        race.StartSearch();
        var marker = race.Host.Find(ControlNames.RaceHud + "/YouMarker");
        Assert.False(race.Host.IsVisible(marker));
        race.RunUntilHeard("CountDownEnd");
        // One more frame after the event lets the screen react before its visibility is read.
        race.RunFrames(1);
        Assert.True(race.Host.IsVisible(marker));
        var car = ScreenRectOfCar(race);
        var at = race.Runtime.Ui.ScreenRectOf(marker);
        Assert.InRange(at.Center.X, car.Left, car.Right);
        // The marker's lower edge may hang up to 120 above the car's top and may overlap the car,
        // but it must not sink below it.
        Assert.InRange(at.Bottom, car.Top - 120f, car.Bottom);

        race.PutHumanAtFinish();
        race.RunUntilHeard("LevelComplete");
        race.RunFrames(1);
        Assert.False(race.Host.IsVisible(marker));
    }

    [Fact]
    public void Holding_on_through_a_knock_down_the_knob_says_to_let_go_and_a_new_press_drives_again()
    {
        using var race = new GameFixture();
        race.StartRace();
        race.HoldMove();
        race.RunFrames(10);
        race.Human.OnPlayerGetHit();
        race.RunUntilHeard("Respawn Player");
        race.RunFrames(1);

        Assert.Equal(0f, race.Human.PF!.Speed);
        Assert.True(race.Host.IsVisible("PressAgainHint"));
        Assert.Equal("LET GO", race.Host.TextOf("HoldKnob"));
        // The hint and the knob's text are read with no frame in between, so the release itself
        // has to change them.
        race.ReleaseMove();
        Assert.False(race.Host.IsVisible("PressAgainHint"));
        Assert.Equal("HOLD", race.Host.TextOf("HoldKnob"));
        race.HoldMove();
        Assert.Equal(1.5f, race.Human.PF.Speed);
    }

    [Fact]
    public void On_the_first_level_the_hint_says_how_to_drive_until_the_player_has_driven_and_stopped()
    {
        using var race = new GameFixture();
        race.StartSearch();
        Assert.False(race.Host.IsVisible("HowToDriveHint"));
        race.RunUntilHeard("CountDownEnd");
        race.RunFrames(1);
        Assert.True(race.Host.IsVisible("HowToDriveHint"));

        // The first press does not remove the hint. It goes when the control is let go after
        // driving, and a second press must not bring it back.
        race.HoldMove();
        race.RunFrames(20);
        Assert.True(race.Host.IsVisible("HowToDriveHint"));
        race.ReleaseMove();
        Assert.False(race.Host.IsVisible("HowToDriveHint"));
        race.HoldMove();
        Assert.False(race.Host.IsVisible("HowToDriveHint"));
    }

    [Fact]
    public void Past_the_first_level_no_hint_is_shown()
    {
        // Three completed levels are saved before the game starts, so it opens on level 3, as
        // CurrLevel confirms below, and the hint belongs to the first level.
        using var race = new GameFixture(new GameFixture.Options { Saved = new Dictionary<string,
            int> { [ProgressKeys.LevelsCompleted] = 3, [ProgressKeys.FirstTime] = 1 } });
        race.StartRace();
        race.RunFrames(1);

        Assert.Equal(3, GameController.CurrLevel);
        Assert.False(race.Host.IsVisible("HowToDriveHint"));
    }

    [Fact]
    public void A_coin_the_player_drives_into_sends_up_a_plus_100()
    {
        using var race = new GameFixture(new GameFixture.Options { Level = TestLevels.Straight(60f) });
        race.StartRace();
        race.Host.Press(Key.Space);
        // Popup0 is empty before a coin is hit, so the "+100" waited for next must come from this
        // drive.
        Assert.Equal("", race.Host.TextOf("Popup0"));
        Assert.True(race.Host.RunUntil(() => race.Host.TextOf("Popup0") == "+100", 60 * 30),
            "no popup rose from a coin");
        Assert.True(race.Host.IsVisible("Popup0"));
        // 70 frames are just over one second, so the text has to be cleared within about that
        // time.
        Assert.True(race.Host.RunUntil(() => race.Host.TextOf("Popup0") == "", 70),
            "the popup did not go away within its second");
    }

    // Where the player's car is drawn, as the screen rectangle round its meshes' boxes.
    private static UiRect ScreenRectOfCar(GameFixture race)
    {
        var camera = race.Runtime.Rendering.MainCamera!;
        var renderers = new List<MeshRenderer>();
        GameFixture.CarOf(race.Human).SceneObject.GetComponentsInDescendants(renderers);
        // The limits start inside out, so the first projected corner replaces all four and later
        // corners can only widen the rectangle.
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        // A renderer without a mesh (the pennant outside the colour-safe look) draws nothing.
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh)
            {
                continue;
            }
            // The three bits of corner pick the minimum or maximum on X, Y and Z. Corner 5, binary
            // 101, takes the maximum X, the minimum Y and the maximum Z.
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                // The corner goes from the mesh's space to the world and then to the screen. Boxes
                // are projected rather than vertices, so the rectangle can be somewhat larger than
                // the visible car, which makes the checks on the knob stricter.
                var p = camera.WorldToScreen(renderer.Transform.TransformPoint(local));
                (left, top, right, bottom) = (MathF.Min(left, p.X), MathF.Min(top, p.Y), MathF.Max(right, p.X),
                    MathF.Max(bottom, p.Y));
            }
        }
        return new UiRect(left, top, right - left, bottom - top);
    }
}
