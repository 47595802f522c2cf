/*
 * Tests text lookup from the XML document up to the widgets that show it. The fixture resets the
 * engine, opens an empty scene and records the log; its helpers register a document under a fresh
 * name and attach a KTextSource to it. One class tests the source itself, one the shared manager
 * found or made through Instance, and one the components that write texts on their first frame.
 * Sources load lazily, so device language, resource and settings must be in place before the first
 * lookup or frame.
 */
using Gatewalk.Engine.UI;
using KTools;

namespace Gatewalk.Game.Tests;

public abstract class LocalizationFixture : IDisposable
{
    protected readonly MemoryLogSink LogSink = new();
    /// <summary>
    /// Static, so the number keeps rising across test instances. A document is read once per run
    /// under its name, and a reused name could bring back another test's texts.
    /// </summary>
    private static int _resourceCounter;

    protected LocalizationFixture()
    {
        // The reset comes before the scene and the sink, so a test starts from a clean engine and
        // its sink hears nothing from the reset.
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        Log.AddSink(LogSink);
    }

    public void Dispose()
    {
        // The sink is detached first, so it records nothing the closing reset may log.
        Log.RemoveSink(LogSink);
        EngineLoop.Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>Registers the document under a fresh resource name and returns the name.</summary>
    protected static string Resource(string xml)
    {
        var name = "loc_test_" + Interlocked.Increment(ref _resourceCounter);
        Resources.RegisterText(name, () => xml);
        return name;
    }

    /// <summary>
    /// Nothing is loaded here; the first lookup or Init does that, so a test can still change
    /// settings on the returned source. With runtimeLanguage true the device picks the language,
    /// with false the source's own language field does.
    /// </summary>
    protected static KTextSource Source(string xml, bool runtimeLanguage = true)
    {
        var source = new GameObject("source").AddComponent<KTextSource>();
        source.resource = Resource(xml);
        source.runtimeLanguageDefinition = runtimeLanguage;
        return source;
    }

    /// <summary>
    /// The gaps are deliberate: bye has an empty Russian text, only_en has a single column, and
    /// hello occurs twice. The tests count on three distinct keys in the order hello, bye, only_en.
    /// </summary>
    protected const string SixLanguages = """
        <texts>
          <hello EN="Hello" RU="Привет" CN="你好" JP="こんにちは" DE="Hallo" PT="Olá" />
          <bye EN="Bye" RU="" CN="再见" JP="さようなら" DE="Tschüss" PT="Tchau" />
          <only_en EN="English only" />
          <hello EN="Second hello" RU="Второй привет" CN="x" JP="x" DE="x" PT="x" />
        </texts>
        """;
}

public sealed class LocalizationTests : LocalizationFixture
{
    /// <summary>
    /// The last four cases are device languages without a column of their own, and they get
    /// English. Traditional Chinese is among them: it does not borrow the CN column.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "EN", "Hello")]
    [InlineData(SystemLanguage.Russian, "RU", "Привет")]
    [InlineData(SystemLanguage.ChineseSimplified, "CN", "你好")]
    [InlineData(SystemLanguage.Japanese, "JP", "こんにちは")]
    [InlineData(SystemLanguage.German, "DE", "Hallo")]
    [InlineData(SystemLanguage.Portuguese, "PT", "Olá")]
    [InlineData(SystemLanguage.Korean, "EN", "Hello")]
    [InlineData(SystemLanguage.French, "EN", "Hello")]
    [InlineData(SystemLanguage.ChineseTraditional, "EN", "Hello")]
    [InlineData(SystemLanguage.Unknown, "EN", "Hello")]
    public void TheDeviceLanguagePicksTheColumn(SystemLanguage device, string code, string hello)
    {
        Application.SystemLanguage = device;
        var source = Source(SixLanguages);
        // This lookup triggers the load, so the language and the loaded codes are only meaningful
        // after it.
        Assert.Equal(hello, source.GetLocalText("hello"));
        Assert.Equal(code, source.language);
        Assert.Equal(new[] { "EN", "RU", "CN", "JP", "DE", "PT" }, source.LoadedLanguageCodes);
        Assert.Empty(source.LoadedExtraKeys);
    }

