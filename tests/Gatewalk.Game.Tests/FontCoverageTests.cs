/*
 * Compares the shipped font files with the game's texts by reading each font's character map,
 * without drawing anything. One test looks up the characters of the localization file in the
 * regular and the bold chain; the others check single faces and make sure that broken data is
 * refused. Map turns a shipped file name into its set of code points.
 */
using System.Text;
using System.Xml.Linq;
using Gatewalk.Content.Fonts;

namespace Gatewalk.Game.Tests;

/// <summary>The shipped fonts draw every character of every text: the host would show a missing glyph as nothing.</summary>
public sealed class FontCoverageTests
{
    private static HashSet<int> Map(string file) => FontCharacterMap.Read(ShippedFonts.PathOf(file));

    [Fact]
    public void EveryLocalizedCharacterHasAGlyphInTheRegularAndTheBoldChain()
    {
        var doc = XDocument.Load(Path.Combine(AppContext.BaseDirectory, "Data", "Localization.xml"));
        foreach (var chain in new[] { ShippedFonts.RegularChain, ShippedFonts.BoldChain })
        {
            var maps = chain.Select(Map).ToList();
            var missing = new StringBuilder();
            // Runes are used instead of chars so that a character stored as a surrogate pair is
            // looked up as one code point. Gaps are collected first, so one failure lists all that
            // a chain lacks.
            foreach (var element in doc.Root!.Elements())
                foreach (var attribute in element.Attributes())
                    foreach (var rune in attribute.Value.EnumerateRunes())
                    {
                        // Control characters such as line breaks need no glyph; the space, 0x20,
                        // is still checked.
                        if (rune.Value < 0x20) continue;
                        if (!maps.Any(m => m.Contains(rune.Value)))
                            missing.Append($"{element.Name.LocalName}/{attribute.Name}: '{rune}' U+{rune.Value:X4}\n");
                    }
            Assert.True(missing.Length == 0, $"No shipped font ({string.Join(", ", chain)}) has:\n{missing}Run tools/make-fonts.sh.");
        }
    }

    /// <summary>
    /// The rows that expect false show that the map can also say no: '关' is missing from the sans
    /// face and present in the CJK one.
    /// </summary>
    [Theory]
    [InlineData(ShippedFonts.SansRegular, 'A', true)]
    [InlineData(ShippedFonts.SansRegular, 'ж', true)]
    [InlineData(ShippedFonts.SansRegular, 'ã', true)]
    [InlineData(ShippedFonts.SansBold, 'ß', true)]
    [InlineData(ShippedFonts.SansRegular, '关', false)]
    [InlineData(ShippedFonts.Cjk, '关', true)]
    [InlineData(ShippedFonts.Cjk, 'レ', true)]
    [InlineData(ShippedFonts.Cjk, '\uAC00', false)] // Hangul is not among the six languages
    public void CharacterMapTellsWhichFaceHasAGlyph(string file, char c, bool expected)
        => Assert.Equal(expected, Map(file).Contains(c));

    [Fact]
    public void TruncatedOrForeignDataIsRejectedNotMisread()
    {
        var font = File.ReadAllBytes(ShippedFonts.PathOf(ShippedFonts.SansRegular));
        // The first 200 bytes are a font cut short. It must end in InvalidDataException, not in an
        // index error or a partial map.
        Assert.Throws<InvalidDataException>(() => FontCharacterMap.Read(font.AsSpan(0, 200)));
        Assert.Throws<InvalidDataException>(() => FontCharacterMap.Read(Encoding.ASCII.GetBytes("<html>not a font</html>")));
    }
}
