using System.Globalization;
using Gatewalk.Engine.Storage;
using ServiceData;

namespace Money;

/// <summary>
/// The level's reward between the finish and the result screen. The level counts as done at the finish, but the
/// result screen pays 2.5 s later; the reward is stored at the finish so that a crash or a closed window in between
/// does not lose it: the result screen pays and clears it, and a reward still stored at the next start is paid then.
/// </summary>
public static class UnpaidReward
{
    public static float Amount => StoredNumber.GetFloat(GameKeys.UNPAID_REWARD, 0f, 0f);

    /// <summary>At the finish: the coins of the level that the result screen will pay.</summary>
    public static void Record(float coins) => KeyValueStore.SetFloat(GameKeys.UNPAID_REWARD, MathF.Max(0f, coins));

    /// <summary>The result screen paid it.</summary>
    public static void Clear()
    {
        if (Amount != 0f) KeyValueStore.SetFloat(GameKeys.UNPAID_REWARD, 0f);
    }

    /// <summary>
    /// At start: pays a reward that a finish stored and no result screen paid, together with clearing it, so that it is
    /// paid once whatever stops the game. Returns what was paid; nothing when the payment could not be saved (the reward
    /// then stays for the next start).
    /// </summary>
    public static float PayLeftover()
    {
        float amount = Amount;
        if (amount <= 0f) return 0f;
        using (var batch = KeyValueStore.Batch())
        {
            KeyValueStore.SetFloat(GameKeys.UNPAID_REWARD, 0f);
            MoneyData.AddMoney(amount);
            if (!batch.Commit())
            {
                MoneyData.Refresh();
                return 0f;
            }
        }
        Log.Info($"Paid the reward of the last level, {amount.ToString("0.##", CultureInfo.InvariantCulture)} coins, which the result screen had not paid when the game closed.");
        return amount;
    }
}
