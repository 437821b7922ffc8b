using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Sound;

/// <summary>
/// The music: the loop of the world that is played, on the menu and through the race, fading in when
/// it starts and crossfading when the next race is in another world. It lives on an object kept across
/// reloads, so a retry or the way home goes on with the same music instead of starting it again; the
/// music gives way under effects in the mix (the audio system's ducking).
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    // Two sources, so that one track can fade out while the next fades in.
    public AudioSource? DeckA;
    public AudioSource? DeckB;
    public float Volume = 0.32f;
    public float FadeSeconds = 1.2f;

    private AudioSource? Current;

    /// <summary>The loop that plays now, or null.</summary>
    public AudioClip? Track => Current is { IsPlaying: true } deck ? deck.Clip : null;

    /// <summary>
    /// Plays <paramref name="track"/>, looping; the track that plays fades out meanwhile. The same track goes on
    /// undisturbed.
    /// </summary>
    public void PlayTrack(AudioClip track)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (Track == track)
        {
            return;
        }
        var a = SceneReference.Require(DeckA, this, nameof(DeckA));
        var b = SceneReference.Require(DeckB, this, nameof(DeckB));
        var next = Current == a ? b : a;
        Current?.FadeOut(FadeSeconds);
        next.Clip = track;
        next.Loop = true;
        next.Group = AudioGroup.Music;
        next.Volume = 0f;
        next.Play();
        next.FadeTo(Volume, FadeSeconds);
        Current = next;
    }
}
