/*
 * Plays the real game through SoundedGame and checks what reached the mixer: the log in
 * Runtime.Audio.Played, with clip, frame and pitch, and the state of the live audio sources.
 * StartRace returns when the HOLD control shows, with the countdown still to run, so tests that
 * need a moving car first let the four signs pass. From there they count frames, 60 to the second,
 * or let Drive steer until the results or the fail screen. SoundedGame renders sound after each
 * frame, so clips advance and end in step with the game.
 */
using TumbleDash.Autopilot;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Tests.Content;

/// <summary>What a player hears of the real game, through the engine's mixer.</summary>
[Collection("GameStatics")]
public sealed class SoundWiringTests
{
    /// <summary>
    /// Half a second at 60 frames a second, so the whole countdown of four signs takes 120 frames.
    /// </summary>
    private const int FramesPerSign = 30;

    [Fact]
    public void Every_button_of_the_screens_clicks_when_it_clicks()
    {
        using var game = new SoundedGame(mode: 1, seed: 1);
        var buttons = game.Runtime.AllObjects().Select(o => o.GetComponent<Button>()).OfType<Button>().ToArray();

        // Guards the check below, which an empty or nearly empty list of buttons would pass.
        Assert.True(buttons.Length > 15, $"{buttons.Length} buttons");
        // Looks at the wiring, not the sound: a button passes if one of its click entries calls
        // Play on the shared click source. HOLD is left out because it has a sound of its own.
        var silent = buttons.Where(b => b.SceneObject.Name != ControlNames.Move
            && !b.OnClick.Entries.Any(e => e.Target == game.Click && e.Operation == nameof(AudioSource.Play)));
        Assert.Empty(silent.Select(b => b.SceneObject.Path));

        game.Host.Click(ControlNames.Cars);
        game.Host.Click(ControlNames.ShopBack);
        // Two real clicks then show that the wiring is heard, once for each click.
        Assert.Equal(2, game.Runtime.Audio.CountPlayed(SoundLibrary.Click.Name));
    }

    [Fact]
    public void A_button_that_reloads_the_scene_is_heard_to_the_end_of_its_click()
    {
        using var game = new SoundedGame(mode: 1, seed: 2);
        game.StartRace();
        Assert.Equal(ControlNames.Results, game.Drive(AutopilotStyle.Careful));

        game.Host.Click(ControlNames.NextRace);
        game.RunFrame();

        // The first load made the game, so a count of two means exactly one reload.
        Assert.Equal(1, game.Runtime.SceneLoadCount - 1);
        Assert.True(game.Click.IsPlaying, "the click was cut off by the reload");
        // The object that carries the sounds has to outlive the reload without the new scene
        // adding a second one.
        Assert.Single(game.Runtime.RootObjects, o => o.Name == KeptSounds.ObjectName);
    }

    [Fact]
    public void The_countdown_beeps_on_each_sign_half_a_second_apart_and_GO_is_the_higher_fourth()
    {
        using var game = new SoundedGame(mode: 1, seed: 3);
        game.StartRace();
        game.RunFrames(4 * FramesPerSign);

        var signs = game.Runtime.Audio.Played.Where(p => p.ClipName is "beep" or "go").ToArray();
        Assert.Equal(["beep", "beep", "beep", "go"], signs.Select(p => p.ClipName));
        // Frames are counted from the first sign, because the time spent in the lobby before it is
        // not part of the rule.
        Assert.Equal([0L, 30L, 60L, 90L], signs.Select(p => p.Frame - signs[0].Frame));
    }

