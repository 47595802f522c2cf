using System.Numerics;
using Gatewalk.Engine.UI;

namespace Gatewalk.Engine.Tests;

public class UiTextTests : UiFixture
{
    /// <summary>
    /// Writes each span as its text plus its tags in braces, joined by "|". Tags come in a fixed
    /// order of colour, bold, size and link, so a colour nested inside a link still prints as
    /// "P{#0099FF,link:...}".
    /// </summary>
    private static string Spans(string markup)
    {
        var spans = new List<StyledSpan>();
        // Span offsets count in the returned text, from which recognised tags are gone, so the
        // substrings below must be cut from it and not from the markup.
        var plain = TextMarkup.Parse(markup, true, spans);
        return string.Join("|", spans.Select(s =>
        {
            var st = s.Style;
            var tags = new List<string>();
            // Alpha is written out just when it is below 1: opaque red prints as #FF0000, the
            // half-transparent green as #00FF0080.
            if (st.HasColor) tags.Add("#" + st.Color.ToHexRgb() + (st.Color.A < 1f ? Color.ToByte(st.Color.A).ToString("X2") : ""));
            if (st.Bold) tags.Add("b");
            // A size of 0 means the span sets none, so no tag is printed for it.
            if (st.Size > 0) tags.Add("size" + st.Size + (st.SizeIsPercent ? "%" : ""));
            if (st.Link != null) tags.Add("link:" + st.Link);
            return plain.Substring(s.Start, s.Length) + (tags.Count > 0 ? "{" + string.Join(",", tags) + "}" : "");
        }));
    }

