namespace Money;

/// <summary>Counts the level's coins and pays each one into the balance at once; a new one comes with every game scene.</summary>
public class MoneyCounter : IMoneyCounter
{
    private int _counter;

    public int Counter => _counter;

    public void AddMoney(int reward)
    {
        _counter += reward;
        MoneyData.AddMoney(reward);
    }
}
