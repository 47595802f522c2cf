using System.Buffers.Binary;

namespace Gatewalk.Content.Fonts;

/// <summary>
/// Advance widths of a TrueType/OpenType font by code point, read from its 'cmap', 'hhea' and 'hmtx' tables, in the
/// unit the window's text uses: a font size is the line height from ascender to descender, as raylib loads faces.
/// Lets layout be measured with the shipped faces where no graphics library is loaded (tests, tools).
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, float> _advanceEm;

    private FontMetrics(Dictionary<int, float> advanceEm) { _advanceEm = advanceEm; }

    public bool Has(int codepoint) => _advanceEm.ContainsKey(codepoint);

    /// <summary>Advance of the code point as a share of the font size; false when the face lacks it.</summary>
    public bool TryAdvance(int codepoint, out float em) => _advanceEm.TryGetValue(codepoint, out em);

    public static FontMetrics Read(string path) => Read(File.ReadAllBytes(path));

    /// <exception cref="InvalidDataException">The data is not a font with the tables needed.</exception>
    public static FontMetrics Read(ReadOnlySpan<byte> font)
    {
        int hhea = Table(font, "hhea"), hmtx = Table(font, "hmtx");
        int ascent = (short)U16(font, hhea + 4), descent = (short)U16(font, hhea + 6);
        int metrics = U16(font, hhea + 34);
        float lineUnits = ascent - descent;
        if (lineUnits <= 0 || metrics == 0) throw new InvalidDataException("Font has no usable line metrics.");
        var glyphs = FontCharacterMap.ReadGlyphs(font);
        var result = new Dictionary<int, float>(glyphs.Count);
        foreach (var (cp, glyph) in glyphs)
        {
            int g = Math.Min(glyph, metrics - 1);
            result[cp] = U16(font, hmtx + g * 4) / lineUnits;
        }
        return new FontMetrics(result);
    }

    private static int Table(ReadOnlySpan<byte> font, string tag)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            if (font.Length < rec + 16) break;
            if (font[rec] == tag[0] && font[rec + 1] == tag[1] && font[rec + 2] == tag[2] && font[rec + 3] == tag[3])
                return checked((int)BinaryPrimitives.ReadUInt32BigEndian(font.Slice(rec + 8, 4)));
        }
        throw new InvalidDataException($"Font has no '{tag}' table.");
    }

    private static int U16(ReadOnlySpan<byte> f, int at)
    {
        if (at < 0 || at + 2 > f.Length) throw new InvalidDataException("Font data ends inside a table.");
        return BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    }
}
