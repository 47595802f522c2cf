using System.Globalization;
using Gatewalk.Engine.UI;

namespace Money;

/// <summary>
/// Shows the coin balance and follows its changes while it lives. A hidden view (the menu during a round) only notes
/// the new balance and writes it when it shows again, so the coins picked up while walking make no text.
/// </summary>
public class MoneyView : Component, IChangeMoneyListener
{
    public Text? text;

    private float _shown = float.NaN;
    private float _latest;

    protected override void Awake()
    {
        _latest = MoneyData.Money;
        Show(_latest);
        MoneyData.AddChangeMoneyListener(this);
    }

    protected override void OnEnable() => Show(_latest);

    public void OnMoneyChange(float newValue)
    {
        _latest = newValue;
        if (IsActiveAndEnabled) Show(newValue);
    }

    protected override void OnDestroy() => MoneyData.RemoveChangeMoneyListener(this);

    private void Show(float value)
    {
        if (text == null || value.Equals(_shown)) return;
        _shown = value;
        text.text = value.ToString(CultureInfo.CurrentCulture);
    }
}