    [Fact]
    public void The_HOLD_control_presses_softly_under_a_finger_and_under_the_move_key()
    {
        using var game = new SoundedGame(mode: 1, seed: 4);
        game.StartRace();
        // Five frames past the last sign, so that the countdown is over when the control is
        // pressed.
        game.RunFrames(4 * FramesPerSign + 5);

        game.Host.Hold(ControlNames.Move);
        game.RunFrame();
        // The finger is lifted before the key goes down, so the key counts as a second press and
        // not as more of the first.
        game.Host.ReleaseHold(ControlNames.Move);
        game.RunFrame();
        game.Host.Press(Key.Space);
        game.RunFrame();

        Assert.Equal(2, game.Runtime.Audio.CountPlayed(SoundLibrary.Press.Name));
        // PLAY's click: the HOLD control presses, it never clicks.
        Assert.Equal(1, game.Runtime.Audio.CountPlayed(SoundLibrary.Click.Name));
    }

    [Fact]
    public void The_engine_hums_higher_as_the_car_gathers_speed_and_dies_away_when_it_stops()
    {
        using var game = new SoundedGame(mode: 1, seed: 5);
        game.StartRace();
        game.RunFrames(4 * FramesPerSign + 5);
        var hum = game.Human.GetComponent<EngineHum>()!;
        var sound = hum.Sound!;
        // A car that has not moved yet makes no hum.
        Assert.False(sound.IsPlaying);

        game.Host.Press(Key.Space);
        var pitches = new List<float>();
        for (int i = 0; i < 45; i++)
        {
            game.RunFrame();
            pitches.Add(sound.Pitch);
        }
        Assert.True(sound.IsPlaying && sound.Loop);
        // Compares each frame's pitch with the next; equal values pass, as the pitch may level off
        // at the top.
        Assert.True(pitches.Zip(pitches.Skip(1)).All(p => p.Second >= p.First), "the pitch fell while the car sped up");
        Assert.InRange(pitches[^1], hum.TopPitch - 0.05f, hum.TopPitch);
        Assert.Equal(hum.Volume, sound.Volume, 2);

        game.Host.Release(Key.Space);
        var volumes = new List<float>();
        // The limit of 90 frames keeps a hum that never ends from hanging the test; the check
        // after the loop then fails.
        for (int i = 0; i < 90 && sound.IsPlaying; i++)
        {
            game.RunFrame();
            volumes.Add(sound.Volume);
        }
        Assert.False(sound.IsPlaying);
        // Faded over a quarter of a second at least, never cut.
        Assert.True(volumes.Count >= 15, $"silent after {volumes.Count} frames");
        // The volume may never rise on the way down, and no single frame may drop it by a fifth of
        // the full volume, which would sound like a cut.
        Assert.True(volumes.Zip(volumes.Skip(1))
            .All(v => v.Second <= v.First && v.First - v.Second < 0.2f * hum.Volume));
    }

    [Fact]
    public void A_crash_stalls_the_engine_within_a_tenth_of_a_second_and_it_revs_up_again_from_still()
    {
        using var game = new SoundedGame(mode: 1, seed: 5);
        game.StartRace();
        game.RunFrames(4 * FramesPerSign + 5);
        var hum = game.Human.GetComponent<EngineHum>()!;
        game.Host.Press(Key.Space);
        game.RunFrames(45);
        Assert.True(hum.Sound!.IsPlaying);

        // What a hammer's blow calls on the racer.
        game.Human.OnPlayerGetHit();
        // The hum must still sound after 5 frames (0.08 s) and be gone after 7 (0.12 s), which
        // tells a quick stall from a cut.
        game.RunFrames(5);
        Assert.True(hum.Sound.IsPlaying, "the engine was cut off, not stalled");
        game.RunFrames(2);
        Assert.False(hum.Sound.IsPlaying);
        Assert.Equal(0f, hum.EngineRevs);

        game.RunFrames(75);
        // The key has been down since before the blow, so it is let go for a frame to make the
        // next press a new one.
        game.Host.Release(Key.Space);
        game.RunFrame();
        game.Host.Press(Key.Space);
        game.RunFrames(3);
        Assert.True(hum.Sound.IsPlaying);
        // The pitch starts near idle again, so no speed from before the crash is carried over.
        Assert.InRange(hum.Sound.Pitch, hum.IdlePitch, hum.IdlePitch + 0.2f);
    }

