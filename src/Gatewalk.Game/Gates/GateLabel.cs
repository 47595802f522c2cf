using Gatewalk.Engine;

namespace Gates;

/// <summary>
/// The small world-space sign on a gate: the title (by localization key), the signed points and the sign's colour.
/// The desktop host draws it facing the camera above the gate.
/// </summary>
public class GateLabel : Component
{
    /// <summary>Localization key of the title.</summary>
    public string code = "";
    /// <summary>The text as set; the host shows the localized text of <see cref="code"/> when it has one.</summary>
    public string text = "";
    public int points;
    public Color color = Color.White;
    /// <summary>Height of the sign's letters in world units.</summary>
    public float size = 0.35f;

    /// <summary>The points as players read them: "+10", "-5", "0".</summary>
    public string PointsText => points > 0 ? "+" + points : points.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
