using Gatewalk.Engine.Storage;
using Money;

namespace Gatewalk.Game.Tests;

public class MoneyTests : IDisposable
{
    private readonly List<float> _heard = new();
    private readonly Listener _listener;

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

    public void Dispose() => MoneyData.RemoveChangeMoneyListener(_listener);

    [Fact]
    public void SpendingWritesTheBalanceAndTellsEveryListenerOnce()
    {
        MoneyData.AddChangeMoneyListener(_listener);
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
        Assert.Equal(0, new MoneyCounter().Counter);
    }
}
