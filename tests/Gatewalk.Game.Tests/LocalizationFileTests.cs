/*
 * Checks the shipped localization document twice over: as raw XML, for its structure, and through
 * KTextSource, for what the game gets from it. The raw checks parse a fresh copy on each call of
 * Root and compare names, language attributes, placeholders and block markers. The source checks
 * register the same text under a new resource name, with the device language set before the source
 * loads.
 */
using System.Xml;
using System.Xml.Linq;
using KTools;

namespace Gatewalk.Game.Tests;

/// <summary>The game's own text file: every text in all six languages, readable by the text source.</summary>
public sealed class LocalizationFileTests : LocalizationFixture
{
    /// <summary>
    /// Serves both ways: a code from this list that an element lacks is a problem, and so is an
    /// attribute outside the list.
    /// </summary>
    private static readonly string[] Codes = ["EN", "RU", "CN", "JP", "DE", "PT"];

    private static string FileText() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Localization.xml"));

    private static XElement Root()
    {
        // With DTDs prohibited, a DOCTYPE in the file makes the reader throw, so the tests that
        // parse it fail.
        using var reader = XmlReader.Create(new StringReader(FileText()), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit });
        return XDocument.Load(reader).Root!;
    }

    [Fact]
    public void Every_skin_and_every_shop_text_has_a_text()
    {
        // Keys are element names, compared by case. Skin keys come from the enum through KeyOf, so
        // a new skin type without a text fails here without any change to this test.
        var keys = Root().Elements().Select(e => e.Name.LocalName).ToHashSet();
        var missing = Enum.GetValues<Skins.SkinType>().Select(Skins.SkinNames.KeyOf)
            .Concat(["shop_title", "shop_tab_progress", "shop_tab_shop", "shop_unlock_money", "shop_unlock_ad", "unlock_title",
                "unlock_progress", "unlock_yes", "unlock_no"])
            .Where(k => !keys.Contains(k)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void EveryTextHasAllSixLanguagesAndNothingElse()
    {
        var elements = Root().Elements().ToList();
        Assert.NotEmpty(elements);
        // Problems are collected instead of asserted one by one, so a single run lists them all.
        var problems = new List<string>();
        foreach (var e in elements)
        {
            foreach (var code in Codes)
            {
                // The parser has already unescaped this value, so a markup character found here
                // was written as an entity in the file.
                var value = e.Attribute(code)?.Value;
                if (string.IsNullOrWhiteSpace(value)) problems.Add($"{e.Name.LocalName}: {code} missing or empty");
                // Texts arrive escaped, so these would show as entity names on screen.
                else if (value.IndexOfAny(['&', '<', '>']) >= 0) problems.Add($"{e.Name.LocalName}: {code} has a markup character");
            }
            foreach (var a in e.Attributes())
                if (Array.IndexOf(Codes, a.Name.LocalName) < 0) problems.Add($"{e.Name.LocalName}: stray attribute {a.Name}");
        }
        // Repeated element names are legal XML, so the parser does not object; a key source that
        // skips repeats would hide the second text.
        var duplicates = elements.GroupBy(e => e.Name.LocalName).Where(g => g.Count() > 1).Select(g => g.Key);
        problems.AddRange(duplicates.Select(d => $"{d}: defined twice"));
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "EN")]
    [InlineData(SystemLanguage.Russian, "RU")]
    [InlineData(SystemLanguage.ChineseSimplified, "CN")]
    [InlineData(SystemLanguage.Japanese, "JP")]
    [InlineData(SystemLanguage.German, "DE")]
    [InlineData(SystemLanguage.Portuguese, "PT")]
    public void TheTextSourceReadsEveryTextInEachLanguage(SystemLanguage device, string code)
    {
        // The device language has to be set before Init, which picks the column while loading.
        Application.SystemLanguage = device;
        var source = new GameObject("s").AddComponent<KTextSource>();
        source.resource = Resource(FileText());
        source.Init();

        var elements = Root().Elements().ToList();
        Assert.Equal(code, source.language);
        // Equal totals show that no element was skipped as a duplicate or for want of the column.
        Assert.Equal(elements.Count, source.KeysTotal);
        // The source returns escaped text while the attribute is unescaped; the two can be equal
        // because the file is kept free of markup characters.
        foreach (var e in elements)
            Assert.Equal(e.Attribute(code)!.Value, source.GetLocalText(e.Name.LocalName));
        Assert.Equal(0, LogSink.Count(LogLevel.Error) + LogSink.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The number's place comes from the text's pattern, not from code: 7 ends the English caption
    /// but stands inside the Chinese one. No Init is called, as the first lookup loads the
    /// document.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "Level 7")]
    [InlineData(SystemLanguage.ChineseSimplified, "第7关")]
    [InlineData(SystemLanguage.Japanese, "ステージ7")]
    [InlineData(SystemLanguage.Portuguese, "Fase 7")]
    public void TheHudsLevelCaptionPlacesTheNumberAsEachLanguageWritesIt(SystemLanguage device, string caption)
    {
        Application.SystemLanguage = device;
        var source = new GameObject("s").AddComponent<KTextSource>();
        source.resource = Resource(FileText());
        Assert.Equal(caption, CharacterPoints.CharacterPointsIndicator.LevelCaption(source.GetLocalText(ServiceData.GameText.LEVEL), 7));
    }

    [Theory]
    [InlineData("level_n")]
    [InlineData("loading")]
    [InlineData("result_title")]
    [InlineData("header_text")]
    [InlineData("main_text")]
    [InlineData("main_text_policy")]
    [InlineData("button_ok")]
    [InlineData("rewarded_skipped")]
    [InlineData("rewarded_unavailable")]
    public void TheKeysTheGameLooksUpArePresent(string key)
    {
        // Element answers null for an absent key, so the null check must come before the
        // attributes are read.
        var e = Root().Element(key);
        Assert.NotNull(e);
        // The patterns: each language keeps every placeholder the code fills.
        string[] holes = key switch { "result_title" => ["{0}", "{1}"], "level_n" or "main_text" => ["{0}"], _ => [] };
        // For result_title this makes twelve checks, six languages by two placeholders; keys
        // without placeholders only need to exist.
        foreach (var code in Codes)
            foreach (var hole in holes)
                Assert.True(e.Attribute(code)!.Value.Contains(hole), $"{key} {code} lacks {hole}");
    }

    [Fact]
    public void TheInsertionBlocksAreThereInOrder()
    {
        var text = FileText();
        foreach (var block in new[] { "screens", "levels", "skins" })
        {
            int begin = text.IndexOf($"<!-- BEGIN {block} -->", StringComparison.Ordinal);
            int end = text.IndexOf($"<!-- END {block} -->", StringComparison.Ordinal);
            // IndexOf gives -1 for an absent marker. A missing BEGIN fails the first condition,
            // and a missing or earlier END fails the second.
            Assert.True(begin >= 0 && end > begin, block);
        }
    }
}