    /// <summary>
    /// An empty attribute and an absent one differ. RU="" on bye keeps the element and answers the
    /// English "Bye", while only_en has no RU attribute, is left out of the load and is reported as
    /// a missing key.
    /// </summary>
    [Fact]
    public void EmptyTextFallsBackToEnglishAndElementsWithoutTheColumnAreNotLoaded()
    {
        Application.SystemLanguage = SystemLanguage.Russian;
        var source = Source(SixLanguages);
        Assert.Equal("Bye", source.GetLocalText("bye"));
        Assert.Equal("", source.GetLocalText("only_en"));
        Assert.True(LogSink.Contains(LogLevel.Error, "Не найден ключ локализации: [only_en]"));

        // A second source loads the same document under English, where only_en does have its
        // column.
        Application.SystemLanguage = SystemLanguage.English;
        var english = Source(SixLanguages);
        Assert.Equal("English only", english.GetLocalText("only_en"));
    }

    [Fact]
    public void TheFirstOfTwoEqualKeysWinsAndTheSkippedOneIsNotCounted()
    {
        var source = Source(SixLanguages);
        Assert.Equal("Hello", source.GetLocalText("hello"));
        // Four elements give three keys, since the second hello is dropped.
        Assert.Equal(3, source.KeysTotal);
        Assert.Contains(LogSink.Lines, l => l.Level == LogLevel.Info
            && l.Message == "В словаре локализации есть дубликаты [hello]! Они будут пропущены.");
    }

    [Fact]
    public void LookupsByPositionFollowLoadOrderAndAnswerEmptyOutsideIt()
    {
        var source = Source(SixLanguages);
        Assert.Equal(0, source.KeysTotal); // not loaded before the first lookup
        Assert.Equal("Hello", source.GetLocalText(0));
        Assert.Equal("Bye", source.GetLocalText(1));
        Assert.Equal("English only", source.GetLocalText(2));
        // Valid positions are 0 to KeysTotal - 1, here 0 to 2; -1 and 3 lie just outside and
        // answer empty without throwing.
        Assert.Equal("", source.GetLocalText(-1));
        Assert.Equal("", source.GetLocalText(source.KeysTotal));
    }

    /// <summary>
    /// Both lookups miss although hello exists: the first differs in case, the second has an extra
    /// key part. The log puts the first part in brackets and adds further parts after a comma.
    /// </summary>
    [Fact]
    public void AMissingKeyIsLoggedInRussianAndAnswersEmpty()
    {
        var source = Source(SixLanguages);
        Assert.Equal("", source.GetLocalText("Hello"));
        Assert.Equal("", source.GetLocalText("hello", "2"));
        Assert.Contains(LogSink.Lines, l => l.Level == LogLevel.Error && l.Message == "Не найден ключ локализации: [Hello]");
        Assert.Contains(LogSink.Lines, l => l.Level == LogLevel.Error && l.Message == "Не найден ключ локализации: [hello], 2");
    }

    /// <summary>
    /// The id attribute is no language code, so its value becomes the second part of the key. That
    /// keeps the two gate elements apart instead of making them duplicates, and means that "gate"
    /// alone matches neither.
    /// </summary>
    [Fact]
    public void AnAttributeThatIsNotALanguageBecomesAKeyColumn()
    {
        var source = Source("""
            <t>
              <gate EN="Angel" RU="Ангел" id="1" />
              <gate EN="Devil" RU="Демон" id="2" />
              <plain EN="No id" RU="Без id" />
            </t>
            """);
        Assert.Equal("Devil", source.GetLocalText("gate", "2"));
        Assert.Equal("Angel", source.GetLocalText("gate", new[] { "1" }));
        Assert.Equal("", source.GetLocalText("gate"));
        // An element without the extra attribute is stored with an empty second part, so it is
        // found by "plain" and "". A warning names it.
        Assert.Equal("No id", source.GetLocalText("plain", ""));
        Assert.Equal(new[] { "id" }, source.LoadedExtraKeys);
        Assert.Equal(new[] { "EN", "RU" }, source.LoadedLanguageCodes);
        Assert.True(LogSink.Contains(LogLevel.Warning, "'plain'"));
    }

