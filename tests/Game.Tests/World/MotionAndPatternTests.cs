/*
 * Checks the player's comfort settings in real races: reduced motion, camera shake and the
 * colour-safe look. Most tests write the setting into the saved preferences before the fixture
 * starts, then examine the camera rig, the HUD or the meshes. ColourSafeLook components hold a
 * plain and a patterned mesh, and the tests read which of the two is shown. Looks under the
 * level's obstacles belong to striking parts, while the pennant on the player's car is recognised
 * by having no plain mesh.
 */
using System.Numerics;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Obstacles.Registry;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.World;

/// <summary>
/// What the player asked to see: less motion (no shake, no jolt, no flash), and stripes on the dangerous parts.
/// </summary>
[Collection("GameStatics")]
public sealed class MotionAndPatternTests
{
    // One obstacle of every kind, six units apart.
    private static readonly LevelData EveryObstacle = TestLevels.Straight(16f + 6f * ObstacleKinds.Names.Count) with
    {
        Obstacles = ObstacleKinds.Names.Select((kind, i) => new ObstacleData { Kind = kind, At = 10f + 6f * i,
            Period = 3f }).ToList(),
    };

    /// <summary>
    /// Reduced motion removes shake, flash and jolt together. Camera shake set to 0 removes the
    /// shake alone, and set to 1 it keeps all three.
    /// </summary>
    [Theory]
    [InlineData(ProgressKeys.ReducedMotion, 1, false, false)]
    [InlineData(ProgressKeys.CameraShake, 0, true, true)]
    [InlineData(ProgressKeys.CameraShake, 1, true, true)]
    public void A_knock_down_of_the_players_car_moves_the_camera_by_nothing_unless_the_player_lets_it_shake(string key,
        int value, bool flashes, bool felt)
    {
        using var race = new GameFixture(new GameFixture.Options { Saved = new Dictionary<string,
            int> { [key] = value } });
        race.StartRace();
        int jolts = 0;
        // The event counts the jolts the player feels, whereas VibrationCount also counts a
        // request that was held back. Reduced motion therefore gives 0 and 1.
        race.Runtime.Device.Vibrated += () => jolts++;
        var rig = race.Runtime.Rendering.MainCamera!.Transform.Parent!;
        var positions = new List<Vector3> { rig.LocalPosition };
        bool shakes = key == ProgressKeys.CameraShake && value == 1;

        race.Human.OnPlayerGetHit();
        // The rig and the flash are read straight after the hit, before any frame runs, so an
        // effect that starts within the call itself is caught.
        positions.Add(rig.LocalPosition);
        bool flashed = race.Host.Find("RaceHud/Flash").ActiveInScene;
        for (int i = 0; i < 20; i++)
        {
            race.RunFrames(1);
            positions.Add(rig.LocalPosition);
        }

        // Any movement adds a second distinct position to the list, even if the rig is back in
        // place by the last frame.
        Assert.Equal(shakes, positions.Distinct().Count() > 1);
        Assert.Equal(flashes, flashed);
        Assert.Equal((felt ? 1 : 0, 1), (jolts, race.Runtime.Device.VibrationCount));
    }

    [Fact]
    public void A_hammer_blow_near_the_player_shakes_nothing_while_motion_is_reduced()
    {
        using var race = new GameFixture(new GameFixture.Options { Saved = new Dictionary<string,
            int> { [ProgressKeys.ReducedMotion] = 1 } });
        race.StartRace();
        var rig = race.Runtime.Rendering.MainCamera!.Transform.Parent!;
        var still = rig.LocalPosition;

        // Calls the shake directly, so the setting has to be respected inside the helper and not
        // just by whoever calls it.
        race.GC.GetComponent<HelperScript>()!.ShakeCam();
        race.RunFrames(5);

        Assert.Equal(still, rig.LocalPosition);
    }

    [Fact]
    public void With_colour_safe_danger_every_striking_part_is_striped_and_switching_it_off_shows_plain_parts_at_once()
    {
        using var race = new GameFixture(new GameFixture.Options { Level = EveryObstacle, Saved = new Dictionary<string,
            int> { [ProgressKeys.ColourSafe] = 1 } });
        var patterns = Patterns(race);
        var striking = new List<Engine.Physics.Collider>();
        // Collects all colliders under the obstacles, and the tag then picks out the striking ones
        // to compare with the patterns.
        race.Level.SceneObject.Transform.Find("Obstacles")!.SceneObject.GetComponentsInDescendants(striking);
        // Every striking part of every kind (the gates have two), and only those.
        Assert.Equal(striking.Count(c => c.SceneObject.Tag == RacerTags.Obstacle), patterns.Count);
        // Counting the distinct owners shows that each obstacle kind has at least one pattern. The
        // total alone could hide a kind with none behind another with too many.
        Assert.Equal(ObstacleKinds.Names.Count,
            patterns.Select(p => p.SceneObject.GetComponentInAncestors<ObstacleDanger>()).Distinct().Count());
        Assert.All(patterns, p => Assert.True(p.ShowsPattern, p.SceneObject.Path));
        Assert.All(patterns, p => Assert.True(p.Patterned!.VertexCount > p.Plain!.VertexCount, p.SceneObject.Path));
        Assert.All(patterns, p => Assert.True(p.SceneObject.Tag == RacerTags.Obstacle, p.SceneObject.Path));

        race.Host.Click(ControlNames.Settings);
        race.Host.Click(ControlNames.ColourSafeSwitch);

        // The same components are checked again without reloading the level, so the switch has to
        // reach parts that already exist.
        Assert.All(patterns, p => Assert.False(p.ShowsPattern, p.SceneObject.Path));
        Assert.All(patterns, p => Assert.Same(p.Plain, p.GetComponent<MeshRenderer>()!.Mesh));
        Assert.Equal(0, race.Runtime.Preferences.GetInt(ProgressKeys.ColourSafe));
    }

