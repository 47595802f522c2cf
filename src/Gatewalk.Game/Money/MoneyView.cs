using System.Globalization;
using Gatewalk.Engine.UI;

namespace Money;

/// <summary>Shows the coin balance and follows its changes while it lives.</summary>
public class MoneyView : Component, IChangeMoneyListener
{
    public Text? text;

    protected override void Awake()
    {
        Show(MoneyData.Money);
        MoneyData.AddChangeMoneyListener(this);
    }

    public void OnMoneyChange(float newValue) => Show(newValue);

    protected override void OnDestroy() => MoneyData.RemoveChangeMoneyListener(this);

    private void Show(float value)
    {
        if (text != null) text.text = value.ToString(CultureInfo.CurrentCulture);
    }
}