    /// <summary>
    /// The parser turns the entities into characters, and the source then escapes &amp;, &lt; and
    /// &gt; again. Quotes and apostrophes stay plain, so &amp;quot; in the document arrives as a
    /// bare quote.
    /// </summary>
    [Fact]
    public void TextsArriveInTheirEscapedForm()
    {
        var source = Source("""<t><a EN="Salt &amp; pepper &lt;b&gt; &quot;q&quot; it's" /></t>""");
        Assert.Equal("Salt &amp; pepper &lt;b&gt; \"q\" it's", source.GetLocalText("a"));
    }

    [Fact]
    public void ChangeLanguageSwitchesOnlyWithoutDeviceLanguageAndFallsBackToEnglish()
    {
        Application.SystemLanguage = SystemLanguage.Russian;
        var fixedSource = Source(SixLanguages, runtimeLanguage: false);
        fixedSource.language = "RU";
        Assert.Equal("Привет", fixedSource.GetLocalText("hello"));

        fixedSource.ChangeLanguage("DE");
        Assert.Equal("Hallo", fixedSource.GetLocalText("hello"));
        // Checked before the unknown code is tried, because the log keeps its lines and the next
        // change does write this one.
        Assert.False(LogSink.Contains(LogLevel.Info, "Язык сменён"));

        fixedSource.ChangeLanguage("KO");
        Assert.Equal("EN", fixedSource.language);
        Assert.Equal("Hello", fixedSource.GetLocalText("hello"));
        Assert.True(LogSink.Contains(LogLevel.Info, "Язык сменён на неизвестый, будет использован язык по умолчанию."));

        // With the device language in charge ChangeLanguage has no effect, so the text stays
        // Russian.
        var deviceSource = Source(SixLanguages);
        deviceSource.ChangeLanguage("DE");
        Assert.Equal("Привет", deviceSource.GetLocalText("hello"));
    }

    /// <summary>
    /// Maps a case name to its document and a fragment expected in the log. The documents are
    /// functions, so the huge ones are built only when their case runs. In the last one the text
    /// alone has MaxCharacters characters, and the markup around it takes the document over the
    /// limit.
    /// </summary>
    private static readonly Dictionary<string, (Func<string> Xml, string Reason)> Unreadable = new()
    {
        ["a DTD"] = (() => "<!DOCTYPE t [<!ENTITY x \"boom\">]><t><a EN=\"&x;\" /></t>", "DTD"),
        ["an unclosed element"] = (() => "<t><a EN=\"unclosed\"></t>", "not readable XML"),
        ["plain text"] = (() => "plain text, not a document", "not readable XML"),
        ["a root without texts"] = (() => "<t></t>", "has no texts"),
        ["an attribute given twice"] = (() => "<t><a EN=\"x\" EN=\"y\" /></t>", "not readable XML"),
        // Refused at the depth limit instead of read for minutes.
        ["elements nested 200,000 deep"] = (() => "<t>" + string.Concat(Enumerable.Repeat("<a EN=\"x\">", 200_000)) + string.Concat(Enumerable.Repeat("</a>", 200_000)) + "</t>", "nested deeper than 16"),
        ["a document over the size limit"] = (() => "<t><a EN=\"" + new string('x', KTextSource.MaxCharacters) + "\" /></t>", "more than the"),
    };

    /// <summary>
    /// Hands only the names to the theory, which keeps the huge documents out of the test data and
    /// the case titles.
    /// </summary>
    public static TheoryData<string> UnreadableDocuments => new(Unreadable.Keys);