    [Fact]
    public void The_stripes_lie_on_the_parts_own_surface_and_add_only_the_dark_frame_colour()
    {
        // Nothing is saved here, so the look is off and the plain mesh is shown, yet the patterned
        // mesh already exists and can be compared.
        using var race = new GameFixture(new GameFixture.Options { Level = EveryObstacle });

        foreach (var pattern in Patterns(race))
        {
            var plain = pattern.Plain!;
            var striped = pattern.Patterned!;
            Assert.False(pattern.ShowsPattern);
            // The plain mesh comes first, unchanged; every vertex after it is a stripe's, close to the part.
            Assert.True(plain.Positions.SequenceEqual(striped.Positions[..plain.VertexCount]),
                pattern.SceneObject.Path);
            // Colours run parallel to positions, so those from the plain mesh's vertex count
            // onwards belong to the stripes.
            var colors = striped.Colors[plain.VertexCount..].ToArray();
            Assert.All(colors, c => Assert.Equal(Palette.Frame, c));
            // The growth covers both sides of an axis together: stripes standing 0.04 off each
            // side add 0.08 and pass.
            var grow = striped.BoundsSize - plain.BoundsSize;
            Assert.True(grow.X < 0.1f && grow.Y < 0.1f && grow.Z < 0.1f,
                $"{pattern.SceneObject.Path}: the stripes stand {grow} off the part");
        }
    }

    [Fact]
    public void With_colour_safe_danger_the_YOU_marker_has_its_own_outline_and_arrow()
    {
        using var race = new GameFixture(new GameFixture.Options { Saved = new Dictionary<string,
            int> { [ProgressKeys.ColourSafe] = 1 } });
        race.StartRace();
        race.RunFrames(1);

        Assert.True(race.Host.IsVisible(RaceHud.ShapedMarkName));
        Assert.False(race.Host.IsVisible(RaceHud.PlainMarkName));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_players_car_alone_carries_a_pennant_above_its_roof_shown_only_in_the_colour_safe_look(
        bool colourSafe)
    {
        using var race = new GameFixture(new GameFixture.Options { Saved = new Dictionary<string,
            int> { [ProgressKeys.ColourSafe] = colourSafe ? 1 : 0 } });
        race.StartRace();
        race.RunFrames(1);

        var looks = new List<ColourSafeLook>();
        race.Level.SceneObject.GetComponentsInDescendants(looks);
        // Striking parts always have a plain mesh to return to. The pennant has none, so with the
        // look off its renderer has no mesh and draws nothing.
        var pennant = Assert.Single(looks, l => l.Plain is null);
        Assert.True(pennant.IsLive);
        Assert.Equal(colourSafe, pennant.GetComponent<MeshRenderer>()!.Mesh is not null);
        var car = GameFixture.CarOf(race.Human).Transform;
        Assert.True(Above(pennant.Transform, car), pennant.SceneObject.Path);
        var parts = new List<MeshRenderer>();
        car.SceneObject.GetComponentsInDescendants(parts);
        // The roof is the highest upper bounds corner of the car's parts in world space. The
        // pennant is left out, since it would otherwise raise the height it is measured against.
        float roof = parts.Where(r => r.SceneObject != pennant.SceneObject && r.Mesh is not null)
            .Max(r => Vector3.Transform(r.Mesh!.BoundsMax, r.Transform.WorldMatrix).Y);
        // The mast may sink up to 0.05 into the roof, so that with a roof at 1.20 a base at 1.15
        // still passes.
        Assert.True(pennant.Transform.Position.Y >= roof - 0.05f,
            $"the mast stands at {pennant.Transform.Position.Y:F2}, the roof at {roof:F2}");
    }

    private static bool Above(Transform child, Transform ancestor)
    {
        // The walk starts at the parent, so a transform does not count as its own ancestor, and it
        // ends with false once the root is passed.
        for (var t = child.Parent; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    // The striking parts' looks (the pennant over the player's car is the other kind).
    private static List<ColourSafeLook> Patterns(GameFixture race)
    {
        var found = new List<ColourSafeLook>();
        race.Level.SceneObject.Transform.Find("Obstacles")!.SceneObject.GetComponentsInDescendants(found);
        return found;
    }
}
