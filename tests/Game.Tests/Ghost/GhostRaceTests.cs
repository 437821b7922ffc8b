/*
 * Plays whole races in a headless game on one short level and checks the ghost that a win leaves
 * for the next race. A typical test builds its own game with Game, wins with Win, returns to the
 * menu with Home and starts again, since a ghost can run only once an earlier win is on disk.
 * StartRace has to come before Drive, which takes over from GO. What was kept is read back from
 * the game's data folder through Kept, so the file is checked as well as the recording in memory.
 * The waits are in frames, sixty to the second, and decide which of two wins is faster.
 */
using System.Numerics;
using TumbleDash.Autopilot;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Storage;
using TumbleDash.Game.Content.Levels;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Ghost;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Tests.Ghost;

/// <summary>
/// The ghost of the player's best win on the real scene: what a race records, how the next race's
/// ghost drives it, the split lines and the results' line, which win is kept, the files that cannot
/// be used, and the switch. The races are on a short straight: held from GO, the finish comes 6.4 s later.
/// </summary>
[Collection("GameStatics")]
public sealed class GhostRaceTests
{
    /// <summary>
    /// Has to stand above ShortHash: static fields are initialised in the order they are written,
    /// and the hash is taken from this level. The 4 and 8 are the distances at which the split test
    /// expects its lines, and 4 is where a player knocked down past 6 is set down again.
    /// </summary>
    private static readonly LevelData Short = TestLevels.Straight(10f, [4f, 8f]);

    // The level's hash as the game takes it: the level given to the scene is checked as a file would be.
    private static readonly string ShortHash = LevelFiles.CheckAll([Short])[0].FileHash!;

    /// <summary>
    /// The files action is given the data folder before the game looks for ghosts, so a test can
    /// leave a file there and find the game's verdict in the log as soon as this returns.
    /// </summary>
    private static GameFixture Game(int mode = 1, Action<string>? files = null) =>
        new(new GameFixture.Options { Mode = mode, Level = Short, TestLevel = 0, DataFolder = files });

    /// <summary>
    /// Inactive objects are searched too, because a race with the ghost switched off must still
    /// give up its recording.
    /// </summary>
    private static GhostRace RaceOf(GameFixture game) =>
        game.Level.SceneObject.GetComponentInDescendants<GhostRace>(includeInactive: true)!;

    /// <summary>
    /// With the ghost switched off the car's object is inactive, and a search of active objects
    /// alone would not find it to check that.
    /// </summary>
    private static GhostCar CarOf(GameFixture game) =>
        game.Level.SceneObject.GetComponentInDescendants<GhostCar>(includeInactive: true)!;

    /// <summary>
    /// The 0 matches the TestLevel that Game sets; the two must change together.
    /// </summary>
    private static string FileOf(string dataFolder) =>
        Path.Combine(dataFolder, GhostStore.FolderName, GhostStore.FileName(0));

    // The level's ghost as its file holds it now; null when there is none or it cannot be read.
    private static GhostRun? Kept(GameFixture game) =>
        File.Exists(FileOf(game.Runtime.DataFolder))
            ? GhostFile.Read(File.ReadAllBytes(FileOf(game.Runtime.DataFolder)), out _)
            : null;

    // Through the lobby to GO, then as Drive does.
    private static void Win(GameFixture game, int waitFrames = 0, Action? watch = null)
    {
        game.StartRace();
        Drive(game, waitFrames, watch);
    }

    // Waits, then holds the drive key up to the results, calling watch every frame.
    private static void Drive(GameFixture game, int waitFrames = 0, Action? watch = null)
    {
        // The race clock runs from GO and not from the key press, so waiting 60 frames makes the
        // win one second slower.
        game.RunFrames(waitFrames);
        game.Host.Press(Key.Space);
        // The limit is 60 * 20 = 1200 frames, or 20 s, well over the 6.4 s a held run needs. The
        // watch is called before the results are looked at, so it sees the last frame as well.
        Assert.True(game.Host.RunUntil(() =>
        {
            watch?.Invoke();
            return game.Results.SceneObject.ActiveSelf;
        }, 60 * 20), "no results");
        game.Host.Release(Key.Space);
    }

