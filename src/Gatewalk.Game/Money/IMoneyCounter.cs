using Infrastructure;

namespace Money;

/// <summary>The coins collected in the level being played.</summary>
public interface IMoneyCounter : IService
{
    int Counter { get; }
    void AddMoney(int reward);
}
