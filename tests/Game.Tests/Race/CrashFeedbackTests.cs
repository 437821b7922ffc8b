/*
 * Looks at what a knock-down shows: how far the car's parts travel, whether the camera rig moves,
 * and whether the flash in the race HUD lights up. The player's car is checked for the full
 * effect, an opponent's for flying parts alone, and a car on a lobby stand for staying put. Each
 * test notes positions at rest, triggers or waits, runs some frames and compares.
 */
using System.Numerics;
using TumbleDash.Engine.Rendering;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Tests.Race;

/// <summary>
/// A knock-down is seen and felt: the parts fly apart, a burst goes off, the player's own car shakes the camera and
/// flashes the picture.
/// </summary>
[Collection("GameStatics")]
public sealed class CrashFeedbackTests
{
    [Fact]
    public void The_players_knocked_down_car_flies_apart_bursts_shakes_the_camera_and_flashes_in_its_colour()
    {
        using var race = new GameFixture();
        race.StartRace();
        var car = GameFixture.CarOf(race.Human);
        var rest = car.Rb.Select(b => b.Transform.Position).ToArray();
        // The camera's parent is what shakes, so its local position is the one to watch.
        var rig = race.Runtime.Rendering.MainCamera!.Transform.Parent!;
        var still = rig.LocalPosition;

        race.Human.OnPlayerGetHit();
        // Read before any frame has run: the rig is already displaced and the flash already lit
        // when the call returns.
        Assert.NotEqual(still, rig.LocalPosition);
        var flash = race.Host.Find("RaceHud/Flash");
        Assert.True(flash.ActiveInScene);
        var feedback = car.GetComponent<CrashFeedback>()!;
        // Alpha is set to 0 on both sides so that the comparison covers the colour and not how far
        // the flash has faded.
        Assert.Equal(feedback.Color with { W = 0f }, flash.GetComponent<Engine.UI.Image>()!.Color with { W = 0f });
        Assert.True(car.SceneObject.GetComponentInDescendants<ParticleEffect>(includeInactive: true)!.AliveCount > 0,
            "no burst");
        race.RunFrames(25);

        float spread = car.Rb.Select((b, i) => Vector3.Distance(b.Transform.Position, rest[i])).Average();
        Assert.True(spread > 0.4f, $"the parts moved {spread:F2} on average in a third of a second");
        Assert.False(flash.ActiveInScene, "the flash is over in a moment");
    }

    [Fact]
    public void An_opponents_knock_down_throws_its_parts_but_neither_flashes_nor_shakes()
    {
        using var race = new GameFixture();
        race.StartRace();
        var car = GameFixture.CarOf(race.Opponent1);
        var rig = race.Runtime.Rendering.MainCamera!.Transform.Parent!;
        var before = rig.LocalPosition;

        race.Opponent1.OnPlayerGetHit();
        race.RunFrames(3);

        Assert.False(race.Host.Find("RaceHud/Flash").ActiveInScene);
        // Exact equality is meant: even a slight shake would change the rig's local position.
        Assert.Equal(before, rig.LocalPosition);
        Assert.Contains(car.Rb, b => b.Velocity.Length() > 1f);
    }

    [Fact]
    public void A_car_that_falls_apart_on_a_lobby_stand_is_not_thrown()
    {
        using var race = new GameFixture();
        race.StartSearch();
        race.RunFrames(2);
        // The first car under the stand of the first player, taken two frames into the search so
        // that it is in place.
        var parts = race.Lobby._1P_CarsParent!.GetChild(0).SceneObject.GetComponent<CarPlayerScript>()!.Rb;
        var placed = parts.Select(b => b.Transform.LocalPosition).ToArray();
        race.RunFrames(30);

        Assert.Equal(placed, parts.Select(b => b.Transform.LocalPosition).ToArray());
        Assert.False(race.Host.Find("RaceHud/Flash").ActiveInScene);
    }
}
