/*
 * Checks that sound can be switched off and on by the M key and by the speaker button, and that
 * the choice reaches the preference file and survives a restart. Unlike a test on GameFixture,
 * each one starts a HeadlessHost of its own on a private data folder. The constructor resets the
 * process state and makes the folder, Start loads the shared scene into a host, and Saved reads
 * the file back from disk. Dispose removes the folder after the test body has disposed its hosts.
 */
using System.Text;
using System.Text.Json;
using TumbleDash.Engine;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Input;
using TumbleDash.Engine.Storage;
using TumbleDash.Game.Content;
using TumbleDash.Game.Content.Screens;
using TumbleDash.Game.Content.Sounds;
using TumbleDash.Game.Economy;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Sound;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Tests.Flow;

/// <summary>Sound and music off and on: the M key, the menu's speaker button, the saved choice.</summary>
[Collection("GameStatics")]
public sealed class MuteTests : IDisposable
{
    /// <summary>
    /// Built on first use and then loaded by every Start in this class, so the scene's options are
    /// the same for all the tests.
    /// </summary>
    private static readonly Lazy<GameScene> Scene = new(() =>
        new GameScene(new SceneOptions { NoAds = true, Mode = 1 }));
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets a folder with a
    /// fresh GUID and finds no choice saved by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumble-dash-mute-" + Guid.NewGuid()
        .ToString("N"));

    public MuteTests()
    {
        ProcessState.Reset();
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PreferenceFile => Path.Combine(_folder, PreferenceStore.FileName);

    [Fact]
    public void M_switches_sound_off_and_on_on_the_menu_and_in_a_race_and_each_switch_is_saved_at_once()
    {
        using var host = Start();
        Assert.False(host.Runtime.Audio.Muted);
        Assert.True(host.IsVisible("SoundWaves"));

        Tap(host, Key.M);
        Assert.True(host.Runtime.Audio.Muted);
        // The file is read while the host is still running, so a choice written only at shutdown
        // would fail here.
        Assert.Equal(1, Saved());
        Assert.True(host.IsVisible("SoundOffMark"));
        Assert.False(host.IsVisible("SoundWaves"));

        host.Click(ControlNames.Play);
        Assert.True(host.RunUntil(() => host.IsVisible(ControlNames.Move), 400));
        Tap(host, Key.M);
        Assert.False(host.Runtime.Audio.Muted);
        Assert.Equal(0, Saved());
    }

    [Fact]
    public void The_speaker_button_switches_sound_and_its_click_is_heard_only_as_sound_comes_back()
    {
        using var host = Start();

        host.Click(ControlNames.Sound);
        Assert.True(host.Runtime.Audio.Muted);
        // The click is still recorded when sound goes off, but at volume 0: the mute takes hold
        // before the button's own click is played.
        Assert.Equal(0f, LastClick(host).Volume);
        Assert.Equal(0f, host.Runtime.Audio.HeardVolume(AudioGroup.Music));
        // The music plays on unheard, to come back where it has got to.
        Assert.NotNull(host.Find(KeptSounds.ObjectName).GetComponent<MusicPlayer>()!.Track);

        host.Click(ControlNames.Sound);
        Assert.False(host.Runtime.Audio.Muted);
        Assert.True(LastClick(host).Volume > 0f);
        Assert.Equal(0, Saved());
    }

    [Fact]
    public void Sound_switched_off_stays_off_after_a_restart_and_the_music_never_sounds()
    {
        using (var first = Start())
        {
            Tap(first, Key.M);
        }
        // Resetting the process state between two hosts on the same folder imitates a restart: the
        // file is all that carries the choice over.
        ProcessState.Reset();

        using var second = Start();
        Assert.True(second.Runtime.Audio.Muted);
        Assert.True(second.IsVisible("SoundOffMark"));
        // Assert.Single also proves that the music was started just once. It is played at volume 0
        // rather than skipped.
        var music = Assert.Single(second.Runtime.Audio.Played, p => p.Group == AudioGroup.Music);
        Assert.Equal(MusicTracks.For("meadow").Name, music.ClipName);
        Assert.Equal(0f, music.Volume);
    }

    [Theory]
    [InlineData("{\"Muted\": 1}", true)]
    [InlineData("{\"Muted\": 0}", false)]
    [InlineData("{\"Muted\": 2}", false)]
    [InlineData("{\"Muted\": -1}", false)]
    [InlineData("{\"Muted\": 2147483647}", false)]
    [InlineData("{\"Muted\": \"yes\"}", false)]
    [InlineData("{\"Muted\": 1.5}", false)]
    [InlineData("{\"Coins\": 300}", false)]
    [InlineData("not json", false)]
    public void Only_a_saved_1_means_sound_off_and_anything_damaged_or_missing_means_sound_on(string saved, bool muted)
    {
        // The file has to be in place before Start, and it is written without a byte order mark.
        File.WriteAllText(PreferenceFile, saved, new UTF8Encoding(false));

        using var host = Start();

        Assert.Equal(muted, host.Runtime.Audio.Muted);
        Assert.Equal(muted, host.IsVisible("SoundOffMark"));
        // The stored number is passed through IsMuted as well, so a 2 that is read back as 2 still
        // counts as sound on.
        Assert.Equal(muted, ProgressKeys.IsMuted(host.Runtime.Preferences.GetInt(ProgressKeys.Muted, 0)));
    }

    private HeadlessHost Start()
    {
        var host = new HeadlessHost(new EngineOptions { DataFolder = _folder, Seed = 4 });
        host.Load(Scene.Value);
        host.RunFrames(2);
        return host;
    }

    /// <summary>
    /// Press and release get a frame each, so the key is seen going down and then up, and a second
    /// Tap counts as a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Press(key);
        host.RunFrame();
        host.Release(key);
        host.RunFrame();
    }

    /// <summary>
    /// Takes the latest click in the list of played sounds, and throws if no click has been played
    /// yet.
    /// </summary>
    private static PlayedSound LastClick(HeadlessHost host) =>
        host.Runtime.Audio.Played.Last(p => p.ClipName == SoundLibrary.Click.Name);

    /// <summary>
    /// Gives null when the file has no such key, which differs from a saved 0. A missing file or
    /// broken JSON throws and fails the test.
    /// </summary>
    private int? Saved()
    {
        using var file = JsonDocument.Parse(File.ReadAllText(PreferenceFile));
        return file.RootElement.TryGetProperty(ProgressKeys.Muted, out var value) ? value.GetInt32() : null;
    }
}
