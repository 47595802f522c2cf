using System.Buffers.Binary;

namespace Gatewalk.Content.Fonts;

/// <summary>
/// The font files that ship with the game, in the order a character is looked up: the first face whose character map
/// has it draws it. Made by tools/make-fonts.sh and copied next to the executable under "Fonts".
/// </summary>
public static class ShippedFonts
{
    public const string FolderName = "Fonts";
    public const string SansRegular = "GatewalkSans-Regular.ttf";
    public const string SansBold = "GatewalkSans-Bold.ttf";
    public const string Cjk = "GatewalkCjk-Regular.ttf";
    /// <summary>The arrows of the key caps and hints, which neither face above has.</summary>
    public const string Symbols = "GatewalkSymbols-Regular.ttf";

    /// <summary>Faces for regular text, in look-up order.</summary>
    public static readonly string[] RegularChain = [SansRegular, Cjk, Symbols];
    /// <summary>Faces for bold text, in look-up order (only the first has a bold cut; the host thickens the others).</summary>
    public static readonly string[] BoldChain = [SansBold, Cjk, Symbols];

    /// <summary>The fonts folder next to the running assembly.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, FolderName);

    public static string PathOf(string fileName) => Path.Combine(Folder, fileName);
}

/// <summary>
/// Reads which code points a TrueType/OpenType font maps to glyphs (its 'cmap' table, formats 4 and 12).
/// Enough to choose a face per character and to check coverage without a graphics library.
/// </summary>
public static class FontCharacterMap
{
    public static HashSet<int> Read(string path) => Read(File.ReadAllBytes(path));

    /// <exception cref="InvalidDataException">The data is not a font with a Unicode character map.</exception>
    public static HashSet<int> Read(ReadOnlySpan<byte> font) => new(ReadGlyphs(font).Keys);

    /// <summary>Every mapped code point with its glyph index.</summary>
    /// <exception cref="InvalidDataException">The data is not a font with a Unicode character map.</exception>
    public static Dictionary<int, int> ReadGlyphs(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) throw new InvalidDataException("Font file is too short.");
        int tables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            Need(font, rec, 16);
            if (font[rec] == (byte)'c' && font[rec + 1] == (byte)'m' && font[rec + 2] == (byte)'a' && font[rec + 3] == (byte)'p')
            {
                cmap = checked((int)U32(font, rec + 8));
                break;
            }
        }
        if (cmap < 0) throw new InvalidDataException("Font has no 'cmap' table.");

        int count = U16(font, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            int sub = cmap + checked((int)U32(font, rec + 4));
            int format = U16(font, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int rank = format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank) { best = sub; bestRank = rank; }
        }
        if (best < 0) throw new InvalidDataException("Font has no Unicode character map of format 4 or 12.");

        var result = new Dictionary<int, int>();
        if (bestRank == 2) ReadFormat12(font, best, result);
        else ReadFormat4(font, best, result);
        return result;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> f, int at, Dictionary<int, int> into)
    {
        int segCount = U16(f, at + 6) / 2;
        int ends = at + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, offsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            int delta = (short)U16(f, deltas + s * 2);
            int rangeOffsetAt = offsets + s * 2;
            int rangeOffset = U16(f, rangeOffsetAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int g = U16(f, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) into[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> f, int at, Dictionary<int, int> into)
    {
        long groups = U32(f, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int rec = checked(at + 16 + (int)g * 12);
            long start = U32(f, rec), end = U32(f, rec + 4), glyph = U32(f, rec + 8);
            if (end < start || end > 0x10FFFF) throw new InvalidDataException("Font character map has a bad group.");
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) into[(int)c] = (int)(glyph + (c - start));
        }
    }

    private static int U16(ReadOnlySpan<byte> f, int at) { Need(f, at, 2); return BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2)); }
    private static uint U32(ReadOnlySpan<byte> f, int at) { Need(f, at, 4); return BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4)); }

    private static void Need(ReadOnlySpan<byte> f, int at, int n)
    {
        if (at < 0 || at + n > f.Length) throw new InvalidDataException("Font data ends inside a table.");
    }
}
