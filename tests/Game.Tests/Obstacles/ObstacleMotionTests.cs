/*
 * Runs built obstacles frame by frame and compares when they strike, sound and raise dust with
 * their period and delay, and with what ObstacleDanger foretells. Each test builds an
 * ObstacleScene, lets its host run for a worked-out time, then reads positions, the log, the audio
 * counts or an ActivationProbe. Times are checked to within one and a half frames of 1/60 s,
 * because an event is only seen in the frame that passes it. The last test compares the danger
 * table with the motion worked out exactly, for every kind.
 */
using System.Numerics;
using TumbleDash.Engine.Animation;
using TumbleDash.Engine.Rendering;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Obstacles.Cannon;
using TumbleDash.Game.Obstacles.Hammer;
using TumbleDash.Game.Obstacles.Registry;
using TumbleDash.Game.Obstacles;
using TumbleDash.Game.Race;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.Obstacles;

public sealed class ObstacleMotionTests
{
    /// <summary>Counts how often its object is switched on (an effect restarts each time).</summary>
    private sealed class ActivationProbe : Behaviour
    {
        /// <summary>
        /// Scene times of the activations in order, so tests can check both how many there were and
        /// the gaps between them.
        /// </summary>
        public readonly List<float> Times = new();

        protected override void OnEnabled() => Times.Add(Runtime.Time.SinceStart);
    }

    /// <summary>
    /// Add the probe before running frames, or an early activation is missed. The effects probed
    /// here start switched off, so the first entry is the first strike and not the setup.
    /// </summary>
    private static ActivationProbe Probe(SceneObject effect) => effect.AddComponent<ActivationProbe>();

    [Theory]
    [InlineData(2.5f, 0f)]
    [InlineData(2.5f, 0.3f)]
    [InlineData(3.1f, 1.9f)]
    public void A_hammer_strikes_once_a_cycle_shifted_by_its_delay_and_raises_dust_each_time(float period, float delay)
    {
        using var scene = new ObstacleScene(ObstacleScene.Data("hammer", period, delay));
        var hammer = scene.Obstacle.GetComponent<HammerScript>()!;
        var dust = Probe(hammer.Effect!);
        var particles = hammer.Effect!.GetComponent<ParticleEffect>()!;

        // 200 frames are about 3.3 s, enough for the latest first strike of the three cases, at
        // 1.52 s.
        scene.Host.RunUntil(() => dust.Times.Count == 1, 200);
        Assert.True(particles.AliveCount > 0, "the dust plays when the hammer lands");
        // Tops the run up to three whole periods counted from the scene's start, however long the
        // wait for the first strike was.
        scene.Host.RunSeconds(3f * period - scene.Runtime.Time.SinceStart);

        Assert.Same(scene.Helper, hammer.HS);
        Assert.Same(hammer.SceneObject, scene.Obstacle.GetComponent<AnimationController>()!.SceneObject);
        // The hammer lands 0.32 s into its cycle, and the delay moves that earlier. For period 3.1
        // and delay 1.9, 0.32 - 1.9 = -1.58, and adding 3.1 gives 1.52 s. The period is added
        // before the second remainder because % keeps the sign of a negative number.
        float first = ((0.32f - delay) % period + period) % period;
        Assert.Equal(3, dust.Times.Count);
        for (int i = 0; i < 3; i++)
        {
            // A strike may be seen up to one and a half frames late, but never early.
            Assert.InRange(dust.Times[i], first + i * period, first + i * period + 1.5f / 60f);
        }
    }

