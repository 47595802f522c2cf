/*
 * Turns a marked-up string into visible text plus a list of styled spans that cover that text in
 * order, without gaps. Parse scans once from left to right, hands each candidate tag to
 * TryApplyTag, and takes the style in force from CurrentStyle. Colours, sizes and links are kept
 * on static stacks, while bold, italic and underline are depth counters local to the call. The
 * static state is shared by all calls and cleared at the start of a marked-up parse, so two parses
 * must not overlap.
 */
using System.Globalization;
using System.Text;

namespace Gatewalk.Engine.UI;

/// <summary>Style of a stretch of text.</summary>
public readonly record struct TextStyle(bool HasColor, Color Color, bool Bold, bool Italic, bool Underline, float Size, bool SizeIsPercent, string? Link);

/// <summary>A stretch of visible text with one style.</summary>
public readonly record struct StyledSpan(int Start, int Length, TextStyle Style);

/// <summary>
/// Rich-text markup: &lt;color=#RRGGBB&gt; (or #RRGGBBAA, a quoted value, a few colour names, or the short &lt;#RRGGBB&gt;),
/// &lt;b&gt;, &lt;i&gt;, &lt;u&gt;, &lt;size=N&gt; (canvas units, or N%), &lt;link="id"&gt; / &lt;link=id&gt;, each closed by
/// its end tag. A tag that cannot be read, or an end tag with nothing open, stays in the text as written;
/// tags left open run to the end.
/// </summary>
public static class TextMarkup
{
    private enum Kind { Color, Bold, Italic, Underline, Size, Link }

    // Parsing runs when a text changes, on the main thread; the stacks are kept between calls.
    private static readonly List<Color> Colors = new();
    /// <summary>
    /// Each entry keeps the number as written with its percent flag; nothing here turns a
    /// percentage into units.
    /// </summary>
    private static readonly List<(float Size, bool Percent)> Sizes = new();
    private static readonly List<string> Links = new();
    private static readonly StringBuilder Plain = new();

    /// <summary>Strips the markup of <paramref name="text"/>; returns the visible text and fills its styled spans.</summary>
    public static string Parse(string? text, bool rich, List<StyledSpan> spans)
    {
        spans.Clear();
        text ??= "";
        // Plain text skips the scanner and gets one span in the default style; empty text gets no
        // span.
        if (!rich || text.IndexOf('<') < 0)
        {
            if (text.Length > 0) spans.Add(new StyledSpan(0, text.Length, default));
            return text;
        }
        Plain.Clear();
        Colors.Clear(); Sizes.Clear(); Links.Clear();
        int bold = 0, italic = 0, underline = 0;
        var style = CurrentStyle(bold, italic, underline);
        // Counts in visible characters, not in positions of the marked-up text: "a<b>b</b>c" gives
        // "abc" with spans at 0, 1 and 2, each one long.
        int spanStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                // The length check keeps "<>" out, because TryApplyTag reads tag[0]. When a tag is
                // refused, just the '<' is copied and the scan goes on at the next character, so
                // "<3 <b>x</b>" still finds the bold tag and shows "<3 x".
                if (close > i + 1 && TryApplyTag(text.AsSpan(i + 1, close - i - 1), ref bold, ref italic, ref underline))
                {
                    var next = CurrentStyle(bold, italic, underline);
                    // A tag that leaves the style as it was, such as a second nested bold, is
                    // removed from the text but does not split the span.
                    if (next != style)
                    {
                        // Adjacent tags add no text between them, so this check avoids zero-length
                        // spans.
                        if (Plain.Length > spanStart) spans.Add(new StyledSpan(spanStart, Plain.Length - spanStart, style));
                        spanStart = Plain.Length;
                        style = next;
                    }
                    i = close + 1;
                    continue;
                }
            }
            Plain.Append(c);
            i++;
        }
        if (Plain.Length > spanStart) spans.Add(new StyledSpan(spanStart, Plain.Length - spanStart, style));
        return Plain.ToString();
    }

    private static TextStyle CurrentStyle(int bold, int italic, int underline)
    {
        bool hasColor = Colors.Count > 0;
        // Size 0 means that no size tag is open; it cannot be confused with a tag's value, since
        // those must be above zero.
        var size = Sizes.Count > 0 ? Sizes[^1] : (0f, false);
        return new TextStyle(hasColor, hasColor ? Colors[^1] : Color.White, bold > 0, italic > 0, underline > 0,
            size.Item1, size.Item2, Links.Count > 0 ? Links[^1] : null);
    }

    private static bool TryApplyTag(ReadOnlySpan<char> tag, ref int bold, ref int italic, ref int underline)
    {
        if (tag[0] == '/')
        {
            // Each kind closes independently of the others, so crossed tags such as
            // "<b><i></b></i>" work.
            var name = tag[1..].Trim();
            if (Is(name, "color")) return Pop(Colors);
            if (Is(name, "size")) return Pop(Sizes);
            if (Is(name, "link")) return Pop(Links);
            if (Is(name, "b")) return Dec(ref bold);
            if (Is(name, "i")) return Dec(ref italic);
            if (Is(name, "u")) return Dec(ref underline);
            return false;
        }
        if (tag[0] == '#')
        {
            if (!TryColor(tag, out var hc)) return false;
            Colors.Add(hc);
            return true;
        }
        if (Is(tag, "b")) { bold++; return true; }
        if (Is(tag, "i")) { italic++; return true; }
        if (Is(tag, "u")) { underline++; return true; }
        int eq = tag.IndexOf('=');
        // Refuses tags without '=' as well as those with nothing before it.
        if (eq <= 0) return false;
        var key = tag[..eq].Trim();
        var value = Unquote(tag[(eq + 1)..].Trim());
        if (Is(key, "color"))
        {
            if (!TryColor(value, out var col)) return false;
            Colors.Add(col);
            return true;
        }
        if (Is(key, "size"))
        {
            bool percent = value.Length > 0 && value[^1] == '%';
            // "150%" is read as 150 with the percent flag, "24px" and "24" both as 24 without it.
            var num = percent ? value[..^1] : value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
            // Writing the test as !(size > 0f) also refuses NaN, which a plain size <= 0f would
            // let through.
            if (!float.TryParse(num, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !(size > 0f) || float.IsInfinity(size))
                return false;
            Sizes.Add((size, percent));
            return true;
        }
        if (Is(key, "link"))
        {
            if (value.IsEmpty) return false;
            Links.Add(value.ToString());
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            color = Color.White;
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint x)) return false;
            // Six digits get an opaque alpha byte appended: FF8000 becomes FF8000FF, which the
            // shifts below split into red, green, blue and alpha.
            if (hex.Length == 6) x = (x << 8) | 0xFF;
            color = Color.FromBytes((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), (byte)x);
            return true;
        }
        color = v.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Gray,
            "orange" => new Color(1f, 0.5f, 0f),
            "purple" => new Color(0.63f, 0.13f, 0.94f),
            _ => Color.Clear,
        };
        // Color.Clear marks an unknown name here. Hex values have already returned above, so a
        // fully transparent hex colour is still accepted.
        return color != Color.Clear;
    }

    private static bool Is(ReadOnlySpan<char> s, string name) => s.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0) return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    private static bool Dec(ref int depth)
    {
        // Returning false at depth zero keeps a stray end tag in the visible text and the counter
        // from going negative.
        if (depth == 0) return false;
        depth--;
        return true;
    }
}