    /// <summary>
    /// The fault is logged with its reason and the source ends up empty instead of throwing. The
    /// lookup is then reported as an ordinary missing key.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableDocuments))]
    public void AnUnreadableDocumentIsReportedAndLookupsAnswerAsMissing(string name)
    {
        var (xml, reason) = Unreadable[name];
        var source = Source(xml());
        Assert.Equal("", source.GetLocalText("a"));
        Assert.Equal(0, source.KeysTotal);
        Assert.Contains(LogSink.Lines, l => l.Level != LogLevel.Info && l.Message.Contains(reason, StringComparison.OrdinalIgnoreCase));
        Assert.True(LogSink.Contains(LogLevel.Error, "Не найден ключ локализации: [a]"));
        Assert.Equal("EN", source.language);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADocumentIsReadOncePerRunAndItsFaultReportedOnce(bool preloaded)
    {
        var name = Resource("<t><a EN=\"unclosed\"></t>");
        if (preloaded) KTextSource.Preload(name);
        // Three sources share one resource name, as three scenes would. Each is initialised, yet
        // the fault may appear in the log only once, whether or not Preload read the document
        // first.
        for (int scene = 0; scene < 3; scene++)
        {
            var source = new GameObject("s").AddComponent<KTextSource>();
            source.resource = name;
            source.Init();
        }
        Assert.Single(LogSink.Lines, l => l.Message.Contains("not readable XML", StringComparison.Ordinal));

        // The game's own file is read from disk once, however many scenes look it up.
        Gatewalk.Content.Localization.LocalizationResource.Register();
        var first = Resources.LoadText(Gatewalk.Content.Localization.LocalizationResource.Name);
        // Same compares references: equal text read from disk a second time would be a different
        // string and fail.
        Assert.Same(first, Resources.LoadText(Gatewalk.Content.Localization.LocalizationResource.Name));
    }

    [Fact]
    public void AMissingResourceIsReported()
    {
        var source = new GameObject("s").AddComponent<KTextSource>();
        source.resource = "no_such_resource_anywhere";
        Assert.Equal("", source.GetLocalText("a"));
        Assert.True(LogSink.Contains(LogLevel.Error, "no_such_resource_anywhere"));
    }

    /// <summary>
    /// Keys convert implicitly from a string, an array or a list. Equality depends on the parts and
    /// their order, not on the collection they came from, and case counts.
    /// </summary>
    [Fact]
    public void KeysCompareByEveryPartOrdinally()
    {
        KTextSource.Key one = "a";
        KTextSource.Key two = new[] { "a", "b" };
        KTextSource.Key twoAgain = new List<string> { "a", "b" };
        Assert.Equal(two, twoAgain);
        Assert.Equal(two.GetHashCode(), twoAgain.GetHashCode());
        Assert.NotEqual(one, two);
        Assert.NotEqual((KTextSource.Key)"A", one);
        Assert.Equal("[a]", one.ToString());
        Assert.Equal("[a], b", two.ToString());
        Assert.Equal("", new KTextSource.Key(Array.Empty<string>()).ToString());
        List<string> back = two;
        Assert.Equal(new[] { "a", "b" }, back);
        // Spells out the hash of a one-part key: seed 19 times 31 is 589, plus the ordinal hash of
        // the part. String hashes vary between processes, so the value is computed here, and
        // unchecked lets the sum wrap.
        unchecked { Assert.Equal((19 * 31 + StringComparer.Ordinal.GetHashCode("a")), one.GetHashCode()); }
    }
}

public sealed class LocalizationManagerTests : LocalizationFixture
{
    [Fact]
    public void WithoutOneInTheSceneAManagerIsMadeForTheGameResource()
    {
        // Registered before Instance is first read, because a manager made on demand comes back
        // already initialised.
        Resources.RegisterText(KLocalizationManager.DefaultResource, () => SixLanguages);
        Application.SystemLanguage = SystemLanguage.German;

        var manager = KLocalizationManager.Instance;
        Assert.Equal(KLocalizationManager.AutoObjectName, manager.GameObject.Name);
        Assert.Equal("Localization", manager.resource);
        Assert.True(manager.IsInitialized);
        Assert.Same(manager, KLocalizationManager.Instance);
        Assert.Equal("Hallo", manager.GetLocalText("hello"));

        // The next scene does not keep the old manager.
        SceneManager.CreateEmptyScene("Next");
        EngineLoop.Step(0.016f);
        Assert.NotSame(manager, KLocalizationManager.Instance);
    }

