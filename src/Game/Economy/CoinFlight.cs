using System.Numerics;
using TumbleDash.Engine.Audio;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Economy;

/// <summary>
/// The race's coins flying into the coin counter when the results open: a few coins, one after the
/// other, leave the results' line of coins and arc into the counter's coin, which counts the balance
/// up from what it was before the race as each lands, with the coin's chime a step higher each time.
/// The counter's screen is lifted over the results for it. The balance itself was saved coin by coin
/// during the race; this only shows it arrive.
/// </summary>
public sealed class CoinFlight : Behaviour
{
    /// <summary>The counter's balance, counted up as the coins land.</summary>
    public TextLabel? Balance;

    /// <summary>Where the coins start (the results' line of coins) and where they land (the counter's coin).</summary>
    public RectTransform? From;
    public RectTransform? To;

    /// <summary>The flying coins, laid on a full-screen group of the counter's screen; hidden while idle.</summary>
    public Image?[] Coins = [];

    /// <summary>The counter's screen, lifted to <see cref="RaisedSortOrder"/> while the results show, so that it is not
    /// dimmed under them.</summary>
    public Canvas? CounterScreen;
    public int RaisedSortOrder = 45;

    public AudioSource? Chime;
    public float Interval = 0.1f;
    public float FlightSeconds = 0.5f;

    [NotCopied] private int _start;
    [NotCopied] private int[] _carried = [];
    [NotCopied] private float _time = -1f;
    [NotCopied] private int _landed;
    [NotCopied] private int _balance;

    /// <summary>True while coins are in the air.</summary>
    public bool Flying => _time >= 0f;

    /// <summary>Flies <paramref name="coins"/> coins of <paramref name="value"/> each into the counter, which ends at
    /// <paramref name="balance"/>.</summary>
    public void Fly(int coins, int balance, int value)
    {
        if (CounterScreen is { } screen)
        {
            screen.SortOrder = RaisedSortOrder;
        }
        if (coins <= 0 || Coins.Length == 0)
        {
            return;
        }
        // Each coin in the air carries a share of the race's coins, the first ones one more.
        int flyers = Math.Min(coins, Coins.Length);
        _carried = new int[flyers];
        for (int i = 0; i < flyers; i++)
        {
            _carried[i] = (coins / flyers + (i < coins % flyers ? 1 : 0)) * value;
        }
        _balance = balance;
        _start = ProgressKeys.AddCoins(balance, -coins * value);
        _landed = 0;
        _time = 0f;
        Balance!.Text = ProgressKeys.Balance(_start);
    }

    protected override void OnFrame()
    {
        if (_time < 0f)
        {
            return;
        }
        _time += Runtime.Time.UnscaledFrameTime;
        var from = Runtime.Ui.ScreenRectOf(From!.SceneObject).Center;
        var to = Runtime.Ui.ScreenRectOf(To!.SceneObject).Center;
        int amount = _start;
        bool allLanded = true;
        for (int i = 0; i < _carried.Length; i++)
        {
            float t = (_time - i * Interval) / FlightSeconds;
            var coin = Coins[i]!;
            if (t >= 1f)
            {
                amount = ProgressKeys.AddCoins(amount, _carried[i]);
                coin.SceneObject.SetActive(false);
                if (i >= _landed)
                {
                    _landed = i + 1;
                    Land(i);
                }
                continue;
            }
            allLanded = false;
            coin.SceneObject.SetActive(t >= 0f);
            if (t >= 0f)
            {
                coin.GetComponent<RectTransform>()!.AnchoredPosition = Along(from + new Vector2((i % 3 - 1) * 60f, 0f),
                    to, t);
            }
        }
        Balance!.Text = ProgressKeys.Balance(allLanded ? _balance : amount);
        if (allLanded)
        {
            _time = -1f;
        }
    }

    private void Land(int i)
    {
        if (Chime is { } chime)
        {
            chime.Pitch = MathF.Pow(2f, CoinChime.Steps[Math.Min(i, CoinChime.Steps.Length - 1)] / 12f);
            chime.Play();
        }
    }

    // An arc that rises before it falls into the counter, quicker at the end.
    private static Vector2 Along(Vector2 from, Vector2 to, float t)
    {
        float e = t * t;
        var lift = new Vector2((from.X + to.X) / 2f, MathF.Min(from.Y, to.Y) - 200f);
        float u = 1f - e;
        return u * u * from + 2f * u * e * lift + e * e * to;
    }
}
