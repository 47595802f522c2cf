using System.Text;
using System.Numerics;

namespace Gatewalk.Engine.UI;

/// <summary>Nine placements of text in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A piece of one line with one style, ready to draw: screen pixels, top-left of the run's line box.</summary>
public sealed class TextRun
{
    public string Text = "";
    public float X, Y, Width, Height;
    /// <summary>Font size in screen pixels.</summary>
    public float FontSize;
    /// <summary>Colour as drawn (markup colour or the text's, with tint and group alpha).</summary>
    public Color Color;
    public bool Bold, Italic, Underline;
    public string? LinkId;
    internal float LocalX, LocalY;
    internal bool HasTagColor;
    internal Color TagColor;

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>One laid-out line: its runs are Runs[FirstRun .. FirstRun + RunCount).</summary>
public readonly record struct TextLine(float Y, float Width, float Height, int FirstRun, int RunCount);

/// <summary>Inputs of one layout, in screen pixels.</summary>
internal struct TextLayoutParams
{
    public float BoxWidth, BoxHeight;
    public bool Wrap;
    public float BasePx;
    public float PxPerUnit;
    public bool Bold;
    public TextAnchor Alignment;
    public float LineSpacing;
}

/// <summary>
/// Lines and runs of a text in screen pixels. Built only when the text, its box or its style change;
/// placing it on screen afterwards only moves the runs.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _runPool = new();
    private readonly List<TextRun> _runs = new();
    private readonly List<TextLine> _lines = new();
    private float[] _adv = new float[64];
    private float[] _px = new float[64];
    private int[] _styleOf = new int[64];
    private static readonly List<(int Start, int End)> Breaks = new();
    /// <summary>U+00A0: a space that joins the words on either side into one for the line breaking.</summary>
    public const char NoBreakSpace = '\u00A0';
    /// <summary>U+2060: takes no room and forbids a break between its neighbours, as between two wide (CJK) characters.</summary>
    public const char WordJoiner = '\u2060';
    /// <summary>U+200B: takes no room and lets a line break there, as inside an address after each of its separators.</summary>
    public const char BreakHere = '\u200B';

