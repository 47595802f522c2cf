using System.Globalization;
using System.Numerics;
using Gatewalk.Engine.UI;

namespace Money;

/// <summary>
/// Shows the coin balance and follows its changes while it lives. A hidden view (the menu during a round) only notes
/// the new balance and writes it when it shows again, so the coins picked up while walking make no text.
/// A shown view writes texts made when it shows (or when the balance runs past them), not on each coin.
/// A view with a <see cref="countUpSeconds"/> counts a rise up whole coin by whole coin, and its <see cref="pop"/>
/// swells a little at each; coins it is told to <see cref="Withhold"/> (a payment whose coins are still flying to it)
/// are left out of the number until they are released. A fall always shows at once.
/// </summary>
public class MoneyView : Component, IChangeMoneyListener
{
    public Text? text;
    /// <summary>How long a rise takes to count up; 0 shows every change at once.</summary>
    public float countUpSeconds;
    /// <summary>Swells at each counted coin; none when null.</summary>
    public Transform? pop;
    public float popScale = 1.25f;
    public float popSeconds = 0.16f;

    // Texts of the balances from _textsFrom on, made together so that the coins of a level find theirs ready.
    private const int TextsAhead = 64;
    private readonly string[] _texts = new string[TextsAhead];
    private float _textsFrom = float.NaN;
    private CultureInfo? _textsCulture;

    private float _shown = float.NaN;
    private float _latest;
    private float _withheld;
    // The number counting up to the balance, and its pace in coins a second.
    private float _counting;
    private float _pace;
    private float _popAge = float.PositiveInfinity;

    /// <summary>The balance the view is showing or counting up to: the stored one less the withheld coins.</summary>
    public float Target => MathF.Max(_latest - _withheld, 0f);
    /// <summary>The number on show now.</summary>
    public float Shown => _shown;
    public bool Counting => _counting < Target;

    protected override void Awake()
    {
        _latest = MoneyData.Money;
        _counting = Target;
        Show(_counting);
        MoneyData.AddChangeMoneyListener(this);
    }

    protected override void OnEnable()
    {
        _counting = Target;
        Show(_counting);
    }

    public void OnMoneyChange(float newValue)
    {
        _latest = newValue;
        Follow();
    }

    /// <summary>
    /// Leaves <paramref name="coins"/> of a payment about to be made out of the number until <see cref="Release"/>: told
    /// before the payment, the number stays where it is when the payment comes.
    /// </summary>
    public void Withhold(float coins) => _withheld += MathF.Max(coins, 0f);

    /// <summary>Lets withheld coins into the number, counted up if the view counts.</summary>
    public void Release(float coins)
    {
        _withheld = MathF.Max(_withheld - MathF.Max(coins, 0f), 0f);
        Follow();
    }

    /// <summary>Lets every withheld coin in.</summary>
    public void ReleaseAll() => Release(_withheld);

    private void Follow()
    {
        float target = Target;
        if (!IsActiveAndEnabled) return;
        if (countUpSeconds <= 0f || target <= _counting)
        {
            _counting = target;
            Show(target);
            return;
        }
        // A rise counts up at a pace that ends it within the time, however far it goes.
        _pace = MathF.Max((target - _counting) / countUpSeconds, 1f / countUpSeconds);
    }

    protected override void Update()
    {
        float target = Target;
        if (_counting < target)
        {
            _counting = MathF.Min(_counting + _pace * Time.UnscaledDeltaTime, target);
            float whole = _counting >= target ? target : MathF.Floor(_counting);
            if (whole > _shown)
            {
                Show(whole);
                _popAge = 0f;
            }
        }
        if (pop == null || _popAge > popSeconds) return;
        _popAge += Time.UnscaledDeltaTime;
        float t = MathF.Min(_popAge / popSeconds, 1f);
        pop.LocalScale = Vector3.One * (1f + (popScale - 1f) * MathF.Sin(MathF.PI * t));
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
