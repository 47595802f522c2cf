using System.Numerics;
using Gatewalk.Engine.UI;

namespace Gatewalk.Engine.Rendering;

/// <summary>
/// A sign standing in the world: the <see cref="Text"/> (else the <see cref="Image"/>) on the same object, drawn by the
/// host facing the camera at the object's position and sized by its distance, behind the depth test. Sizes in sign units
/// (a rectangle's size, a text's font size) are hundredths of a world unit times the object's scale; a text sign may
/// instead give its letter height and widest run in world units, and carry a second line under its text.
/// Enabled signs of active objects are listed in <see cref="Active"/>, so the host never searches the scene for them.
/// The object must not sit under a canvas: there its graphic belongs to the interface.
/// </summary>
public sealed class WorldSign : Component
{
    private static readonly List<WorldSign> Live = new();

    /// <summary>Height of the text's letters in world units; 0 takes the text's font size in sign units.</summary>
    public float letterHeight;
    /// <summary>Widest the text may run in world units before it shrinks or breaks; 0 takes its rectangle's width.</summary>
    public float maxWidth;
    /// <summary>A bold line under the text (a gate's points, say); null or empty shows none.</summary>
    public string? secondLine;
    public Color secondLineColor = Color.White;
    /// <summary>Letter height of the second line as a multiple of the text's.</summary>
    public float secondLineScale = 1f;

    private Graphic? _graphic;

    /// <summary>Enabled signs of active objects, in the order they were switched on.</summary>
    public static IReadOnlyList<WorldSign> Active => Live;

    /// <summary>What the sign shows: the object's text, else its image, else nothing.</summary>
    public Graphic? Graphic
    {
        get
        {
            // Copies of a template carry their own graphic, never the template's.
            if (_graphic == null || _graphic.IsDestroyed || _graphic.GameObject != GameObject)
                _graphic = (Graphic?)GetComponent<Text>() ?? GetComponent<Image>();
            return _graphic;
        }
    }

    /// <summary>
    /// A generous screen box (pixels, y down) of the sign as drawn by <paramref name="camera"/>: as wide as its widest
    /// run, as tall as two lines of its text and its second line (or its rectangle, for a picture). False when the
    /// sign is not shown: no graphic, behind the camera or nearer than <paramref name="nearest"/>, past
    /// <paramref name="farthest"/>, or under <paramref name="minLetterPixels"/> letters.
    /// </summary>
    public bool TryGetScreenBounds(Camera camera, float nearest, float farthest, float minLetterPixels, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        var graphic = Graphic;
        if (graphic == null || !graphic.Enabled) return false;
        var p = camera.WorldToScreenPoint(Transform.Position);
        if (p.Z <= MathF.Max(camera.nearClipPlane, nearest) || p.Z > farthest) return false;
        float focal = 1f / MathF.Tan(Mathf.Clamp(camera.fieldOfView, 0.01f, 179.9f) * 0.5f * Mathf.Deg2Rad);
        float ppu = focal * Screen.Height * 0.5f / p.Z;
        var scale = Transform.LossyScale;
        var rect = graphic.RectTransform.sizeDelta * UnitsPerSignUnit;
        float width = MathF.Abs(rect.X * scale.X), height = MathF.Abs(rect.Y * scale.Y);
        if (graphic is Text text)
        {
            float letter = LetterHeightOf(text);
            ppu *= Magnification(letter * ppu);
            if (letter * ppu < minLetterPixels) return false;
            if (maxWidth > 0f) width = maxWidth;
            const float lineHeight = 1.25f;
            height = letter * lineHeight * (2f + (string.IsNullOrEmpty(secondLine) ? 0f : secondLineScale));
        }
        var half = new Vector2(width, height) * (0.5f * ppu);
        var centre = new Vector2(p.X, p.Y);
        min = centre - half;
        max = centre + half;
        return true;
    }

    /// <summary>Height of the letters of a text sign in world units.</summary>
    public float LetterHeightOf(Text text) => letterHeight > 0f ? letterHeight : text.fontSize * UnitsPerSignUnit * MathF.Abs(Transform.LossyScale.Y);

    /// <summary>
    /// On a landscape window the letters of a sign are drawn at least this share of the window's height (before a long
    /// title shrinks to its width), so that a far gate's title stays readable in the wide view; a portrait window draws
    /// every sign at its true size.
    /// </summary>
    public const float MinWideLetterShare = 0.03f;
    /// <summary>
    /// The most a sign grows for it: gate titles fit 1.9 of the 2.9 units between the middles of a pair's gates, so
    /// grown this much the two titles of a pair still keep a gap between them.
    /// </summary>
    public const float MaxMagnification = 1.35f;

    /// <summary>How much larger than its true size a text sign whose letters come out <paramref name="letterPixels"/> high is drawn.</summary>
    public static float Magnification(float letterPixels)
    {
        if (Screen.Width <= Screen.Height || letterPixels <= 0f) return 1f;
        float least = MinWideLetterShare * Screen.Height;
        return letterPixels >= least ? 1f : MathF.Min(least / letterPixels, MaxMagnification);
    }

    /// <summary>World units of one sign unit (a rectangle's size, a text's font size) at scale 1.</summary>
    public const float UnitsPerSignUnit = 0.01f;

    protected override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }
    protected override void OnDisable() => Live.Remove(this);
    protected override void OnDestroy() => Live.Remove(this);
}
