using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Events;
using TumbleDash.Engine.Paths;
using TumbleDash.Engine.Physics;
using TumbleDash.Engine.Scene;
using TumbleDash.Game.World;

namespace TumbleDash.Game.Economy;

/// <summary>
/// A coin on the track: the human racer pays 100 into the saved balance, once, when it drives into the
/// coin. A racer that merely stands against it (its box grows over the first coin at the start, or it
/// is put back at a checkpoint) takes it only when it drives on through it.
/// </summary>
public sealed class CoinScript : Behaviour
{
    /// <summary>What one coin is worth.</summary>
    public const int Value = 100;

    public ICoinRace? GC;
    private bool Used;
    public CustomEvents OnPlayerTouchEvents = new();
    public AudioSource? CoinSound;

    /// <summary>
    /// Sets how high the chime rings, rising while coins come quickly; null rings at the clip's own pitch.
    /// </summary>
    public CoinChime? Chime;

    // The human racer's colliders that touch the coin while their racer stands still.
    [NotCopied] private readonly List<Collider> _standingAgainst = new();

    protected override void OnTriggerEntered(Collider other)
    {
        if (Used || other.SceneObject.Tag != RacerTags.Player)
        {
            return;
        }
        if (Drives(other))
        {
            Collect();
        }
        else
        {
            _standingAgainst.Add(other);
        }
    }

    protected override void OnTriggerExited(Collider other) => _standingAgainst.Remove(other);

    protected override void OnPhysicsStep()
    {
        if (Used || _standingAgainst.Count == 0)
        {
            return;
        }
        foreach (var collider in _standingAgainst)
        {
            if (Drives(collider))
            {
                Collect();
                return;
            }
        }
    }

    // The racer of the collider moves along its track: the race is on and the player holds the move control.
    private static bool Drives(Collider collider) =>
        !collider.IsRemoved && collider.SceneObject.GetComponentInAncestors<TrackFollower>() is { IsLive: true,
            Speed: > 0f };

    private void Collect()
    {
        Used = true;
        _standingAgainst.Clear();
        if (Chime is { } chime)
        {
            CoinSound!.Pitch = chime.NextPitch();
        }
        CoinSound!.Play();
        OnPlayerTouchEvents.Invoke();
        // The save below keeps what the listeners counted too (the records count collected coins in memory).
        var store = Runtime.Preferences;
        store.SetInt(ProgressKeys.Coins, ProgressKeys.AddCoins(store.GetInt(ProgressKeys.Coins, 0), Value));
        store.Save();
        GC!.UpdateCoinUI();
        SceneObject.Remove(1f);
    }
}
