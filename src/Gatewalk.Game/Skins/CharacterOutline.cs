namespace Skins;

/// <summary>
/// An outline around the character's parts in every look, so that the character stands out from any road: dark on a
/// light road, light on a dark one, whichever differs more. Parts thinner than <see cref="minPartSize"/> (eyes, ties,
/// hat brims) get none: an outline would swallow them.
/// </summary>
public class CharacterOutline : Component
{
    /// <summary>Outline width in world units: a couple of pixels at the walking camera's distance.</summary>
    public float width = 0.03f;
    public float minPartSize = 0.065f;
    public Color darkColor = new(0.12f, 0.1f, 0.2f);
    public Color lightColor = new(1f, 1f, 1f);

    private readonly List<MeshRenderer> _renderers = new();

    /// <summary>The outline's colour now.</summary>
    public Color Color { get; private set; }

    /// <summary>Outlines every part of every look, shown or not, in the colour that stands out most from <paramref name="road"/>.</summary>
    public void FitTo(Color road)
    {
        Color = Color.ContrastRatio(darkColor, road) >= Color.ContrastRatio(lightColor, road) ? darkColor : lightColor;
        _renderers.Clear();
        GameObject.GetComponentsInChildren(_renderers, true);
        foreach (var r in _renderers)
        {
            bool wide = r.mesh != null && r.mesh.IsClosed && SmallestExtent(r) >= minPartSize;
            r.outlineWidth = wide ? width : 0f;
            r.outlineColor = Color;
        }
    }

    /// <summary>The part's thinnest size in the world.</summary>
    public static float SmallestExtent(MeshRenderer r)
    {
        var size = r.mesh!.BoundsMax - r.mesh.BoundsMin;
        var w = r.WorldMatrix;
        float x = size.X * new System.Numerics.Vector3(w.M11, w.M12, w.M13).Length();
        float y = size.Y * new System.Numerics.Vector3(w.M21, w.M22, w.M23).Length();
        float z = size.Z * new System.Numerics.Vector3(w.M31, w.M32, w.M33).Length();
        return MathF.Min(x, MathF.Min(y, z));
    }
}
