/*
 * Checks the coin balance that MoneyData keeps under the "coins" key: how it is stored, limited,
 * repaired and announced. The constructor resets the engine loop and swaps in an in-memory store,
 * so each test begins without a saved balance. Tests change money through MoneyData or
 * MoneyCounter and compare the result with the raw stored value, with MoneyData.Money or with the
 * values a recording listener heard.
 */
using Gatewalk.Engine.Storage;
using Money;

namespace Gatewalk.Game.Tests;

public class MoneyTests : IDisposable
{
    private readonly List<float> _heard = new();
    private readonly Listener _listener;

    /// <summary>
    /// Writes into the list it is given, which is the test's own _heard, so the order and number of
    /// notifications can be compared directly.
    /// </summary>
    private sealed class Listener(List<float> heard) : IChangeMoneyListener
    {
        public void OnMoneyChange(float newValue) => heard.Add(newValue);
    }

    public MoneyTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        KeyValueStore.Use(new MemoryKeyValueBackend());
        _listener = new Listener(_heard);
    }

    /// <summary>
    /// Listeners are held statically by MoneyData, so one left behind would outlive its test.
    /// Removing one that is not registered does no harm, which lets this run after every test.
    /// </summary>
    public void Dispose() => MoneyData.RemoveChangeMoneyListener(_listener);

    [Fact]
    public void SpendingWritesTheBalanceAndTellsEveryListenerOnce()
    {
        MoneyData.AddChangeMoneyListener(_listener);
        // The second registration must be ignored: 200 and then 200 - 150 = 50 are each heard
        // once, not twice.
        MoneyData.AddChangeMoneyListener(_listener);
        MoneyData.SetMoney(200);
        MoneyData.AddMoney(-150);

        Assert.Equal(50f, KeyValueStore.GetFloat("coins"));
        Assert.Equal(50f, MoneyData.Money);
        Assert.Equal(new[] { 200f, 50f }, _heard);

        MoneyData.RemoveChangeMoneyListener(_listener);
        MoneyData.RemoveChangeMoneyListener(_listener);
        MoneyData.AddMoney(1);
        Assert.Equal(2, _heard.Count);
    }

    [Fact]
    public void AddingReadsTheStoredBalanceNotTheLastWrittenOne()
    {
        MoneyData.SetMoney(10);
        // Changes the store behind MoneyData's back. The sum must be 40 + 5 = 45; a remembered
        // balance of 10 would give 15.
        KeyValueStore.SetFloat("coins", 40);
        MoneyData.AddMoney(5);
        Assert.Equal(45f, MoneyData.Money);
    }

    [Fact]
    public void CounterCountsTheLevelsCoinsAndPaysEachAtOnce()
    {
        MoneyData.SetMoney(7);
        var counter = new MoneyCounter();
        for (int i = 0; i < 3; i++) counter.AddMoney(1);
        Assert.Equal(3, counter.Counter);
        Assert.Equal(10f, MoneyData.Money);
        // The counter belongs to one instance and starts at 0 again, while the 7 + 3 coins stay in
        // the stored balance.
        Assert.Equal(0, new MoneyCounter().Counter);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-25f)]
    public void A_stored_balance_that_is_no_number_of_coins_reads_as_0_with_a_log_line(float stored)
    {
        // The sink is registered before the bad value is read, because the warning is written
        // during that read.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            KeyValueStore.SetFloat("coins", stored);
            Assert.Equal(0f, MoneyData.Money);
            Assert.True(log.Contains(LogLevel.Warning, "\"coins\""));
            // The next payout starts from 0 and writes a sound balance back.
            MoneyData.AddMoney(12);
            Assert.Equal(12f, KeyValueStore.GetFloat("coins"));
        }
        finally { Log.RemoveSink(log); }
    }

    [Theory]
    // start, change, stored afterwards
    [InlineData(500f, -300f, 200f)]
    [InlineData(16_777_000f, 200f, 16_777_200f)]
    [InlineData(16_777_200f, 300f, 16_777_216f)] // more than a float holds exactly: kept at the last exact whole number
    [InlineData(100f, -300f, 0f)]                 // an unchecked spend never leaves a negative balance
    [InlineData(10f, 0.4f, 10f)]                  // balances stay whole
    public void Payouts_and_purchases_keep_the_balance_whole_and_exact(float start, float change, float expected)
    {
        // The third row would reach 16,777,500 but stops at 16,777,216, which is 2 to the 24th;
        // above it a float can no longer hold every whole number.
        MoneyData.SetMoney(start);
        MoneyData.AddMoney(change);
        Assert.Equal(expected, KeyValueStore.GetFloat("coins"));
    }

    [Fact]
    public void A_long_run_of_payouts_and_purchases_loses_no_coin()
    {
        MoneyData.SetMoney(0);
        long ledger = 0;
        for (int level = 1; level <= 3000; level++)
        {
            // Level 1 gives 8 coins and then 8 * 3 = 24 more, and the ledger adds the same 32 as 8
            // * 4. With at most 29 * 5 coins a level, the run stays far below the upper limit.
            int coins = 7 + level % 23;
            MoneyData.AddMoney(coins);
            MoneyData.AddMoney(coins * (2 + level % 3));
            ledger += coins * (3 + level % 3);
            // The check before spending matters to the ledger: a spend beyond the balance would
            // stop at 0, while the ledger would still lose the full 300.
            if (level % 4 == 0 && MoneyData.Money >= 300) { MoneyData.AddMoney(-300); ledger -= 300; }
        }
        Assert.Equal(ledger, (long)MoneyData.Money);
    }
}
