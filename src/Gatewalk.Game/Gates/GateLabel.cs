using Gatewalk.Engine.UI;

namespace Gates;

/// <summary>
/// The small world-space sign of a gate, on the object of the gate's title text: the text (localized by the
/// object's localization component), the gate's signed points and the sign's colour. It fills the object's
/// <see cref="WorldSign"/>: letters of <see cref="size"/> world units that fit between the posts, and the points
/// under the title, larger, since they are what a player steers by.
/// </summary>
public class GateLabel : Component
{
    /// <summary>Width a gate's title shrinks to fit unless its gate sets <see cref="titleWidth"/>.</summary>
    public const float TitleMaxWidth = 1.9f;
    /// <summary>The points line is larger than the title.</summary>
    public const float PointsScale = 1.45f;

    public int points;
    public Color color = Color.White;
    /// <summary>Height of the sign's letters in world units.</summary>
    public float size = 0.35f;
    /// <summary>Width in world units the title shrinks to fit: the opening between the gate's posts, less a margin.</summary>
    public float titleWidth = TitleMaxWidth;

    private int _shownPoints;
    private string? _pointsText;

    /// <summary>The title as shown: the text of the title widget on this object.</summary>
    public string Caption => GetComponent<Text>()?.text ?? "";

    /// <summary>The points as players read them: "+10", "-5", "0".</summary>
    public string PointsText
    {
        get
        {
            if (_pointsText == null || _shownPoints != points)
            {
                _shownPoints = points;
                var digits = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
                _pointsText = points > 0 ? "+" + digits : digits;
            }
            return _pointsText;
        }
    }

    protected override void Start() => Refresh();

    /// <summary>Puts the size, the points and the colour on the sign; call after changing them.</summary>
    public void Refresh()
    {
        var sign = GetComponent<WorldSign>() ?? GameObject.AddComponent<WorldSign>();
        sign.letterHeight = size;
        sign.maxWidth = titleWidth;
        sign.secondLine = PointsText;
        sign.secondLineColor = color;
        sign.secondLineScale = PointsScale;
    }
}
