using System.Numerics;

namespace Gatewalk.Engine.UI;

/// <summary>
/// Plain or rich text in its rectangle. The markup is parsed when the text changes and the layout is rebuilt only when
/// the text, its box, its size or style, or the measurer change; drawing and link look-ups reuse it.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Size in canvas units.</summary>
    public int fontSize = 40;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool richText = true;
    /// <summary>Breaks lines at the rectangle's width; off, lines run on past it.</summary>
    public bool wrap = true;
    /// <summary>Picks the largest size between minSize and maxSize that fits the rectangle without breaking a word.</summary>
    public bool bestFit;
    public int minSize = 10;
    public int maxSize = 80;
    public float lineSpacing = 1f;
    public bool bold;
    /// <summary>An outline around the glyphs keeps the text legible over the 3D world.</summary>
    public bool outline;
    public Color outlineColor = new(0f, 0f, 0f, 0.6f);
    /// <summary>Outline thickness in canvas units.</summary>
    public float outlineWidth = 3f;
    public bool shadow;
    public Color shadowColor = new(0f, 0f, 0f, 0.4f);
    /// <summary>Shadow offset in canvas units, x right, y down.</summary>
    public Vector2 shadowOffset = new(2f, 3f);

    private readonly List<StyledSpan> _spans = new();
    private readonly TextLayout _layout = new();
    private string? _parsedFrom;
    private bool _parsedRich;
    private string _plain = "";
    private LayoutKey _key;
    private bool _hasLayout;

    /// <summary>The text without markup.</summary>
    public string PlainText { get { Parse(); return _plain; } }

    /// <summary>The text's layout on screen as it was last laid out (drawn, hit-tested or asked for).</summary>
    public TextLayout Layout => _layout;

    /// <summary>Width the text needs on one line (no wrapping), in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            Parse();
            float ppu = PixelsPerUnit(Transform.LossyScale);
            var p = Params(float.PositiveInfinity, float.PositiveInfinity, false, fontSize * ppu, ppu);
            return Scratch.MeasureBlock(_plain, _spans, p, TextMeasurer.Current).Width / ppu;
        }
    }

    /// <summary>Height the text needs at the rectangle's current width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            Parse();
            float ppu = PixelsPerUnit(Transform.LossyScale);
            var box = RectTransform.GetScreenRect();
            var p = Params(box.Width, float.PositiveInfinity, wrap, fontSize * ppu, ppu);
            return Scratch.MeasureBlock(_plain, _spans, p, TextMeasurer.Current).Height / ppu;
        }
    }

    private static readonly TextLayout Scratch = new();

    /// <summary>Identifier of the link under a screen point, or null; uses the same layout as drawing.</summary>
    public string? GetLinkAt(Vector2 screenPoint)
    {
        Refresh();
        return _layout.GetLinkAt(screenPoint);
    }

    /// <summary>Lays out (when needed) and places the text at its current screen rectangle.</summary>
    public TextLayout Refresh()
    {
        var box = RectTransform.GetScreenRect();
        EnsureLayout(box, PixelsPerUnit(Transform.LossyScale), EffectiveColor, 1f);
        return _layout;
    }

    internal static float PixelsPerUnit(Vector3 lossy)
    {
        float s = MathF.Abs(lossy.Y);
        return s > 1e-6f ? s : 1e-6f;
    }

    internal void EnsureLayout(in Rect box, float ppu, Color color, float groupAlpha)
    {
        Parse();
        // Box sizes are compared at 1/256 px so that the draw walk and a direct look-up, which reach the same box by
        // slightly different float paths, never make the text lay out again.
        var key = new LayoutKey(_plain, Quantize(box.Width), Quantize(box.Height), ppu, fontSize, alignment, wrap, bestFit, minSize, maxSize, bold, lineSpacing, TextMeasurer.Current);
        if (!_hasLayout || key != _key)
        {
            _key = key;
            _hasLayout = true;
            BuildLayout(box, ppu);
        }
        _layout.Place(box, color, groupAlpha);
    }

    private static float Quantize(float v) => MathF.Round(v * 256f) / 256f;

    private void BuildLayout(in Rect box, float ppu)
    {
        var m = TextMeasurer.Current;
        float size = fontSize;
        if (bestFit)
        {
            int lo = Math.Max(1, Math.Min(minSize, maxSize)), hi = Math.Max(1, Math.Max(minSize, maxSize));
            // Largest size that fits; the smallest when none does.
            while (lo < hi)
            {
                int mid = (lo + hi + 1) / 2;
                var tp = Params(box.Width, box.Height, wrap, mid * ppu, ppu);
                var (w, h) = Scratch.MeasureBlock(_plain, _spans, tp, m);
                // A size fits when the lines stay inside the box and no word had to be cut to do it.
                bool fits = h <= box.Height + 0.01f && (wrap ? !Scratch.BrokeWord : w <= box.Width + 0.01f);
                if (fits) lo = mid; else hi = mid - 1;
            }
            size = lo;
        }
        _layout.Build(_plain, _spans, Params(box.Width, box.Height, wrap, size * ppu, ppu), m);
    }

    private TextLayoutParams Params(float w, float h, bool doWrap, float basePx, float ppu) => new()
    {
        BoxWidth = w,
        BoxHeight = h,
        Wrap = doWrap,
        BasePx = basePx,
        PxPerUnit = ppu,
        Bold = bold,
        Alignment = alignment,
        LineSpacing = lineSpacing,
    };

    private void Parse()
    {
        var t = text ?? "";
        if (ReferenceEquals(t, _parsedFrom) && _parsedRich == richText) return;
        _parsedFrom = t;
        _parsedRich = richText;
        _plain = TextMarkup.Parse(t, richText, _spans);
        _hasLayout = false;
    }

    private readonly record struct LayoutKey(string Plain, float W, float H, float Ppu, int Size, TextAnchor Align, bool Wrap, bool Best,
        int Min, int Max, bool Bold, float Spacing, ITextMeasurer Measurer);
}
