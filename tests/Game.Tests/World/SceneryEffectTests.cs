/*
 * Runs small scenery behaviours on a headless host and steps it frame by frame, so that the tests
 * can pin the frame on which an effect appears. The static GameController.CurrLevel picks the
 * confetti's anchor and the water's colour, so a test sets it before it builds its objects and
 * runs the first frame. The helpers only build and wire objects; nothing delayed happens until the
 * test advances the host. Results are read from the scene objects, the log and the audio record.
 */
using System.Numerics;
using TumbleDash.Engine;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Effects;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Sound;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.World;

/// <summary>
/// CurrLevel is static, and xunit does not run classes of one collection in parallel with each
/// other, so no other member of this collection can change it during a test.
/// </summary>
[Collection("GameStatics")]
public sealed class SceneryEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xunit creates a new instance for each test, so this reset runs before each of them. The
    /// host's field initialiser runs earlier still.
    /// </summary>
    public SceneryEffectTests() => ProcessState.Reset();

    public void Dispose()
    {
        _host.Dispose();
        ProcessState.Reset();
    }

    /// <summary>Writes down the operations the event lists call on it.</summary>
    private sealed class Journal : Behaviour
    {
        /// <summary>
        /// Kept in call order, so a test can compare the whole sequence and catch a call that is
        /// doubled or misplaced.
        /// </summary>
        public readonly List<string> Calls = new();

        public void Shown() => Calls.Add("shown");

        public void Hidden() => Calls.Add("hidden");
    }

    [Fact]
    public void An_enable_relay_active_at_load_calls_its_enable_list_once_then_its_lists_as_it_is_switched_off_and_on()
    {
        // Both locals are filled in by the callback handed to Load and may be used only after it.
        Journal journal = null!;
        SceneObject relayObject = null!;
        _host.Load(new SceneBuilder(runtime =>
        {
            journal = runtime.CreateObject("Journal").AddComponent<Journal>();
            relayObject = runtime.CreateObject("Sign");
            var relay = relayObject.AddComponent<OnEnableDisableEvents>();
            relay.OnEnableEvents.Add(journal, nameof(Journal.Shown));
            relay.OnDisableEvents.Add(journal, nameof(Journal.Hidden));
        }));
        // The second frame would reveal a list that is called again on a later frame.
        _host.RunFrames(2);
        Assert.Equal(["shown"], journal.Calls);

        // No frame runs between the switches and the check, so the relay must call its lists
        // within SetActive itself.
        relayObject.SetActive(false);
        relayObject.SetActive(true);

        Assert.Equal(["shown", "hidden", "shown"], journal.Calls);
    }

    [Fact]
    public void An_enable_relay_with_empty_lists_does_nothing()
    {
        var relay = _host.Runtime.CreateObject("Sign").AddComponent<OnEnableDisableEvents>();
        relay.SceneObject.SetActive(false);
        relay.SceneObject.SetActive(true);

        // Any log line of a level other than Info fails the test.
        Assert.DoesNotContain(_host.Runtime.Log.Lines, l => l.Level != Engine.Diagnostics.LogLevel.Info);
    }

    // Five level objects under the holder; each has three children, the third holding the confetti anchor.
    private (SceneObject Confetti, SceneObject Particles, Transform[] Anchors) ConfettiScene(bool withAnchors = true)
    {
        var runtime = _host.Runtime;
        var holder = runtime.CreateObject("Levels");
        var levels = holder.AddComponent<LevelsParentScript>();
        var anchors = new Transform[5];
        levels.Levels = new SceneObject?[5];
        for (int i = 0; i < 5; i++)
        {
            var level = runtime.CreateObject("Level" + i, holder.Transform);
            // The levels stand 100 units apart, so a wrong choice of level shows in the position:
            // level 3's anchor is near x = 300.
            level.Transform.Position = new Vector3(100f * i, 0f, 0f);
            levels.Levels[i] = level;
            runtime.CreateObject("Racers", level.Transform);
            runtime.CreateObject("Track", level.Transform);
            var finish = runtime.CreateObject("Finish", level.Transform);
            if (withAnchors)
            {
                anchors[i] = runtime.CreateObject("ConfettiAnchor", finish.Transform).Transform;
                anchors[i].LocalPosition = new Vector3(0f, 2f, 30f);
                // The turn and the offset above make the later checks for zero local values
                // meaningful: confetti that kept its world pose under the anchor would not show
                // zeros.
                anchors[i].LocalEulerAngles = new Vector3(0f, 90f, 0f);
            }
        }
        var gc = runtime.CreateObject("Game").AddComponent<GameController>();
        // The controller is here to lead the confetti to the levels; disabled, it does not play a
        // game of its own.
        gc.Enabled = false;
        gc.LevelsParent = levels;
        var confetti = EffectBuilder.Confetti(runtime, null, gc);
        // Away from every anchor, so confetti that stayed can be told from confetti that moved.
        confetti.Transform.Position = new Vector3(-7f, 1f, 0f);
        return (confetti, confetti.GetComponent<ChangeParentToConfetti>()!.MyParticles!, anchors);
    }

    [Fact]
    public void The_confetti_moves_onto_the_current_levels_anchor_one_second_after_its_first_frame_and_bursts()
    {
        GameController.CurrLevel = 3;
        var (confetti, particles, anchors) = ConfettiScene();

        // The first frame starts the wait and sixty more complete the second at 60 frames a
        // second, so nothing may have happened after frame 60 and everything must have by frame
        // 61.
        _host.RunFrames(60);
        Assert.Null(confetti.Transform.Parent);
        Assert.False(particles.ActiveSelf);
        _host.RunFrame();

        Assert.Same(anchors[3], confetti.Transform.Parent);
        Assert.Equal(Vector3.Zero, confetti.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, confetti.Transform.LocalEulerAngles);
        Assert.True(Vector3.Distance(anchors[3].Position, confetti.Transform.Position) < 1e-4f);
        Assert.True(particles.ActiveInScene);
        var burst = particles.GetComponent<ParticleEffect>()!;
        // Checked on the very frame of the move, so the particles must come as one burst and not
        // trickle in.
        Assert.True(burst.AliveCount >= 100);
        Assert.True(burst.Particles.ToArray().Select(p => p.StartColor).Distinct().Count() >= 6,
            "confetti of many colours");
    }

    [Fact]
    public void A_level_without_a_confetti_anchor_leaves_the_confetti_where_it_is_and_unstarted()
    {
        GameController.CurrLevel = 1;
        var (confetti, particles, _) = ConfettiScene(withAnchors: false);

        // Half a second past the moment of the move, so confetti that is still in place was left
        // there and is not merely waiting.
        _host.RunSeconds(1.5f);

        Assert.Null(confetti.Transform.Parent);
        Assert.Equal(new Vector3(-7f, 1f, 0f), confetti.Transform.Position);
        Assert.False(particles.ActiveSelf);
        Assert.Contains(_host.Runtime.Log.Lines, l => l.Text.Contains("no confetti anchor", StringComparison.Ordinal));
    }

    private WaterSurface Water(Vector4[] colors)
    {
        var water = _host.Runtime.CreateObject("Water").AddComponent<WaterSurface>();
        // The helper finds the water and its colours through these fields, which must be set
        // before its first frame.
        var tint = _host.Runtime.CreateObject("Tint").AddComponent<WaterColorHelperScript>();
        tint.WaterScript = water;
        tint.AvailableColors = colors;
        return water;
    }

    /// <summary>
    /// The colour's index is the level number modulo ten: 12 takes colour 2, 50 takes colour 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(12, 2)]
    [InlineData(50, 0)]
    [InlineData(9, 9)]
    public void The_water_takes_the_deep_colour_of_the_level_numbers_last_digit_a_quarter_second_after_its_first_frame(
        int level, int color)
    {
        GameController.CurrLevel = level;
        var water = Water(Palette.DeepWater);
        var before = water.Material.GetColor(Material.DeepColorProperty);

        // Fifteen frames are a quarter second at 60 a second, but the wait starts with the first
        // frame, so the change falls on the sixteenth.
        _host.RunFrames(15);
        Assert.Equal(before, water.Material.GetColor(Material.DeepColorProperty));
        _host.RunFrame();

        Assert.Equal(Palette.DeepWater[color], water.Material.GetColor(Material.DeepColorProperty));
        // The same text is expected for every row, so this logged colour does not depend on the
        // level.
        Assert.True(_host.Runtime.Log.Contains("(0.310, 0.765, 0.969, 1.000)"),
            "the water's colour is written to the log");
    }

    [Fact]
    public void A_level_number_with_no_colour_leaves_the_deep_water_as_it_was()
    {
        GameController.CurrLevel = 7;
        // Three colours have the indices 0 to 2, so the digit 7 points past the end of the list.
        var water = Water(Palette.DeepWater[..3]);
        var before = water.Material.GetColor(Material.DeepColorProperty);

        _host.RunSeconds(0.5f);

        Assert.Equal(before, water.Material.GetColor(Material.DeepColorProperty));
    }

    [Fact]
    public void The_collision_sound_played_again_while_it_plays_restarts_on_its_voice_instead_of_layering()
    {
        var source = _host.Runtime.CreateObject("Sounds").AddComponent<AudioSource>();
        source.Clip = AudioClip.Synthesize("Crash", 0.5f, 22_050,
            SoundWaves.NoiseBurst(new Envelope(0.01f, 0.1f, 0.3f)));
        var sounds = source.SceneObject.AddComponent<SoundManager>();
        sounds.CarCollision = source;
        _host.RunFrame();

        sounds.PlayCarCollision();
        // Six frames are 0.1 s of a clip that lasts 0.5 s, so the first playing is still going
        // when the second begins.
        _host.RunFrames(6);
        sounds.PlayCarCollision();

        // Both calls count as played, yet one voice is in use: the second took over the voice of
        // the first.
        Assert.Equal(2, _host.Runtime.Audio.CountPlayed("Crash"));
        Assert.Equal(1, _host.Runtime.Audio.VoicesInUse);
        Assert.All(_host.Runtime.Audio.Played, p => Assert.Equal(source.Voice, p.Voice));
        Assert.True(source.IsPlaying);
    }
}
