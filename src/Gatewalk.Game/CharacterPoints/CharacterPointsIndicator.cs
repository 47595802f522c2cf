using System.Globalization;
using Gatewalk.Engine.UI;
using KTools;
using ServiceData;

namespace CharacterPoints;

/// <summary>
/// The balance bar on the screen: the evil share fills from the evil end; the level number above it. On screen, a new
/// balance slides the fill over to it and pulses the bar, so that a gate's effect is seen where the balance is; off
/// screen the fill takes it at once.
/// </summary>
public class CharacterPointsIndicator : Component, ICharacterPointsIndicator
{
    public Image? fillerEvil;
    public Text? level;
    /// <summary>Swells briefly at each change; none when null.</summary>
    public Transform? pulse;
    public float slideSeconds = 0.3f;
    public float pulseSeconds = 0.25f;
    public float pulseScale = 1.12f;

    private float _targetFill = float.NaN;
    private float _fromFill;
    private float _age = float.PositiveInfinity;

    /// <summary>The fill the bar is sliding to (or shows).</summary>
    public float TargetFill => float.IsNaN(_targetFill) ? fillerEvil?.fillAmount ?? 0f : _targetFill;

    protected override void Awake()
    {
        if (level != null)
            level.text = LevelCaption(KLocalizationManager.Instance.GetLocalText(GameText.LEVEL), LevelData.LevelsIterator);
    }

    /// <summary>
    /// The caption from its pattern: each language places the number itself (Chinese 第1关, Japanese ステージ1 without a
    /// space). A text without the placeholder is reported and shown as a word followed by the number.
    /// </summary>
    public static string LevelCaption(string pattern, int level)
    {
        string number = level.ToString(CultureInfo.InvariantCulture);
        if (pattern.Contains("{0}", StringComparison.Ordinal)) return pattern.Replace("{0}", number, StringComparison.Ordinal);
        Log.Error($"Text \"{GameText.LEVEL}\" has no {{0}} for the level number: \"{pattern}\".");
        return pattern + " " + number;
    }

    public void Show() => GameObject.SetActive(true);

    public void UpdateView(float addPoints)
    {
        if (fillerEvil == null) return;
        float fill = Mathf.Clamp01(1f - addPoints * 0.01f);
        if (!IsActiveAndEnabled)
        {
            _targetFill = fill;
            fillerEvil.fillAmount = fill;
            return;
        }
        _fromFill = fillerEvil.fillAmount;
        _targetFill = fill;
        _age = 0f;
    }

    protected override void Update()
    {
        if (_age > pulseSeconds && _age > slideSeconds) return;
        _age += Time.UnscaledDeltaTime;
        if (fillerEvil != null)
        {
            float t = slideSeconds > 0f ? Mathf.Clamp01(_age / slideSeconds) : 1f;
            float eased = 1f - (1f - t) * (1f - t) * (1f - t);
            fillerEvil.fillAmount = _fromFill + (_targetFill - _fromFill) * eased;
        }
        if (pulse != null)
        {
            float p = pulseSeconds > 0f ? Mathf.Clamp01(_age / pulseSeconds) : 1f;
            float swell = 1f + (pulseScale - 1f) * MathF.Sin(MathF.PI * p);
            pulse.LocalScale = new System.Numerics.Vector3(1f + (swell - 1f) * 0.25f, swell, 1f);
        }
    }
}