    /// <summary>
    /// A manager found in the scene is neither replaced nor initialised by Instance; the lookup
    /// loads it. Its language field counts because runtimeLanguageDefinition is off, giving "Olá"
    /// for PT.
    /// </summary>
    [Fact]
    public void AManagerInTheSceneIsUsedWithItsOwnSettingsAndLoadsOnFirstLookup()
    {
        var placed = new GameObject("placed").AddComponent<KLocalizationManager>();
        placed.resource = Resource(SixLanguages);
        placed.runtimeLanguageDefinition = false;
        placed.language = "PT";

        Assert.Same(placed, KLocalizationManager.Instance);
        Assert.False(placed.IsInitialized);
        Assert.Equal("Olá", KLocalizationManager.Instance.GetLocalText("hello"));
        Assert.Null(GameObject.Find(KLocalizationManager.AutoObjectName));
    }
}

public sealed class LocalizedComponentTests : LocalizationFixture
{
    private readonly KLocalizationManager _manager;

    /// <summary>
    /// The fixture's constructor has already run, so the manager lands in the fresh scene.
    /// Components without a source of their own find it there through the shared instance.
    /// </summary>
    public LocalizedComponentTests()
    {
        _manager = new GameObject("manager").AddComponent<KLocalizationManager>();
        _manager.resource = Resource("""
            <t>
              <title EN="Level" RU="Уровень" />
              <coins EN="coins" RU="монет" />
              <gate EN="Angel" RU="Ангел" />
            </t>
            """);
    }

    /// <summary>
    /// The richText flag is what tells the two kinds of widget apart when an object carries both.
    /// </summary>
    private static Text AddText(GameObject go, bool rich)
    {
        var t = go.AddComponent<Text>();
        t.richText = rich;
        return t;
    }

    [Fact]
    public void OnItsFirstFrameItWritesTheLookedUpTextAndLaterLanguageChangesDoNotRefreshIt()
    {
        Application.SystemLanguage = SystemLanguage.Russian;
        var go = new GameObject("label");
        var text = AddText(go, rich: false);
        var me = go.AddComponent<KLocalizeMe>();
        me.code = "gate"; // the gate writes its title key before the first frame
        EngineLoop.Step(0.016f);
        Assert.Equal("Ангел", text.text);

        // Device language must be switched off first, or ChangeLanguage would be ignored. The
        // label still keeps its old text until Init is called, as it writes only on its first
        // frame.
        _manager.runtimeLanguageDefinition = false;
        _manager.ChangeLanguage("EN");
        EngineLoop.Step(0.016f);
        Assert.Equal("Ангел", text.text);
        me.Init();
        Assert.Equal("Angel", text.text);
    }

    /// <summary>
    /// %L% becomes the text of title and %C% that of coins, giving "Level 5: 10 coins". The
    /// substitute with a blank code is passed over, and %c% matches nothing because markers compare
    /// by case.
    /// </summary>
    [Fact]
    public void ATemplateHasItsMarkersReplacedAndIsNotItselfLookedUp()
    {
        var go = new GameObject("label");
        var text = AddText(go, rich: true);
        var me = go.AddComponent<KLocalizeMe>();
        me.code = "%L% 5: 10 %C%";
        me.substitutes.Add(new KLocalizeMe.Substitute { code = "%L%", result = "title" });
        me.substitutes.Add(new KLocalizeMe.Substitute { code = "  ", result = "coins" });
        me.substitutes.Add(new KLocalizeMe.Substitute { code = "%C%", result = "coins" });
        me.substitutes.Add(new KLocalizeMe.Substitute { code = "%c%", result = "title" });
        EngineLoop.Step(0.016f);
        Assert.Equal("Level 5: 10 coins", text.text);
        // Looking up the template itself as a key would have logged a missing key.
        Assert.Equal(0, LogSink.Count(LogLevel.Error));
    }