    [Fact]
    public void A_level_lost_plays_the_fail_sting_as_the_fail_screen_opens()
    {
        using var game = new SoundedGame(mode: 2, seed: 6);
        game.StartRace();

        Assert.Equal(ControlNames.LevelFail, game.Drive(AutopilotStyle.Idle));
        var sting = Assert.Single(game.Runtime.Audio.Played, p => p.ClipName == SoundLibrary.FailSting.Name);
        Assert.Equal(0, game.Runtime.Audio.CountPlayed(SoundLibrary.Fanfare.Name));
        // Drive returns as soon as it sees the fail screen, without running another frame, so the
        // sting must date from the current frame or the one before.
        Assert.InRange(sting.Frame, game.Runtime.Time.FrameCount - 1, game.Runtime.Time.FrameCount);
    }

    [Fact]
    public void The_worlds_music_plays_from_the_menu_through_the_race_and_a_trip_home_and_changes_with_the_world()
    {
        // The last level of the first world, and the next one, of the world after it.
        var levels = LevelFiles.LoadAll(LevelFiles.FindFolder());
        // Finds the last level before the theme changes: if levels 0 to 4 share one and level 5
        // has another, the result is 4. The range stops one short so that n + 1 stays inside the
        // list. Saved as the number of levels completed, this index makes that level the one to
        // play.
        int last = Enumerable.Range(0, levels.Count - 1).First(n => levels[n].Theme != levels[n + 1].Theme);
        var (first, next) = (levels[last].Theme!, levels[last + 1].Theme!);
        using var game = new SoundedGame(mode: 1, seed: 7, new Dictionary<string,
            int> { [ProgressKeys.LevelsCompleted] = last, [ProgressKeys.FirstTime] = 1 });
        Assert.Equal(MusicTracks.For(first), game.Music.Track);
        game.StartRace();
        game.RunFrames(4 * FramesPerSign);
        game.Host.Tap(Key.Escape);
        game.RunFrames(10);
        Assert.Equal(2, game.Runtime.SceneLoadCount);
        // Escape in the race reloaded the scene, yet only one start of music is logged: the tune
        // went on across the reload.
        Assert.Equal(1, game.Runtime.Audio.Played.Count(p => p.Group == AudioGroup.Music));

        game.StartRace();
        Assert.Equal(ControlNames.Results, game.Drive(AutopilotStyle.Careful));
        game.Host.Click(ControlNames.NextRace);
        game.RunFrames(10);

        Assert.Equal(MusicTracks.For(next), game.Music.Track);
        var music = game.Runtime.Audio.Played.Where(p => p.Group == AudioGroup.Music).ToArray();
        Assert.Equal(["music " + first, "music " + next], music.Select(p => p.ClipName));
        // The first world's music fades out under the next one's first second, then only the next plays.
        Assert.True(game.Music.DeckA!.IsPlaying && game.Music.DeckB!.IsPlaying);
        // Together with the 10 frames after the click this makes 1.5 seconds, longer than the
        // fade, so one deck must have stopped by now.
        game.RunFrames(80);
        Assert.Single(new[] { game.Music.DeckA, game.Music.DeckB }, d => d.IsPlaying);
    }

    [Fact]
    public void Coins_taken_without_a_pause_chime_up_the_scale()
    {
        using var game = new SoundedGame(mode: 1, seed: 8);
        game.StartRace();
        game.Drive(AutopilotStyle.Reckless);

        var pitches = game.Runtime.Audio.Played.Where(p => p.ClipName == SoundLibrary.Coin.Name).Select(p => p.Pitch)
            .ToArray();
        Assert.True(pitches.Length >= 5, $"{pitches.Length} coins");
        // The first coin sounds at the clip's own pitch, and later ones may climb to 2, an octave
        // higher. At least one must pass 1.4, so a pitch that barely moves fails.
        Assert.Equal(1f, pitches[0]);
        Assert.Contains(pitches, p => p > 1.4f);
        Assert.All(pitches, p => Assert.InRange(p, 1f, 2f));
    }
}
