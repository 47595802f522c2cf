using System.Globalization;
using Gatewalk.Engine.UI;

namespace Money;

/// <summary>
/// Shows the coin balance and follows its changes while it lives. A hidden view (the menu during a round) only notes
/// the new balance and writes it when it shows again, so the coins picked up while walking make no text.
/// A shown view writes texts made when it shows (or when the balance runs past them), not on each coin.
/// </summary>
public class MoneyView : Component, IChangeMoneyListener
{
    public Text? text;

    // Texts of the balances from _textsFrom on, made together so that the coins of a level find theirs ready.
    private const int TextsAhead = 64;
    private readonly string[] _texts = new string[TextsAhead];
    private float _textsFrom = float.NaN;
    private CultureInfo? _textsCulture;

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
        text.text = TextOf(value);
    }

    private string TextOf(float value)
    {
        var culture = CultureInfo.CurrentCulture;
        float index = value - _textsFrom;
        if (!(index >= 0f && index < TextsAhead) || index != MathF.Floor(index) || !ReferenceEquals(culture, _textsCulture))
        {
            if (value != MathF.Floor(value)) return value.ToString(culture); // balances are whole; this is no coin
            _textsFrom = value;
            _textsCulture = culture;
            for (int i = 0; i < TextsAhead; i++) _texts[i] = (value + i).ToString(culture);
            index = 0f;
        }
        return _texts[(int)index];
    }
}