    [Fact]
    public void The_human_racer_near_a_hammer_feels_its_strikes_and_hears_them_and_one_further_off_does_not()
    {
        using var scene = new ObstacleScene(ObstacleScene.Data("hammer", 2.5f, delay: 1f));
        var hammer = scene.Obstacle.GetComponent<HammerScript>()!;
        var racer = scene.AddRacer(0);
        // A shake moves the rig's local position, so any departure from this value means the
        // camera was shaken.
        var rest = scene.Rig.LocalPosition;

        // The first strike comes 2.5 - 1 + 0.32 s after the start, with the racer far behind.
        scene.Host.RunSeconds(1.9f);
        Assert.False(hammer.PlayerInRange);
        Assert.Equal(rest, scene.Rig.LocalPosition);
        Assert.Equal(0, scene.Runtime.Audio.CountPlayed("Hammer thud"));

        // Puts the racer 4 short of the hammer at 10. Range is picked up while frames run, hence
        // the few frames allowed on the next line.
        racer.Follower.DistanceTravelled = 6f;
        scene.Host.RunUntil(() => hammer.PlayerInRange, 5);
        // The next strike is due at 1.82 + 2.5 = 4.32 s. 160 frames from about 1.9 s reach past it
        // but stop well before the one at 6.82 s, so exactly one thud can be heard.
        bool shook = scene.Host.RunUntil(() => scene.Rig.LocalPosition != rest, 160);

        Assert.True(shook);
        Assert.Equal(1, scene.Runtime.Audio.CountPlayed("Hammer thud"));
        Assert.True(scene.Runtime.Log.Contains("Shake Cam"));

        racer.Follower.DistanceTravelled = 20f;
        Assert.True(scene.Host.RunUntil(() => !hammer.PlayerInRange, 5));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_cannon_fires_once_a_cycle_across_all_lanes_and_its_ball_lands_on_the_far_side_in_about_0_8_s(int side)
    {
        using var scene = new ObstacleScene(ObstacleScene.Data("cannon", 2.5f, delay: 2.4f, side: side));
        var cannon = scene.Obstacle.GetComponent<CannonObstacle>()!;
        var ball = cannon.CannonBall!.Transform;
        var impact = Probe(cannon.CannonImpact!);

        // The shot comes 0.1 s in.
        scene.Host.RunUntil(() => scene.Runtime.Log.Contains("Throw Cannon"), 12);
        float shot = scene.Runtime.Time.SinceStart;
        // The ball's follower places it at the muzzle in the frame after the shot.
        scene.Host.RunFrame();
        var xs = new List<float>();
        // The position is noted before the landing is tested, so the last entry is where the ball
        // was when the impact showed.
        scene.Host.RunUntil(() => { xs.Add(ball.Position.X); return impact.Times.Count > 0; }, 70);

        Assert.InRange(impact.Times[0] - shot, 0.8f - 1.5f / 60f, 0.8f + 1.5f / 60f);
        // Multiplying by side mirrors the left-hand case, so that the cannon's side is positive in
        // both and one set of checks serves.
        Assert.True(xs[0] * side > ObstacleScene.LaneSpacing + LevelScript.SizedFootprint.HalfWidth,
            "the ball starts from the road's edge on the cannon's side, outside the lanes");
        Assert.True(xs[^1] * side < -ObstacleScene.TrackWidth / 2f, "the ball ends beside the track on the far side");
        Assert.All(xs.Zip(xs.Skip(1)), p =>
            Assert.True((p.Second - p.First) * side <= 1e-4f, "the ball flies one way"));

        // Two more periods: the shots come at about 0.1, 2.6 and 5.1 s, and the third lands about
        // 0.8 s after its shot, just as this run ends.
        scene.Host.RunSeconds(5f);
        Assert.Equal(3, scene.Runtime.Log.Count("Throw Cannon"));
        Assert.Equal(3, impact.Times.Count);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void A_bar_comes_down_across_the_lanes_from_the_side_its_direction_says(bool reverse, float direction)
    {
        using var scene = new ObstacleScene(ObstacleScene.Data("bar", 2.5f, reverse: reverse));
        var controller = scene.Obstacle.GetComponent<AnimationController>()!;
        var bar = scene.Obstacle.Transform.Find("Post/Pivot/Bar")!;

        // The bar lies down from 0.35 s to 0.5 s of each cycle.
        scene.Host.RunSeconds(0.42f);

        Assert.Equal(direction, controller.GetFloat("Direction"));
        // The post stands on the side the bar points away from: with direction 1 it is at negative
        // x and the bar reaches towards positive x.
        Assert.Equal(-direction, Math.Sign(scene.Obstacle.Transform.Find("Post")!.Position.X));
        Assert.InRange(bar.Position.Y, 0.45f, 0.55f);
        Assert.True(Vector3.Dot(bar.Right, Vector3.UnitX * direction) > 0.999f,
            "the bar points across the track, away from its post");
        Assert.True(MathF.Abs(bar.Position.X) < 1.2f, "the bar's middle lies over the lanes");
    }

    [Fact]
    public void A_rotator_turns_only_after_its_delay_and_its_danger_reading_foresees_the_start()
    {
        using var scene = new ObstacleScene(ObstacleScene.Data("rotator", 2.2f, delay: 1.5f));
        var controller = scene.Obstacle.GetComponent<AnimationController>()!;
        var arms = scene.Obstacle.Transform.Find("Rotor/Arms")!;
        var danger = scene.Danger;
        scene.Host.RunFrame();
        // Asks, one frame in, where the cycle will be 2.5 s later. The two runs below add up to
        // 1.45 + 1.05 = 2.5 s, so the reading for now must then agree with this one.
        float foreseen = danger.CycleTimeAt(2.5f);
        var still = arms.Rotation;

        scene.Host.RunSeconds(1.45f);
        // About 1.47 s have passed, just short of the 1.5 s delay, so the arms are still and must
        // not be reported as dangerous.
        Assert.False(controller.Enabled);
        Assert.Equal(still, arms.Rotation);
        Assert.False(danger.IsDangerous(0f));

        scene.Host.RunSeconds(1.05f);
        Assert.True(controller.Enabled);
        Assert.InRange(danger.CycleTimeAt(0f), foreseen - 1.5f / 60f, foreseen + 1.5f / 60f);
        Assert.NotEqual(still, arms.Rotation);
    }

    [Theory]
    [InlineData("wall", "Wall slam", 1)]
    [InlineData("crusher", "Crusher thump", 1)]
    [InlineData("pendulum", "Pendulum whoosh", 2)]
    [InlineData("gate", "Gate clack", 2)]
    public void A_kind_sounds_as_often_as_it_strikes_and_each_sound_comes_while_its_danger_reading_says_it_strikes(
        string kind, string sound, int perCycle)
    {
        // Both the pendulum and the gate strike twice in a cycle, so three cycles should give six
        // sounds for them and three for the wall and the crusher.
        const float Period = 4.4f;
        using var scene = new ObstacleScene(ObstacleScene.Data(kind, Period, delay: 0.9f));
        var danger = scene.Danger;
        int heard = 0;
        int loud = 0;
        for (int frame = 0; frame < 3f * Period * 60f; frame++)
        {
            // Single frames are needed here, because the danger reading has to be taken in the
            // very frame in which the sound started.
            scene.Host.RunFrame();
            int now = scene.Runtime.Audio.CountPlayed(sound);
            if (now > heard)
            {
                heard = now;
                // Its sound is the blow: a wall at its stop, a block on the road, the ball at the bottom
                // of its swing, a leaf shut.
                loud += danger.IsDangerousInLane(0f, 0f) ? 1 : 0;
            }
        }
        Assert.Equal(3 * perCycle, heard);
        // Every sound must have found the middle lane dangerous at that moment. A frame adds at
        // most one to loud, so two sounds in the same frame would also fail here.
        Assert.Equal(heard, loud);
    }

    [Theory]
    [InlineData("wall")]
    [InlineData("crusher")]
    public void A_wall_and_a_crusher_raise_dust_once_a_cycle(string kind)
    {
        const float Period = 3.6f;
        using var scene = new ObstacleScene(ObstacleScene.Data(kind, Period, delay: 2f));
        var dust = Probe(scene.Obstacle.Transform.Find("Effect")!.SceneObject);
        scene.Host.RunSeconds(3f * Period);
        Assert.Equal(3, dust.Times.Count);
        // The delay shifts all the dust alike, so the gap between two puffs is the bare period.
        Assert.InRange(dust.Times[1] - dust.Times[0], Period - 1.5f / 60f, Period + 1.5f / 60f);
    }

    // Every kind either way round (a kind that has one way only reads the same twice).
    public static TheoryData<string, bool> KindsBothWays()
    {
        var data = new TheoryData<string, bool>();
        foreach (string kind in ObstacleKinds.Names)
        {
            data.Add(kind, false);
            data.Add(kind, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsBothWays))]
    public void The_danger_reading_from_the_table_is_never_laxer_than_the_motion_and_seldom_stricter(string kind,
        bool reverse)
    {
        // Half a second into the cycle, or (for a kind that starts late) half a second before it starts.
        using var scene = new ObstacleScene(ObstacleScene.Data(kind, 2.7f, delay: 0.5f, reverse: reverse));
        var danger = scene.Danger;
        // Moves the reading off the start of the scene. A kind that waits out its 0.5 s delay
        // still has 0.2 s to go, so the first samples cover the wait as well.
        scene.Host.RunSeconds(0.3f);
        int samples = 0;
        int stricter = 0;
        // Six seconds cover more than two periods of 2.7 s, so the wrap from one cycle to the next
        // is sampled too.
        for (float t = 0f; t < 6f; t += 0.007f)
        {
            // Null stands for any lane and is answered by IsDangerous; the three numbers are the
            // lane centres, answered by IsDangerousInLane.
            foreach (float? lane in (float?[])[null, -danger.LaneSpacing, 0f, danger.LaneSpacing])
            {
                bool exact = danger.IsDangerousWorkedOut(t, lane);
                bool table = lane is { } l ? danger.IsDangerousInLane(t, l) : danger.IsDangerous(t);
                // The check is one-sided: a needless warning is allowed and counted below, but a
                // missed danger would let a careful driver be hit.
                Assert.True(table || !exact,
                    $"{kind} at {t:F3} s in lane {lane}: the motion reaches the racer but the table says it does not");
                samples++;
                stricter += table && !exact ? 1 : 0;
            }
        }
        // At most about 2 per cent of the readings may be needlessly strict. That is fewer than 68
        // or so of some 3,400, or the table would hold drivers back too often.
        Assert.True(stricter < samples / 50,
            $"{kind}: the table warns of danger the motion does not have in {stricter} of {samples} readings");

        // Over a span, as the careful drivers ask: dangerous whenever a moment in it is.
        for (float from = 0f; from < 5f; from += 0.11f)
        {
            float to = from + 0.4f;
            bool anyMoment = false;
            // Steps through the span with the exact motion and stops at the first dangerous
            // moment, since one is enough to require a warning for the whole span.
            for (float t = from; t <= to && !anyMoment; t += 0.005f)
            {
                anyMoment = danger.IsDangerousWorkedOut(t);
            }
            Assert.True(danger.IsDangerousBetween(from, to) || !anyMoment,
                $"{kind}: between {from:F2} s and {to:F2} s the motion reaches a racer but the span reading says it " +
                $"does not");
        }
    }
}