    // Home from the results, as a player goes back to the menu for another go.
    private static void Home(GameFixture game)
    {
        // The button need not be there as soon as the results are, so it is given up to two
        // seconds to appear.
        Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.Home), 120), "no home button");
        game.Host.Click(ControlNames.Home);
        game.RunFrames(2);
    }

    [Fact]
    public void A_recorded_win_replayed_step_by_step_puts_the_ghost_at_the_recorded_distances()
    {
        using var game = Game();
        // Stop and go, so that the run is more than one straight line.
        game.StartRace();
        // Held for 1.5 s, then let go for 40 frames; Drive presses the key again and finishes the
        // race.
        game.Host.Press(Key.Space);
        game.RunFrames(90);
        game.Host.Release(Key.Space);
        game.RunFrames(40);
        Drive(game);
        // Copied out now, because a second race is run before these distances are compared with
        // the ghost's.
        var recorded = RaceOf(game).Recording!.Distances.ToArray();
        // There was no earlier win, so this race had no ghost to run against.
        Assert.False(RaceOf(game).Ran);
        Assert.Equal(recorded, Kept(game)!.Distances.ToArray());
        // Unix file modes cannot be read on Windows. Elsewhere the ghosts' folder must be open to
        // its owner alone.
        if (!OperatingSystem.IsWindows())
        {
            var folder = File.GetUnixFileMode(Path.GetDirectoryName(FileOf(game.Runtime.DataFolder))!);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, folder);
        }
        Home(game);

        // The player stays at the start: the ghost drives alone.
        game.StartRace();
        var race = RaceOf(game);
        var car = CarOf(game);
        var lane = game.Human.PF!.Path!;
        Assert.True(race.Ran);
        int last = recorded.Length - 1;
        // Goes one frame at a time until the last recorded step has run, comparing what is drawn
        // after every frame that has a step behind it.
        while (race.StepsRun <= last)
        {
            game.RunFrames(1);
            // StepsRun is a count, so the step that ran last is one less. It is -1 until the first
            // step has run, and there is nothing to compare yet.
            int step = race.StepsRun - 1;
            if (step < 0)
            {
                continue;
            }
            // Drawn between the step that ran last and the next, where the clock stands.
            float now = recorded[step];
            // With 2.0 recorded at this step, 2.1 at the next and the clock halfway between them,
            // the ghost belongs at 2.05. At the last step Math.Min picks the same step again, so
            // the difference is zero and the ghost stays at the final distance.
            float expected = now + (recorded[Math.Min(step + 1, last)] - now) * game.Runtime.Time.PhysicsStepFraction;
            Assert.Equal(expected, car.DrawnDistance, 4);
            // The distance alone would not show a car drawn beside the track, so its position is
            // also held to within 0.001 of the point on the player's own path.
            float off = Vector3.Distance(lane.PointAt(expected), car.Transform.Position);
            Assert.True(off < 1e-3f, $"step {step}: the ghost is {off} off its lane");
        }
        Assert.True(car.DrawnOpacity > 0f, "the ghost is seen on its way");
        // Half a second after the recording ends the ghost must be gone entirely.
        game.RunFrames(30);
        Assert.Equal(0f, car.DrawnOpacity);
        Assert.True(car.DrawnDistance >= game.Level.TotalLength, "the ghost faded out past the finish");
    }

    [Fact]
    public void A_recorded_knock_down_shows_as_the_ghost_fading_out_where_it_fell_and_back_in_where_it_was_set_down()
    {
        using var game = Game();
        game.StartRace();
        game.Host.Press(Key.Space);
        // Past 6 the player lies between the checkpoints, so the fall leads back to 4 and the jump
        // shows in the recorded distances.
        Assert.True(game.Host.RunUntil(() => game.Human.PF!.DistanceTravelled > 6f, 600));
        // As an obstacle's striking part does.
        game.Human.OnPlayerGetHit();
        game.Host.Release(Key.Space);
        // Accepting hits again is the sign that the player has been set down; only then does Drive
        // go on to the finish.
        Assert.True(game.Host.RunUntil(() => game.Human.AcceptsHits, 120), "no respawn");
        Drive(game);
        var run = RaceOf(game).Recording!;
        int fell = run.Down.IndexOf(true);
        // The search in the slice counts from fell, so fell is added back. With flags false,
        // false, true, true, false, fell is 2, the slice gives 2 and up is 4, the first step after
        // the fall.
        int up = fell + run.Down[fell..].IndexOf(false);
        float fellAt = run.Distances[fell];
        Assert.Equal(4f, run.Distances[up]);
        Home(game);

        game.StartRace();
        var race = RaceOf(game);
        var car = CarOf(game);
        // More than fell steps have to run before step fell itself is the latest one.
        Assert.True(game.Host.RunUntil(() => race.StepsRun > fell, 600));
        var fading = new List<float>();
        // Runs while the latest step is one the player spent down. The ghost must stay where it
        // fell throughout: drawing it between the last step down and the first step up would slide
        // it back along the track.
        while (race.StepsRun <= up)
        {
            Assert.Equal(fellAt, car.DrawnDistance, 4);
            fading.Add(car.DrawnOpacity);
            game.RunFrames(1);
        }
        // Pairs each opacity with the one after it; equal neighbours are allowed, as the ghost
        // stays at zero once faded.
        Assert.True(fading.Zip(fading.Skip(1)).All(p => p.Second <= p.First), "the ghost fades out while it is down");
        // The list has one entry a frame, so this is the first whole frame after the fade. A fade
        // of 0.25 s would give entry 16.
        Assert.Equal(0f, fading[(int)(car.FadeSeconds * 60f) + 1]);
        // Only one decimal is compared, because the ghost may already be on its way from the
        // checkpoint.
        Assert.Equal(4f, car.DrawnDistance, 1);
        // Read before more frames run: at the moment it is set down the ghost may show at most a
        // fifth of its full opacity, and one fade later all of it.
        float appearing = car.DrawnOpacity;
        game.RunFrames((int)(car.FadeSeconds * 60f) + 1);
        Assert.InRange(appearing, 0f, car.Opacity * 0.2f);
        Assert.Equal(car.Opacity, car.DrawnOpacity, 3);
    }

    /// <summary>
    /// In the first case the second win starts a second later and loses to the kept one; in the
    /// second case the waits are swapped.
    /// </summary>
    [Theory]
    [InlineData(0, 60, false)]
    [InlineData(60, 0, true)]
    public void A_slower_win_keeps_the_old_ghost_and_a_faster_one_replaces_it(
        int firstWait, int secondWait, bool replaced)
    {
        using var game = Game();
        Win(game, firstWait);
        int first = RaceOf(game).Recording!.Milliseconds;
        Assert.Equal(first, Kept(game)!.Milliseconds);
        Home(game);

        Win(game, secondWait);
        int second = RaceOf(game).Recording!.Milliseconds;

        Assert.True(RaceOf(game).Ran);
        Assert.Equal(replaced ? second : first, Kept(game)!.Milliseconds);
        // Guards the case itself: the waits must really have made the second win slower or faster,
        // or the check above would prove little.
        Assert.Equal(replaced, second < first);
    }

    [Fact]
    public void A_lost_race_is_never_kept_as_a_ghost()
    {
        using var game = Game(mode: 3);
        game.StartRace();
        game.Host.Press(Key.Space);
        game.RunFrames(90);
        // Puts the opponent at the finish while the player, 1.5 s into a run of 6.4 s, is still
        // driving.
        game.Opponent1.PF!.DistanceTravelled = game.Level.TotalLength;
        Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.LevelFail), 120), "no fail screen");
        game.Host.Release(Key.Space);

        // No race was won before this one, so a file here could only have come from the loss.
        Assert.False(File.Exists(FileOf(game.Runtime.DataFolder)));
    }

    [Fact]
    public void The_ghost_takes_no_coin_touches_nothing_and_is_no_racer()
    {
        using var game = Game();
        Win(game);
        Home(game);

        game.StartRace();
        var race = RaceOf(game);
        // Counted after the first win has paid out, so a change from here on would be the ghost's
        // doing.
        int coins = game.Runtime.Preferences.GetInt(ProgressKeys.Coins);
        // The player waits at the start while the ghost drives through every coin to its finish.
        Assert.True(game.Host.RunUntil(() => race.StepsRun > race.LevelGhost!.Count + 20, 60 * 20));

        Assert.Equal(coins, game.Runtime.Preferences.GetInt(ProgressKeys.Coins));
        var (ghost, level) = (race.SceneObject, game.Level.SceneObject);
        // The ghost has nothing to collide with, and the level holds its usual three player
        // scripts; a ghost built as a racer would make a fourth.
        Assert.Equal((0, 0, 3), (Count<Collider>(ghost), Count<RigidBody>(ghost), Count<PlayerScript>(level)));
        Assert.True(game.Human.AcceptsHits);
        Drive(game);
        Assert.Equal([LevelCompleteUIScript.PlayerName], game.Results.LevelFinishNames);
        // Shows that there were coins to take, without which the unchanged count above would mean
        // nothing.
        Assert.True(game.Runtime.Preferences.GetInt(ProgressKeys.Coins) > coins, "the player takes the coins");
    }

    private static int Count<T>(Engine.Scene.SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInDescendants(found, includeInactive: true);
        return found.Count;
    }

    /// <summary>
    /// The gap is the player's wait less the ghost's: 0 - 60 frames is -1.0 s, ahead, and 30 - 0 is
    /// +0.5 s, behind. Equal waits give 0.0 with no sign.
    /// </summary>
    [Theory]
    [InlineData(60, 0, "-1.0 s", "1.0 s faster than your ghost")]
    [InlineData(0, 30, "+0.5 s", "0.5 s slower than your ghost")]
    [InlineData(0, 0, "0.0 s", "Level with your ghost")]
    public void Each_checkpoint_shows_the_gap_to_the_ghost_for_a_second_and_the_results_the_gap_at_the_finish(
        int ghostWait, int wait, string split, string finish)
    {
        using var game = Game();
        Win(game, ghostWait);
        Home(game);

        game.StartRace();
        game.RunFrames(wait);
        game.Host.Press(Key.Space);
        var race = RaceOf(game);
        var line = race.SplitLine!;
        // The sign at the start of the text picks the colour; "0.0 s" starts with a digit and
        // falls through to the level colour.
        var colour = split[0] switch { '-' => race.AheadColor, '+' => race.BehindColor, _ => race.LevelColor };
        foreach (float checkpoint in (float[])[4f, 8f])
        {
            Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.GhostSplit), 600),
                $"no split at {checkpoint}");
            long shown = game.Frame;
            // The line must come up just after the checkpoint is crossed, not before it and at
            // most 0.1 beyond.
            Assert.InRange(game.Human.PF!.DistanceTravelled, checkpoint, checkpoint + 0.1f);
            Assert.Equal((split, colour), (game.Host.TextOf(ControlNames.GhostSplit), line.Color));
            Assert.True(game.Host.RunUntil(() => !game.Host.IsVisible(ControlNames.GhostSplit), 120));
            // One second is 60 frames, with one frame's leeway either way. The line has to be gone
            // before the next checkpoint, or the loop would take the old split for the new one.
            Assert.InRange(game.Frame - shown, 59, 61);
        }
        Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.ResultsGhost), 600), "no results' line");
        game.Host.Release(Key.Space);

        Assert.Equal(finish, game.Host.TextOf(ControlNames.ResultsGhost));
    }

    /// <summary>
    /// The first text names a case in Leave, the second is how the log line goes on after the
    /// file's path. A new row needs a case of the same name there.
    /// </summary>
    public static TheoryData<string, string> UnusableFiles => new()
    {
        { "damaged", "is damaged: its contents do not match their checksum" },
        { "cut short", "is damaged" },
        { "oversized", "is longer than 256 KB" },
        { "other version", "is a ghost of version 2, and this game reads version 1" },
        { "changed level", "was recorded on another version of the level: its level file has changed since" },
        { "other level", "holds a ghost of level 3" },
        { "unknown car", "names car 99" },
        { "not a ghost", "is not a ghost file" },
        { "link", "is a symbolic link" },
    };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_ghost_file_that_cannot_be_used_is_ignored_with_one_line_and_replaced_by_the_next_win(
        string what, string said)
    {
        // Set by the action while the game is being built, so it can be read only after that.
        string elsewhere = "";
        using var game = Game(files: folder =>
        {
            // Writing a file does not make its folder, and the game has not made it yet.
            Directory.CreateDirectory(Path.Combine(folder, GhostStore.FolderName));
            elsewhere = Path.Combine(folder, "elsewhere.ghost");
            Leave(FileOf(folder), elsewhere, what);
        });
        // Only the link case has a file at its far end; its bytes are kept to show later that the
        // win did not write through the link.
        byte[]? linked = what == "link" ? File.ReadAllBytes(elsewhere) : null;
        string path = FileOf(game.Runtime.DataFolder);
        Assert.Single(game.Log.Lines, l => l.Text.StartsWith("ghosts: " + path + " " + said, StringComparison.Ordinal));

        Win(game);

        Assert.False(RaceOf(game).Ran);
        Assert.Null(RaceOf(game).LevelGhost);
        // For the link case this means that the link itself gave way to a regular file.
        Assert.Equal(FileKind.Regular, RegularFile.KindOf(path));
        Assert.Equal(RaceOf(game).Recording!.Milliseconds, Kept(game)!.Milliseconds);
        // Still the one line from the start: neither the race nor the keeping of the new ghost
        // adds another.
        Assert.Single(game.Log.Lines, l => l.Text.StartsWith("ghosts:", StringComparison.Ordinal));
        Assert.True(game.Runtime.Preferences.HasKey(ProgressKeys.BestTime(0)), "the race's best time is kept as ever");
        if (linked is not null)
        {
            Assert.Equal(linked, File.ReadAllBytes(elsewhere));
        }
    }

    [Fact]
    public void A_win_that_cannot_be_kept_is_said_in_the_log_and_the_race_goes_on_as_ever()
    {
        // A folder where the ghost's file goes: it cannot be read, and nothing can be renamed over it.
        using var game = Game(files: folder => Directory.CreateDirectory(FileOf(folder)));

        Win(game);

        string[] said = [.. game.Log.Lines.Select(l => l.Text)
            .Where(t => t.StartsWith("ghosts:", StringComparison.Ordinal))];
        // One line for the failed read at the start and one for the failed write after the win.
        Assert.Equal(2, said.Length);
        Assert.Contains("is a directory, not a regular file", said[0], StringComparison.Ordinal);
        Assert.Contains("level 0's new ghost could not be kept", said[1], StringComparison.Ordinal);
        Assert.True(Directory.Exists(FileOf(game.Runtime.DataFolder)));
        Assert.True(game.Runtime.Preferences.HasKey(ProgressKeys.BestTime(0)), "the race's best time is kept as ever");
        // The player can still go on to the next race.
        Assert.True(game.Host.RunUntil(() => game.Host.IsVisible(ControlNames.NextRace), 120));
    }

    // What a player's disk might hold where the level's ghost goes.
    private static void Leave(string path, string elsewhere, string what)
    {
        // A good ghost to begin with, so that a case which alters it is refused for that one
        // change alone.
        byte[] good = Recorded();
        switch (what)
        {
            case "damaged":
                // Flipping a bit changes the byte whatever it holds, which writing a fixed value
                // would not ensure.
                good[200] ^= 0x40;
                File.WriteAllBytes(path, good);
                break;
            case "cut short":
                File.WriteAllBytes(path, good[..^41]);
                break;
            case "oversized":
                // One byte over the limit, with a good ghost at the front, so only the length is
                // wrong.
                var big = new byte[GhostFile.MaxBytes + 1];
                good.CopyTo(big, 0);
                File.WriteAllBytes(path, big);
                break;
            case "other version":
                // The checksum is not made anew, yet the reader is expected to name the version
                // and not damage.
                good[4] = 2;
                File.WriteAllBytes(path, good);
                break;
            case "changed level":
                File.WriteAllBytes(path, Recorded(hash: new string('a', 64)));
                break;
            case "other level":
                // A sound ghost of level 3 under level 0's file name.
                File.WriteAllBytes(path, Recorded(level: 3));
                break;
            case "unknown car":
                File.WriteAllBytes(path, Recorded(car: 99));
                break;
            case "not a ghost":
                File.WriteAllText(path, "my best run ever");
                break;
            case "link":
                File.WriteAllBytes(elsewhere, good);
                // The link leads to a good ghost, so it can be refused only for being a link.
                File.CreateSymbolicLink(path, elsewhere);
                break;
            default:
                // A misspelt case fails here instead of running the test with no file in place.
                throw new ArgumentException(what);
        }
    }

    // A ghost file as the game writes one: a slow, even run on the test's level unless told otherwise.
    private static byte[] Recorded(int level = 0, int car = 0, string? hash = null)
    {
        var run = new GhostRun(level, hash ?? ShortHash, car, 500);
        for (int i = 0; i < 500; i++)
        {
            // Steps are recorded in order from 0, each 0.025 further on; the last is at 499 *
            // 0.025 = 12.475.
            run.Record(i, i * 0.025f, down: false);
        }
        return GhostFile.Write(run);
    }

    [Fact]
    public void The_switch_hides_the_ghost_its_splits_and_its_line_while_wins_are_still_kept()
    {
        using var game = Game();
        // A slow first win, so that the one driven with the ghost off is faster and has to replace
        // it.
        Win(game, 60);
        Home(game);
        game.Host.Click(ControlNames.Settings);
        game.Host.Click(ControlNames.GhostSwitch);
        Assert.Equal("OFF", game.Host.TextOf(ControlNames.GhostSwitch));
        game.Host.Click(ControlNames.SettingsBack);
        Assert.Equal(0, game.Runtime.Preferences.GetInt(ProgressKeys.Ghost));

        bool splitSeen = false;
        // A split is up for only a second, so it is looked for on every frame of the race and
        // remembered once seen.
        Win(game, watch: () => splitSeen |= game.Host.IsVisible(ControlNames.GhostSplit));
        // Gives the results' line a second in which it could appear before it is found missing.
        game.RunFrames(60);

        var hidden = RaceOf(game);
        bool resultsLine = game.Host.IsVisible(ControlNames.ResultsGhost);
        bool carShown = CarOf(game).SceneObject.ActiveSelf;
        Assert.Equal((false, false, false, false), (hidden.Ran, carShown, splitSeen, resultsLine));
        Assert.Equal(hidden.Recording!.Milliseconds, Kept(game)!.Milliseconds);
        Home(game);

        // Switched on again, the same game runs the ghost in its next race.
        game.Host.Click(ControlNames.Settings);
        game.Host.Click(ControlNames.GhostSwitch);
        game.Host.Click(ControlNames.SettingsBack);
        game.StartRace();
        Assert.True(RaceOf(game).Ran);
        Assert.True(CarOf(game).SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_autopilot_report_says_whether_a_ghost_ran_and_the_gap_at_the_finish()
    {
        using var game = Game();
        var pilot = new HeadlessAutopilot(game.Host, AutopilotStyle.Hold);

        var first = pilot.PlayRace(1);
        // The second race can start only once the first one's results have been left.
        pilot.Leave(first);
        var second = pilot.PlayRace(2);

        Assert.Equal((true, false, (double?)null), (first.Won, first.Ghost, first.GhostGapSeconds));
        Assert.True(second.Ghost);
        // Both races are driven in the same style, so the gap must be near zero; 0.05 s is allowed
        // either way.
        Assert.InRange(second.GhostGapSeconds!.Value, -0.05, 0.05);
    }
}
