using Gatewalk.Engine.Storage;
using ServiceData;

namespace Money;

/// <summary>
/// The coin balance. It lives in the store under "coins" and is read there at every use; each change is written
/// at once and then told to the listeners in the order they joined. There is no lower bound: spenders check first.
/// </summary>
public static class MoneyData
{
    private static List<IChangeMoneyListener>? _listeners;
    private static float _money;
    private static readonly bool Registered = ResetHooks.Register(static () =>
    {
        _listeners = null;
        _money = 0f;
    });

    public static List<IChangeMoneyListener> ChangeMoneyListeners => _listeners ??= new List<IChangeMoneyListener>();

    /// <summary>The balance; a stored value that is not a finite number is repaired (and reported) when read.</summary>
    public static float Money => StoredNumber.GetFloat(GameKeys.COINS, 0f);

    public static void SetMoney(float value)
    {
        _money = value;
        KeyValueStore.SetFloat(GameKeys.COINS, value);
        Notify();
    }

    public static void AddMoney(float addValue)
    {
        _money = Money + addValue;
        KeyValueStore.SetFloat(GameKeys.COINS, _money);
        Notify();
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