    /// <summary>
    /// A text kept on one line (a name inside a sentence): its spaces made non-breaking and a word joiner
    /// wherever a wide (CJK) character would let the line break inside it.
    /// </summary>
    public static string Unbroken(string text)
    {
        var unbroken = new StringBuilder(text.Length * 2);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (i > 0 && !char.IsLowSurrogate(c) && (TextMeasurer.IsWide(c) || TextMeasurer.IsWide(text[i - 1])))
                unbroken.Append(WordJoiner);
            unbroken.Append(c == ' ' ? NoBreakSpace : c);
        }
        return unbroken.ToString();
    }

    public IReadOnlyList<TextRun> Runs => _runs;
    public IReadOnlyList<TextLine> Lines => _lines;
    /// <summary>Widest line and total height, in pixels.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }
    /// <summary>Base font size used, in pixels (after best fit).</summary>
    public float FontSize { get; private set; }
    /// <summary>Whether the last layout or measurement had to break a word inside it because the word is wider than the box.</summary>
    public bool BrokeWord { get; private set; }
    /// <summary>Screen rectangle of the box the text was placed in.</summary>
    public Rect Box { get; private set; }
    /// <summary>Counts the builds: the runs' words, sizes, styles and places within the box change only with it.</summary>
    public int Version { get; private set; }

    /// <summary>Breaks the text into lines for the box; positions are relative to the box's top left until placed.</summary>
    internal void Build(string plain, List<StyledSpan> spans, in TextLayoutParams p, ITextMeasurer m)
    {
        Version++;
        FontSize = p.BasePx;
        Measure(plain, spans, p, m);
        Breaks.Clear();
        BreakLines(plain, p.Wrap ? p.BoxWidth : float.PositiveInfinity, Breaks);
        _runs.Clear();
        _lines.Clear();
        float y = 0f, maxW = 0f;
        for (int li = 0; li < Breaks.Count; li++)
        {
            var (start, end) = Breaks[li];
            var (lineW, lineH) = LineMetrics(start, end, p, m);
            if (lineW > maxW) maxW = lineW;
            float x = HorizontalOffset(p.Alignment, p.BoxWidth, lineW);
            int first = _runs.Count;
            int i0 = start;
            while (i0 < end)
            {
                int s = _styleOf[i0];
                int i1 = i0;
                float w = 0f;
                while (i1 < end && _styleOf[i1] == s) { w += _adv[i1]; i1++; }
                var style = s >= 0 ? spans[s].Style : default;
                var run = Rent();
                run.Text = plain.Substring(i0, i1 - i0);
                // A no-break space only joins words for the line breaking; it is drawn as the space it stands for.
                if (run.Text.Contains(NoBreakSpace)) run.Text = run.Text.Replace(NoBreakSpace, ' ');
                // A word joiner has no glyph to draw.
                if (run.Text.Contains(WordJoiner)) run.Text = run.Text.Replace(WordJoiner.ToString(), null);
                if (run.Text.Contains(BreakHere)) run.Text = run.Text.Replace(BreakHere.ToString(), null);
                run.FontSize = _px[i0];
                run.Width = w;
                run.Height = m.LineHeight(run.FontSize);
                run.LocalX = x;
                // Runs of a smaller size sit on the line's baseline rather than at its top.
                run.LocalY = y + (lineH - run.Height) * 0.8f;
                run.Bold = p.Bold || style.Bold;
                run.Italic = style.Italic;
                run.Underline = style.Underline;
                run.LinkId = style.Link;
                run.HasTagColor = style.HasColor;
                run.TagColor = style.Color;
                _runs.Add(run);
                x += w;
                i0 = i1;
            }
            _lines.Add(new TextLine(y, lineW, lineH, first, _runs.Count - first));
            y += lineH;
        }
        Width = maxW;
        Height = y;
        // Vertical placement of the block.
        float dy = VerticalOffset(p.Alignment, p.BoxHeight, Height);
        if (dy != 0f)
        {
            for (int i = 0; i < _runs.Count; i++) _runs[i].LocalY += dy;
            for (int i = 0; i < _lines.Count; i++) _lines[i] = _lines[i] with { Y = _lines[i].Y + dy };
        }
    }

    /// <summary>Width of a line and its height: the tallest character's line height, with the line spacing applied.</summary>
    private (float Width, float Height) LineMetrics(int start, int end, in TextLayoutParams p, ITextMeasurer m)
    {
        float lineH = 0f, lineW = 0f;
        for (int i = start; i < end; i++)
        {
            lineW += _adv[i];
            float lh = m.LineHeight(_px[i]);
            if (lh > lineH) lineH = lh;
        }
        if (lineH <= 0f) lineH = m.LineHeight(p.BasePx);
        return (lineW, lineH * (p.LineSpacing > 0f ? p.LineSpacing : 1f));
    }

    /// <summary>Size of the text without building runs: widest line and height, in pixels.</summary>
    internal (float Width, float Height) MeasureBlock(string plain, List<StyledSpan> spans, in TextLayoutParams p, ITextMeasurer m)
    {
        Measure(plain, spans, p, m);
        Breaks.Clear();
        BreakLines(plain, p.Wrap ? p.BoxWidth : float.PositiveInfinity, Breaks);
        float h = 0f, maxW = 0f;
        for (int li = 0; li < Breaks.Count; li++)
        {
            var (start, end) = Breaks[li];
            var (lineW, lineH) = LineMetrics(start, end, p, m);
            h += lineH;
            if (lineW > maxW) maxW = lineW;
        }
        return (maxW, h);
    }

    /// <summary>Moves the runs onto the screen box and sets their colours.</summary>
    internal void Place(in Rect box, Color baseColor, float groupAlpha)
    {
        Box = box;
        for (int i = 0; i < _runs.Count; i++)
        {
            var r = _runs[i];
            r.X = box.X + r.LocalX;
            r.Y = box.Y + r.LocalY;
            if (r.HasTagColor)
            {
                var c = r.TagColor;
                r.Color = new Color(c.R, c.G, c.B, c.A * baseColor.A * groupAlpha);
            }
            else r.Color = baseColor with { A = baseColor.A * groupAlpha };
        }
    }

    /// <summary>Link of the run under a screen point, if any.</summary>
    public string? GetLinkAt(Vector2 screenPoint)
    {
        for (int i = 0; i < _runs.Count; i++)
        {
            var r = _runs[i];
            if (r.LinkId != null && r.Contains(screenPoint)) return r.LinkId;
        }
        return null;
    }

    private void Measure(string plain, List<StyledSpan> spans, in TextLayoutParams p, ITextMeasurer m)
    {
        int n = plain.Length;
        if (_adv.Length < n)
        {
            int cap = Math.Max(n, _adv.Length * 2);
            _adv = new float[cap]; _px = new float[cap]; _styleOf = new int[cap];
        }
        for (int i = 0; i < n; i++) _styleOf[i] = -1;
        for (int s = 0; s < spans.Count; s++)
        {
            var sp = spans[s];
            int end = Math.Min(sp.Start + sp.Length, n);
            for (int i = sp.Start; i < end; i++) _styleOf[i] = s;
        }
        for (int i = 0; i < n; i++)
        {
            var style = _styleOf[i] >= 0 ? spans[_styleOf[i]].Style : default;
            float px = p.BasePx;
            if (style.Size > 0f) px = style.SizeIsPercent ? p.BasePx * style.Size / 100f : style.Size * p.PxPerUnit;
            _px[i] = px;
            char c = plain[i];
            if (c == '\n' || c == '\r' || c == WordJoiner || c == BreakHere || char.IsLowSurrogate(c)) { _adv[i] = 0f; continue; }
            int len = char.IsHighSurrogate(c) && i + 1 < n && char.IsLowSurrogate(plain[i + 1]) ? 2 : 1;
            var glyph = c == NoBreakSpace ? " ".AsSpan() : plain.AsSpan(i, len);
            _adv[i] = m.MeasureWidth(glyph, px, p.Bold || style.Bold);
        }
    }

    /// <summary>
    /// Greedy line breaking: lines break at spaces (not at <see cref="NoBreakSpace"/>) and around wide (CJK) characters
    /// (not next to a <see cref="WordJoiner"/>, nor where <see cref="MayBreakBetween"/> forbids it); a word longer than the line
    /// breaks where it overflows; spaces at a soft break are dropped; '\n' always breaks.
    /// </summary>
    private void BreakLines(string s, float maxWidth, List<(int, int)> into)
    {
        int n = s.Length;
        int lineStart = 0;
        float width = 0f;
        BrokeWord = false;
        int candEnd = -1, candNext = -1;
        bool soft = false;
        for (int i = 0; i < n; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                into.Add((lineStart, TrimEnd(s, lineStart, i)));
                lineStart = i + 1; width = 0f; candEnd = candNext = -1; soft = false;
                continue;
            }
            if (c == ' ' || c == '\t' || c == '\r')
            {
                if (soft && i == lineStart) { lineStart++; continue; }
                if (candEnd != i) candEnd = i;
                candNext = i + 1;
                width += _adv[i];
                continue;
            }
            if (c == BreakHere)
            {
                candEnd = i;
                candNext = i + 1;
                continue;
            }
            bool wide = TextMeasurer.IsWide(c);
            if (wide && i > lineStart && s[i - 1] != WordJoiner && MayBreakBetween(s[i - 1], c)) { candEnd = i; candNext = i; }
            if (width + _adv[i] > maxWidth && i > lineStart)
            {
                if (candNext > lineStart && candEnd > lineStart)
                {
                    into.Add((lineStart, TrimEnd(s, lineStart, candEnd)));
                    lineStart = candNext;
                }
                else
                {
                    into.Add((lineStart, i));
                    lineStart = i;
                    // Between two wide (CJK) characters a break is ordinary; anywhere else it cuts a word.
                    if (!wide || !TextMeasurer.IsWide(s[i - 1])) BrokeWord = true;
                }
                soft = true;
                candEnd = candNext = -1;
                // Skip spaces the break left at the new line's start.
                while (lineStart < i && s[lineStart] == ' ') lineStart++;
                width = 0f;
                for (int k = lineStart; k < i; k++) width += _adv[k];
            }
            width += _adv[i];
            if (wide && (i + 1 >= n || (s[i + 1] != WordJoiner && MayBreakBetween(c, s[i + 1])))) { candEnd = i + 1; candNext = i + 1; }
        }
        into.Add((lineStart, TrimEnd(s, lineStart, n)));
    }

    // Japanese and Chinese line breaking: these never begin a line (closing marks, small kana, the long-vowel mark)...
    private const string NoLineStart = "、。，．・：；？！ー）」』】〕〉》｝］ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々ゝゞヽヾ";
    // ...and these never end one (opening marks).
    private const string NoLineEnd = "（「『【〔〈《｛［";

    /// <summary>
    /// Whether a line may break between two characters that wide script would break between: not before a mark that
    /// never begins a line, not after one that never ends it, and not inside a word written in katakana.
    /// </summary>
    internal static bool MayBreakBetween(char before, char after)
    {
        if (NoLineStart.Contains(after) || NoLineEnd.Contains(before)) return false;
        return !(IsKatakana(before) && IsKatakana(after));
    }

    private static bool IsKatakana(char c) => c >= '\u30A1' && c <= '\u30FC' && c != '\u30FB';

    private static int TrimEnd(string s, int start, int end)
    {
        while (end > start && (s[end - 1] == ' ' || s[end - 1] == '\t' || s[end - 1] == '\r')) end--;
        return end;
    }

    private static float HorizontalOffset(TextAnchor a, float box, float line) => a switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => (box - line) * 0.5f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box - line,
        _ => 0f,
    };

    private static float VerticalOffset(TextAnchor a, float box, float block) => a switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (box - block) * 0.5f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box - block,
        _ => 0f,
    };

    private TextRun Rent()
    {
        int used = _runs.Count;
        if (used < _runPool.Count) return _runPool[used];
        var r = new TextRun();
        _runPool.Add(r);
        return r;
    }
}
