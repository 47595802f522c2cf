/*
 * MoneyData calls joined listeners in order after storing a balance.
 */
namespace Money;

public interface IChangeMoneyListener
{
    /// <summary>
    /// Receives the rounded, bounded total, not the difference.
    /// </summary>
    void OnMoneyChange(float newValue);
}
