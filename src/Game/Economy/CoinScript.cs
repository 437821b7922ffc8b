using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Events;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.Flow;
using TumbleDash.Game.Race;

namespace TumbleDash.Game.Economy;

/// <summary>A coin on the track: the human racer's touch pays 100 into the saved balance, once.</summary>
public sealed class CoinScript : Behaviour
{
    /// <summary>What one coin is worth.</summary>
    public const int Value = 100;

    public GameController? GC;
    private bool Used;
    public CustomEvents OnPlayerTouchEvents = new();
    public AudioSource? CoinSound;

    /// <summary>Sets how high the chime rings, rising while coins come quickly; null rings at the clip's own pitch.</summary>
    public CoinChime? Chime;

    protected override void OnTriggerEntered(Collider other)
    {
        if (Used || other.SceneObject.Tag != RacerTags.Player)
        {
            return;
        }
        Used = true;
        if (Chime is { } chime)
        {
            CoinSound!.Pitch = chime.NextPitch();
        }
        CoinSound!.Play();
        OnPlayerTouchEvents.Invoke();
        var store = Runtime.Preferences;
        store.SetInt(ProgressKeys.Coins, ProgressKeys.AddCoins(store.GetInt(ProgressKeys.Coins, 0), Value));
        store.Save();
        GC!.UpdateCoinUI();
        SceneObject.Remove(1f);
    }
}