    /// <summary>
    /// A registered name takes its text from the function instead of the document. Registering
    /// again replaces the function and null removes it; after that level_number is looked up as a
    /// key, is missing and leaves an empty string before " Level".
    /// </summary>
    [Fact]
    public void SpecialResultsAreRegisteredReplacedAndRemoved()
    {
        var go = new GameObject("label");
        var text = AddText(go, rich: true);
        var me = go.AddComponent<KLocalizeMe>();
        me.code = "{n} {t}";
        me.substitutes.Add(new KLocalizeMe.Substitute { code = "{n}", result = "level_number" });
        me.substitutes.Add(new KLocalizeMe.Substitute { code = "{t}", result = "title" });

        KLocalizeMe.Substitute.RegisterSpecial("level_number", () => "7");
        me.Init();
        Assert.Equal("7 Level", text.text);

        KLocalizeMe.Substitute.RegisterSpecial("level_number", () => "8");
        me.Init();
        Assert.Equal("8 Level", text.text);

        KLocalizeMe.Substitute.RegisterSpecial("level_number", null);
        me.Init();
        Assert.Equal(" Level", text.text); // now a key, and a missing one
        Assert.True(LogSink.Contains(LogLevel.Error, "[level_number]"));
    }

    /// <summary>
    /// With two widgets on one object only the rich one is written, even though the plain one was
    /// added first.
    /// </summary>
    [Fact]
    public void TheRichWidgetWinsAndAnObjectWithoutAWidgetIsLeftAlone()
    {
        var both = new GameObject("both");
        var plain = AddText(both, rich: false);
        plain.text = "untouched";
        var rich = AddText(both, rich: true);
        both.AddComponent<KLocalizeMe>().code = "title";

        var bare = new GameObject("bare");
        var bareMe = bare.AddComponent<KLocalizeMe>();
        bareMe.code = "title";

        EngineLoop.Step(0.016f);
        Assert.Equal("Level", rich.text);
        Assert.Equal("untouched", plain.text);
        bareMe.Init(); // no widget: nothing to write, nothing thrown
    }

    /// <summary>
    /// Both sources know title, so the result shows which was asked: the shared one would give
    /// "Level".
    /// </summary>
    [Fact]
    public void AnOwnTextSourceIsUsedInsteadOfTheSharedOne()
    {
        var own = Source("""<t><title EN="Own title" /></t>""");
        var go = new GameObject("label");
        var text = AddText(go, rich: true);
        var me = go.AddComponent<KLocalizeMe>();
        me.textSource = own;
        me.code = "title";
        EngineLoop.Step(0.016f);
        Assert.Equal("Own title", text.text);
    }

    [Fact]
    public void TheToolLocalizesEveryPairedWidgetOnItsFirstFrame()
    {
        var a = AddText(new GameObject("a"), rich: false);
        var b = AddText(new GameObject("b"), rich: true);
        var tool = new GameObject("tool").AddComponent<GUILocalizationTool>();
        // The second entry has no widget: it is reported by its key, and the entries of the other
        // list are still written.
        tool.localizedTexts = [new LocalizedText { key = "title", text = a }, new LocalizedText { key = "nope", text = null }];
        tool.localizedTextMPs = [new LocalizedTextMP { key = "coins", text = b }];
        EngineLoop.Step(0.016f);
        Assert.Equal("Level", a.text);
        Assert.Equal("coins", b.text);
        Assert.True(LogSink.Contains(LogLevel.Warning, "'nope'"));
    }
}
