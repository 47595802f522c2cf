using Gatewalk.Engine.Storage;
using ServiceData;

namespace Money;

/// <summary>
/// The coin balance. It lives in the store under "coins" and is read there at every use; each change is written
/// at once and then told to the listeners in the order they joined. Spenders check the balance first.
/// The store keeps a 32-bit float, which holds every whole number of coins exactly up to <see cref="MaxCoins"/>;
/// sums are made in double precision and kept whole and inside that range, so no payout or purchase loses a coin.
/// </summary>
public static class MoneyData
{
    /// <summary>2^24: the largest balance whose every whole number below it a float holds exactly.</summary>
    public const float MaxCoins = 16_777_216f;

    private static List<IChangeMoneyListener>? _listeners;
    private static float _money;
    private static readonly bool Registered = ResetHooks.Register(static () =>
    {
        _listeners = null;
        _money = 0f;
    });

    public static List<IChangeMoneyListener> ChangeMoneyListeners => _listeners ??= new List<IChangeMoneyListener>();

    /// <summary>
    /// The balance; a stored value that is no number of coins (not finite, below 0 or above <see cref="MaxCoins"/>) is
    /// repaired (and reported) when read.
    /// </summary>
    public static float Money => StoredNumber.GetFloat(GameKeys.COINS, 0f, 0f, MaxCoins);

    public static void SetMoney(float value)
    {
        _money = Checked(value);
        KeyValueStore.SetFloat(GameKeys.COINS, _money);
        Notify();
    }

    public static void AddMoney(float addValue)
    {
        _money = Checked((double)Money + addValue);
        KeyValueStore.SetFloat(GameKeys.COINS, _money);
        Notify();
    }

    /// <summary>Tells the listeners the stored balance again: after a batch that changed it did not stand.</summary>
    public static void Refresh()
    {
        _money = Money;
        Notify();
    }

    /// <summary>Whole coins between 0 and <see cref="MaxCoins"/>; anything else is a caller's fault, logged and bounded.</summary>
    private static float Checked(double value)
    {
        if (!double.IsFinite(value))
        {
            Log.Error($"A balance of {value} coins was asked for; the balance stays at 0.");
            return 0f;
        }
        double whole = Math.Round(value, MidpointRounding.AwayFromZero);
        if (whole < 0d)
        {
            Log.Error($"A balance of {value} coins was asked for; a spender did not check the price. It is kept at 0.");
            return 0f;
        }
        if (whole > MaxCoins)
        {
            Log.Warning($"A balance of {value} coins is more than can be kept exactly; it is kept at {MaxCoins}.");
            return MaxCoins;
        }
        return (float)whole;
    }

    public static void AddChangeMoneyListener(IChangeMoneyListener listener)
    {
        var list = ChangeMoneyListeners;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], listener)) return;
        list.Add(listener);
    }

    public static void RemoveChangeMoneyListener(IChangeMoneyListener listener)
    {
        var list = ChangeMoneyListeners;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], listener)) { list.RemoveAt(i); return; }
    }

    private static void Notify()
    {
        var list = ChangeMoneyListeners;
        for (int i = 0; i < list.Count; i++) list[i].OnMoneyChange(_money);
    }
}
