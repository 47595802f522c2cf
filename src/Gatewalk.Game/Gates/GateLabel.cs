using Gatewalk.Engine.UI;

namespace Gates;

/// <summary>
/// The small world-space sign of a gate, on the object of the gate's title text: the text (localized by the
/// object's localization component), the gate's signed points and the sign's colour. The desktop host draws it
/// above the gate, facing the camera.
/// </summary>
public class GateLabel : Component
{
    public int points;
    public Color color = Color.White;
    /// <summary>Height of the sign's letters in world units.</summary>
    public float size = 0.35f;

    /// <summary>The title as shown: the text of the title widget on this object.</summary>
    public string Caption => GetComponent<Text>()?.text ?? "";

    /// <summary>The points as players read them: "+10", "-5", "0".</summary>
    public string PointsText => points > 0 ? "+" + points : points.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