    /// <summary>
    /// The cases pin down nesting and recovery. Closing an inner colour brings the outer one back,
    /// giving r, g, r as three spans, and an unclosed tag holds to the end of the text. When an
    /// opening tag is rejected, its closing tag stays visible as well.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a <color=#FF0000>red</color> b", "a |red{#FF0000}| b")]
    [InlineData("<color=#00FF0080>half</color>", "half{#00FF0080}")]
    [InlineData("<color=\"#0000FF\">q</color>", "q{#0000FF}")]
    [InlineData("<#0099ff>short</color>", "short{#0099FF}")]
    [InlineData("<color=#FF0000>r<color=#00FF00>g</color>r</color>", "r{#FF0000}|g{#00FF00}|r{#FF0000}")]
    [InlineData("<b>bold <size=60>big</size></b>", "bold {b}|big{b,size60}")]
    [InlineData("<size=150%>x</size>", "x{size150%}")]
    [InlineData("see <link=\"policy\">terms</link>.", "see |terms{link:policy}|.")]
    [InlineData("<link=https://example.org/p?a=1><#0099ff>P</color></link> x", "P{#0099FF,link:https://example.org/p?a=1}| x")]
    [InlineData("<b>open to the end", "open to the end{b}")]
    // Malformed markup stays as written.
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("1 <2", "1 <2")]
    [InlineData("</b>x", "</b>x")]
    [InlineData("<color=#zzzzzz>x</color>", "<color=#zzzzzz>x</color>")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>")]
    [InlineData("<wave>x</wave>", "<wave>x</wave>")]
    [InlineData("<>", "<>")]
    public void Rich_text_markup_is_parsed_into_styled_spans(string markup, string expected)
        => Assert.Equal(expected, Spans(markup));

    [Fact]
    public void Markup_is_literal_when_rich_text_is_off()
    {
        var spans = new List<StyledSpan>();
        Assert.Equal("<b>x</b>", TextMarkup.Parse("<b>x</b>", false, spans));
        // Even without parsing there is one span, carrying the default style, so code that walks
        // the spans needs no special case.
        Assert.Single(spans);
        Assert.False(spans[0].Style.Bold);
    }

    private Text NewText(string content, Vector2 size, int fontSize = 40, TextAnchor align = TextAnchor.UpperLeft)
    {
        // Anchors and pivot at the top left put the box's corner at screen point (0, 0), so layout
        // positions and screen points can be compared directly. The size is in canvas units, half
        // as many pixels.
        var rt = Element(NewCanvas(), "Label", size, anchorMin: new(0, 1), anchorMax: new(0, 1), pivot: new(0, 1));
        var t = rt.GameObject.AddComponent<Text>();
        t.text = content;
        t.fontSize = fontSize;
        t.alignment = align;
        return t;
    }

    [Fact]
    public void Headless_measurer_counts_narrow_and_wide_characters()
    {
        var m = new HeadlessTextMeasurer();
        Assert.Equal(0.55f * 3 * 20, m.MeasureWidth("abc", 20, false), 3);
        Assert.Equal(0.55f * 3 * 20, m.MeasureWidth("абв", 20, false), 3);
        Assert.Equal(2f * 20, m.MeasureWidth("日本", 20, false), 3);
        // Bold is on here, yet the wide characters keep their width of one em.
        Assert.Equal(2f * 20, m.MeasureWidth("カな", 20, true), 3);
    }

    [Fact]
    public void Link_under_a_screen_point_is_found_from_the_drawn_layout()
    {
        // 40 units at half scale: 20 px glyphs, 11 px per Latin character, text box from the top left.
        var t = NewText("Read <link=\"policy\">terms</link> now", new Vector2(1000, 100));
        var layout = t.Refresh();
        Assert.Equal(new[] { "Read ", "terms", " now" }, layout.Runs.Select(r => r.Text).ToArray());
        // "Read " is five characters, 55 px, so the link reaches from x = 55 to 110. Points 60 and
        // 109 fall inside it and 50 before it; y = 40 lies under the 24 px line.
        Assert.Equal("policy", t.GetLinkAt(new Vector2(60, 10)));
        Assert.Equal("policy", t.GetLinkAt(new Vector2(109, 20)));
        Assert.Null(t.GetLinkAt(new Vector2(50, 10)));   // "Read "
        Assert.Null(t.GetLinkAt(new Vector2(60, 40)));   // below the line
        Assert.Equal(55f, layout.Runs[1].X, 3);
        Assert.Equal(55f, layout.Runs[1].Width, 3);
    }

    [Fact]
    public void Lines_wrap_at_spaces_and_between_wide_characters_and_align()
    {
        // Box 200 units = 100 px wide: 9 Latin characters (11 px) or 5 CJK characters (20 px) per line.
        var t = NewText("one two three\nfour", new Vector2(200, 400));
        Assert.Equal(new[] { "one two", "three", "four" }, t.Refresh().Runs.Select(r => r.Text).ToArray());

        t.text = "日本語の文字列です";
        var lines = t.Refresh().Lines;
        Assert.Equal(2, lines.Count);
        Assert.Equal(100f, lines[0].Width, 3);

        t.text = "one two\u00A0three"; // a no-break space keeps its words together and is drawn as a space
        var joined = t.Refresh();
        Assert.Equal(new[] { "one", "two three" }, joined.Runs.Select(r => r.Text).ToArray());
        Assert.Equal(9 * 11f, joined.Lines[1].Width, 3);

        t.text = "一二三四\u2060五\u2060六七八九十"; // word joiners keep 四五六 together; they take no room and draw nothing
        var kept = t.Refresh();
        Assert.Equal(new[] { "一二三", "四五六七八", "九十" }, kept.Runs.Select(r => r.Text).ToArray());
        Assert.Equal(100f, kept.Lines[1].Width, 3);
        Assert.False(kept.BrokeWord);

        t.text = "abcdefghijklmnop"; // longer than a line: broken where it overflows
        Assert.Equal(new[] { "abcdefghi", "jklmnop" }, t.Refresh().Runs.Select(r => r.Text).ToArray());

        t.text = "ab";
        t.alignment = TextAnchor.LowerRight;
        var run = t.Refresh().Runs[0];
        Assert.Equal(100f - 22f, run.X, 3);
        Assert.Equal(200f - 24f, run.Y, 3); // 400 units = 200 px box, 24 px line
    }

    [Theory]
    // Box 100 px wide: 5 CJK characters a line.
    [InlineData("あいうゲーム", "あいう|ゲーム")] // a katakana word stays whole
    [InlineData("あいうえお。かき", "あいうえ|お。かき")] // a full stop never begins a line
    [InlineData("あいうえおっと", "あいうえ|おっと")] // nor a small kana
    [InlineData("あいうえ「か」", "あいうえ|「か」")] // an opening mark never ends one
    [InlineData("アイウエオカキ", "アイウエオ|カキ")] // a katakana word longer than the line still breaks
    [InlineData("返回菜单返回菜单", "返回菜单返|回菜单")] // Chinese breaks between characters as before
    public void Wide_script_breaks_where_its_own_rules_allow(string text, string lines)
    {
        var t = NewText(text, new Vector2(200, 400));
        Assert.Equal(lines, string.Join("|", t.Refresh().Runs.Select(r => r.Text)));
    }

    [Fact]
    public void A_size_group_gives_its_texts_the_largest_size_at_which_all_fit_and_finds_it_again_when_words_change()
    {
        var shortOne = NewText("ab", new Vector2(200, 200));
        var longOne = NewText("abcdefgh", new Vector2(200, 200));
        foreach (var t in new[] { shortOne, longOne }) { t.bestFit = true; t.minSize = 10; t.wrap = false; }
        var group = new GameObject("Row").AddComponent<TextSizeGroup>();
        group.members = [shortOne, longOne];
        group.maxSize = 80;
        EngineLoop.Step(0.016f);
        // 8 chars * 0.55 em * size * 0.5 px <= 100 px  ->  size <= 45.4; the short one alone would take 80.
        Assert.Equal(45, group.SharedSize);
        Assert.Equal(longOne.Refresh().FontSize, shortOne.Refresh().FontSize, 3);

        longOne.text = "abcd";
        EngineLoop.Step(0.016f);
        Assert.Equal(80, group.SharedSize);
        Assert.Equal(40f, shortOne.Refresh().FontSize, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_colours_carry_group_alpha()
    {
        var t = NewText("abcd", new Vector2(200, 200));
        t.bestFit = true; t.minSize = 10; t.maxSize = 200; t.wrap = false;
        // 4 chars * 0.55 em * size * 0.5 px <= 100 px  ->  size <= 90.9
        Assert.Equal(45f, t.Refresh().FontSize, 3);

        t.bestFit = false;
        t.text = "x<color=#FF000080>y</color>";
        // Alphas multiply: text 0.5 times group 0.5 gives 0.25. The colour tag replaces the red,
        // green and blue of the text, while its own alpha, 128/255, is one more factor.
        t.color = new Color(1, 1, 1, 0.5f);
        t.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var runs = t.Refresh().Runs;
        Assert.Equal(0.25f, runs[0].Color.A, 3);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f * 0.25f), runs[1].Color);
        // Preferred width is in canvas units, not pixels: 2 × 0.55 × 40 = 44, where the drawn text
        // is 22 px wide.
        Assert.Equal(2 * 0.55f * 40, t.PreferredWidth, 3);
    }

    [Theory]
    [InlineData("Einstellungen", true)]         // one long word: shrinks until it stands whole on one line
    [InlineData("Zum Menü zurück", true)]       // words may go onto lines of their own, never be cut
    [InlineData("返回菜单返回菜单返回菜单", false)] // CJK breaks between characters as usual
    public void Best_fit_with_wrapping_shrinks_rather_than_cut_a_word(string words, bool cutAtFullSize)
    {
        // A box 120 × 100 px (half scale): at size 80 "Einstellungen" is 286 px wide.
        var t = NewText(words, new Vector2(240, 200), fontSize: 80);
        // At 40 px a Latin character takes 22 px, so "zurück" alone needs 132 of the 120 px and is
        // cut. Breaks between CJK characters do not count as broken words.
        Assert.Equal(cutAtFullSize, t.Refresh().BrokeWord);

        t.bestFit = true; t.minSize = 10; t.maxSize = 80; t.wrap = true;
        var layout = t.Refresh();
        Assert.False(layout.BrokeWord);
        Assert.True(layout.Width <= 120.01f && layout.Height <= 100.01f, $"{layout.Width} × {layout.Height} px");
        // The single-line check is meant for the one long word. Text with spaces may wrap, and the
        // CJK text is left out by its false flag.
        if (!words.Contains(' ') && cutAtFullSize) Assert.Single(layout.Lines);
    }

    [Fact]
    public void Layout_is_reused_until_something_changes()
    {
        var t = NewText("steady", new Vector2(400, 100));
        var first = t.Refresh().Runs[0];
        var text = first.Text;
        // Compares references, because a rebuilt layout could hold a different string with equal
        // text. Changing the text must then bring a new result from the next Refresh.
        Assert.Same(text, t.Refresh().Runs[0].Text);
        t.text = "changed";
        Assert.Equal("changed", t.Refresh().Runs[0].Text);
    }
}
