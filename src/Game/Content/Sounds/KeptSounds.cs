using TumbleDash.Engine;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Sound;

namespace TumbleDash.Game.Content.Sounds;

/// <summary>
/// The sounds that outlive a scene, on one object kept across reloads: the music, which plays on through
/// a retry or the way home, and the buttons' click and the HOLD control's press, which a button that
/// reloads the scene (NEXT RACE, RETRY, HOME) would otherwise cut off in the frame it sounds. The
/// first build makes the object and sets how the music gives way under effects; later builds find it.
/// </summary>
internal sealed record KeptSounds(MusicPlayer Music, AudioSource Click, AudioSource Press)
{
    public const string ObjectName = "Sounds";

    /// <summary>
    /// Under loud effects the music keeps 40 % of its loudness, and comes back within about half a second.
    /// </summary>
    public static readonly MusicDucking Ducking = new(depth: 0.6f, threshold: 0.3f, attackSeconds: 0.01f,
        releaseSeconds: 0.35f);

    public static KeptSounds FindOrBuild(EngineRuntime runtime)
    {
        if (runtime.FindObject(ObjectName) is { } kept)
        {
            return new KeptSounds(kept.GetComponent<MusicPlayer>()!, Source(runtime, "Click"),
                Source(runtime, "Press"));
        }
        var root = runtime.CreateObject(ObjectName);
        var music = root.AddComponent<MusicPlayer>();
        music.DeckA = Deck(root);
        music.DeckB = Deck(root);
        var click = runtime.CreateObject("Click", root.Transform).AddComponent<AudioSource>();
        click.Clip = SoundLibrary.Click;
        var press = runtime.CreateObject("Press", root.Transform).AddComponent<AudioSource>();
        press.Clip = SoundLibrary.Press;
        runtime.Audio.MusicDucking = Ducking;
        runtime.KeepAcrossReloads(root);
        return new KeptSounds(music, click, press);
    }

    private static AudioSource Source(EngineRuntime runtime, string name) =>
        runtime.FindObject(ObjectName + "/" + name)?.GetComponent<AudioSource>()
        ?? throw new InvalidOperationException($"the kept {ObjectName} object has no {name} source");

    private static AudioSource Deck(SceneObject root)
    {
        var deck = root.AddComponent<AudioSource>();
        deck.Group = AudioGroup.Music;
        deck.Loop = true;
        return deck;
    }
}
