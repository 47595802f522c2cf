using System.Numerics;
using Gatewalk.Engine.UI;
using Money;

namespace UI.Screens.Result;

/// <summary>
/// A payment seen: coins fly one after another from where the reward is shown to the balance, each on a little arc, and
/// every one that lands lets its share of the payment into the balance's number, which counts it up. The payment itself
/// is stored before the flight; the balance was told to withhold it until then.
/// </summary>
public class CoinFlight : Component
{
    /// <summary>The pooled coins; as many fly as the payment has coins, up to all of them.</summary>
    public Image[] coins = [];
    public float flightSeconds = 0.55f;
    public float stagger = 0.06f;
    /// <summary>How high the arc bows, in parts of the distance flown.</summary>
    public float arc = 0.25f;

    private readonly float[] _age = new float[MaxCoins];
    private readonly float[] _share = new float[MaxCoins];
    private Vector3 _from, _to;
    private MoneyView? _balance;
    private int _flying;
    private Action? _landed;
    private const int MaxCoins = 16;

    /// <summary>Coins in the air or the balance still counting them up.</summary>
    public bool Busy => _flying > 0 || (_balance != null && !_balance.IsDestroyed && _balance.Counting);

    /// <summary>
    /// Flies <paramref name="amount"/> coins (already withheld by <paramref name="balance"/>) from the centre of
    /// <paramref name="from"/> to that of <paramref name="to"/>; <paramref name="landed"/> runs when the balance shows them.
    /// </summary>
    public void Fly(Transform from, Transform to, MoneyView balance, float amount, Action? landed = null)
    {
        // A flight still under way lands at once: its coins are not lost from the number.
        FinishNow();
        _balance = balance;
        _landed = landed;
        int count = Math.Min(Math.Min(coins.Length, MaxCoins), Math.Max(1, (int)MathF.Ceiling(amount)));
        if (amount <= 0f || count == 0)
        {
            balance.Release(amount);
            _flying = 0;
            return;
        }
        _from = from.Position;
        _to = to.Position;
        // Whole coins for each but the last, which takes what is left: the shares add up to the payment exactly.
        float each = MathF.Floor(amount / count);
        for (int i = 0; i < count; i++)
        {
            _share[i] = i < count - 1 ? each : amount - each * (count - 1);
            _age[i] = -i * stagger;
            coins[i].GameObject.SetActive(false);
        }
        _flying = count;
    }

    /// <summary>Lands every coin in the air at once (the screen is going).</summary>
    public void FinishNow()
    {
        for (int i = 0; i < _flying; i++)
            if (_share[i] > 0f) Land(i);
        _flying = 0;
    }

    protected override void Update()
    {
        if (_flying == 0)
        {
            if (_landed != null && !Busy)
            {
                var landed = _landed;
                _landed = null;
                landed();
            }
            return;
        }
        bool any = false;
        for (int i = 0; i < _flying; i++)
        {
            if (_share[i] <= 0f) continue;
            any = true;
            _age[i] += Time.UnscaledDeltaTime;
            if (_age[i] < 0f) continue;
            float t = _age[i] / flightSeconds;
            if (t >= 1f)
            {
                Land(i);
                continue;
            }
            var coin = coins[i];
            if (!coin.GameObject.ActiveSelf) coin.GameObject.SetActive(true);
            // Eased in towards the balance, bowing up on the way.
            float eased = t * t * (3f - 2f * t);
            var straight = Vector3.Lerp(_from, _to, eased);
            float bow = MathF.Sin(MathF.PI * t) * arc * Vector3.Distance(_from, _to);
            coin.Transform.Position = straight + new Vector3(bow * 0.35f, bow, 0f);
            coin.Transform.LocalScale = Vector3.One * (1f - 0.35f * eased);
        }
        if (!any) _flying = 0;
    }

    private void Land(int i)
    {
        coins[i].GameObject.SetActive(false);
        _balance?.Release(_share[i]);
        _share[i] = 0f;
    }
}
