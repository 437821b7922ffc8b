/*
 * Builds complete game scenes and inspects what the level builder hung below each level's Track
 * object, and the material of the sea. Two tests dress one small straight level in different
 * themes, so any difference between the results comes from the theme. The last test loads the
 * campaign itself and measures its levels in one scene. All of them look up merged meshes by
 * object name through MeshOf, where null means that the mesh was not built.
 */
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Content.Worlds;
using TumbleDash.Game.Flow;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.World;

/// <summary>
/// Each world dresses the same level file in its own way: its own props and colours, what glows, what
/// smokes or flickers, its sea; and the campaign's scenery stays low-poly, merged into a few meshes.
/// </summary>
[Collection("GameStatics")]
public sealed class WorldSceneryTests
{
    // One prop of every role beside a straight track, far enough out to be kept.
    private static LevelData Dressed(string theme) => TestLevels.Straight(40f) with
    {
        Theme = theme,
        Scenery =
        [
            new PropData { Kind = "tree", Position = [10f, 0f, 9f] },
            new PropData { Kind = "rock", Position = [16f, 0f, -9f] },
            new PropData { Kind = "tower", Position = [22f, -0.5f, 12f] },
            new PropData { Kind = "flag", Position = [28f, 0f, -9f] },
            new PropData { Kind = "island", Position = [34f, -1.2f, 12f] },
            new PropData { Kind = "cloud", Position = [20f, 8f, 14f] },
        ],
    };

    /// <summary>
    /// The columns are the theme, whether the two glow meshes must exist, and the names of the
    /// objects that carry a particle effect.
    /// </summary>
    public static TheoryData<string, bool, string[]> Worlds() => new()
    {
        { "meadow", false, [] },
        { "desert", false, [] },
        { "snow", false, [] },
        { "lava", true, ["VentSmoke"] },
        { "candy", false, [] },
        { "night", true, ["Fireflies"] },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void A_world_builds_its_props_its_glow_its_moving_scenery_and_its_sea(string theme, bool glows,
        string[] effects)
    {
        using var game = new GameFixture(new GameFixture.Options { Level = Dressed(theme) });
        var track = game.Level.SceneObject.Transform.Find("Track")!;
        Assert.True(MeshOf(track, "Scenery")!.VertexCount > 500);
        // Both glow meshes must be there, or neither: a glowing prop comes with its light.
        Assert.Equal(glows, MeshOf(track, "GlowingScenery") is not null);
        Assert.Equal(glows, MeshOf(track, "SceneryLight") is not null);
        // Only direct children of the track are searched. Several emitters of one name count once,
        // and an empty expected list means that no child may carry an effect.
        var moving = Enumerable.Range(0, track.ChildCount).Select(i => track.GetChild(i))
            .Where(t => t.SceneObject.GetComponent<ParticleEffect>() is not null).Select(t => t.SceneObject.Name)
                .Distinct();
        Assert.Equal(effects, moving);

        var world = WorldThemes.For(theme);
        var sea = game.Runtime.FindObject(GameScene.WaterName)!.GetComponent<WaterSurface>()!.Material;
        Assert.Equal(world.Water, sea.GetColor(Material.ColorProperty));
        // The deep colour is set after a short delay, so the scene must run before it is read;
        // half a second is enough.
        game.RunFrames(30);
        Assert.Equal(Palette.DeepWater[GameController.CurrLevel % 10], sea.GetColor(Material.DeepColorProperty));
    }

    [Fact]
    public void The_six_worlds_dress_one_level_file_in_colours_of_their_own()
    {
        var colours = new Dictionary<string, HashSet<Vector4>>();
        foreach (string theme in LevelValidator.Themes)
        {
            using var game = new GameFixture(new GameFixture.Options { Level = Dressed(theme) });
            var track = game.Level.SceneObject.Transform.Find("Track")!;
            // Copied into a set, so the colours remain usable after the fixture is disposed at the
            // end of this pass.
            colours[theme] = MeshOf(track, "Scenery")!.Colors.ToArray().ToHashSet();
        }
        foreach (var (theme, own) in colours)
        {
            // A colour counts as a theme's own if no other theme has exactly the same four
            // components. A theme with eight colours, six of them found elsewhere, keeps two and
            // fails.
            var others = colours.Where(c => c.Key != theme).SelectMany(c => c.Value).ToHashSet();
            Assert.True(own.Count(c => !others.Contains(c)) >= 3,
                $"the {theme}'s props share their colours with the other worlds'");
        }
    }

    [Fact]
    public void Every_levels_scenery_stays_low_poly_in_at_most_three_meshes()
    {
        // No GameFixture is used here, so the test clears the process state itself before it
        // builds the scene.
        ProcessState.Reset();
        using var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        host.Load(new GameScene(new SceneOptions { NoAds = true, Mode = 3 }));
        host.RunFrames(2);
        var levels = host.Find("GameController").GetComponent<GameController>()!.LevelsParent!;
        for (int n = 0; n < LevelFiles.Count; n++)
        {
            var track = levels.Level(n).Transform.Find("Track")!;
            // A level without glow yields null for those names, and OfType drops the nulls. The
            // limit below applies to the sum of the meshes that remain.
            var meshes = new[] { "Scenery", "GlowingScenery", "SceneryLight" }.Select(name => MeshOf(track, name))
                .OfType<Mesh>().ToList();
            int vertices = meshes.Sum(m => m.VertexCount);
            Assert.True(vertices < 16_000, $"level {n}: its scenery has {vertices} vertices");
            // The glow meshes are optional, but the plain one is required; this also stops a level
            // without any mesh from passing with zero vertices.
            Assert.Contains(meshes, m => m.Name == "Scenery");
        }
    }

    /// <summary>
    /// Gives null if the child, its renderer or the renderer's mesh is absent.
    /// </summary>
    private static Mesh? MeshOf(Transform track, string name) =>
        track.Find(name)?.SceneObject.GetComponent<MeshRenderer>()?.Mesh;
}
