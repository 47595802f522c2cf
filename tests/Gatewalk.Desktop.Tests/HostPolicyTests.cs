using Gatewalk.Desktop;

namespace Gatewalk.Desktop.Tests;

/// <summary>What the host lets through to the browser, and how it reads its test-run switches.</summary>
public sealed class HostPolicyTests
{
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("http://example.org/a?b=c&d=e#f", "http://example.org/a?b=c&d=e#f")]
    [InlineData("HTTPS://Example.org", "https://example.org/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("/relative/page", null)]
    [InlineData("example.org", null)]
    [InlineData("https://user:secret@example.org/", null)]
    [InlineData("https://example.org/a b", null)]
    [InlineData("https://example.org/\n--flag", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    public void OnlyAbsoluteWebAddressesReachTheBrowser(string url, string? expected)
    {
        Assert.Equal(expected, SafeUrlOpener.Validate(url, out var reason));
        Assert.Equal(expected == null, reason.Length > 0);
    }

    [Fact]
    public void TheShippedPolicyPageOpensAsTheFileInTheGamesFolderOnly()
    {
        var folder = Directory.CreateTempSubdirectory("gatewalk-pages").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "Data"));
            var page = Path.Combine(folder, "Data", "privacy-policy.html");
            File.WriteAllText(page, "<html></html>");
            File.WriteAllText(Path.Combine(folder, "other.html"), "<html></html>");
            string[] pages = ["Data/privacy-policy.html", "../outside.html", "Data/missing.html"];

            Assert.Equal(new Uri(page).AbsoluteUri, SafeUrlOpener.Validate("Data/privacy-policy.html", pages, folder, out _));
            // The same file by a file address written in a text, another file of the folder, or a way out of it: refused.
            foreach (var refused in new[] { new Uri(page).AbsoluteUri, "other.html", "Data/../other.html", "../outside.html", "Data/missing.html", page })
            {
                Assert.Null(SafeUrlOpener.Validate(refused, pages, folder, out var reason));
                Assert.NotEqual("", reason);
            }
            // Web addresses pass as before.
            Assert.Equal("https://example.org/privacy", SafeUrlOpener.Validate("https://example.org/privacy", pages, folder, out _));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void TheGameShipsItsPolicyPageWhereTheConfiguredAddressPointsTo()
    {
        var address = Gatewalk.Content.Policy.PolicyConfig.Load().UrlLink;
        var url = SafeUrlOpener.Validate(address, out var reason);
        Assert.True(url != null, reason);
        Assert.StartsWith("file://", url);
        Assert.Contains("Privacy Policy", File.ReadAllText(new Uri(url).LocalPath));
    }

    [Theory]
    [InlineData(OsFamily.Linux, "xdg-open")]
    [InlineData(OsFamily.MacOS, "/usr/bin/open")]
    [InlineData(OsFamily.Windows, null)]
    public void TheLauncherGetsTheAddressAsOneArgumentWithoutACommandInterpreter(OsFamily os, string? launcher)
    {
        var url = SafeUrlOpener.Validate("https://example.org/x?a=1;b=$(id)&c=%22|calc", out _)!;
        var psi = SafeUrlOpener.StartInfoFor(os, url);
        if (launcher == null)
        {
            // Windows's shell opens the address itself with the user's browser.
            Assert.True(psi.UseShellExecute);
            Assert.Equal(url, psi.FileName);
            Assert.Empty(psi.Arguments);
        }
        else
        {
            Assert.False(psi.UseShellExecute);
            Assert.Equal(launcher, psi.FileName);
            Assert.Equal([url], psi.ArgumentList);
        }
    }

    [Theory]
    [InlineData(@"C:\Windows\System32\calc.exe")]
    [InlineData("file:///C:/Users/Public/setup.exe")]
    [InlineData("calc")]
    [InlineData("ms-settings:privacy")]
    [InlineData("HTTPS://Example.org")] // not in the checked form
    public void WindowsShellIsNeverHandedAProgramOrAnUncheckedAddress(string target)
        => Assert.Throws<ArgumentException>(() => SafeUrlOpener.StartInfoFor(OsFamily.Windows, target));

    [Fact]
    public void TheShippedPageReachesEveryLauncherAsItsFileAddress()
    {
        var page = SafeUrlOpener.Validate(Gatewalk.Content.GameContent.ShippedPages[0], out var reason);
        Assert.True(page != null, reason);
        foreach (var os in Enum.GetValues<OsFamily>())
        {
            var psi = SafeUrlOpener.StartInfoFor(os, page);
            Assert.Equal(page, psi.UseShellExecute ? psi.FileName : psi.ArgumentList.Single());
        }
    }

    [Fact]
    public void RefusedAddressIsLoggedAndNothingStarts()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try { SafeUrlOpener.Open("ftp://example.org/file"); }
        finally { Log.RemoveSink(sink); }
        Assert.True(sink.Contains(LogLevel.Warning, "Refused to open 'ftp://example.org/file'"));
    }

    [Fact]
    public void ABrowserThatCannotBeStartedOrGivesUpIsToldWithTheCheckedAddress()
    {
        const string url = "HTTPS://Example.org/privacy";
        var told = new List<string>();
        // No launcher on the machine: told at once.
        SafeUrlOpener.Open(url, told.Add, _ => new System.Diagnostics.ProcessStartInfo("/nonexistent/launcher") { UseShellExecute = false });
        Assert.Equal(["https://example.org/privacy"], told);

        // A launcher that exits with a failure: told on the main thread once it has ended.
        told.Clear();
        SafeUrlOpener.Open(url, told.Add, _ => new System.Diagnostics.ProcessStartInfo("/bin/sh", ["-c", "exit 3"]) { UseShellExecute = false });
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (MainThreadQueue.Count == 0 && waited.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(10);
        Assert.Empty(told);
        EngineLoop.Step(1f / 60f);
        Assert.Equal(["https://example.org/privacy"], told);

        // A refused address reaches neither the launcher nor the player.
        told.Clear();
        bool started = false;
        SafeUrlOpener.Open("file:///etc/passwd", told.Add, u => { started = true; return SafeUrlOpener.StartInfoFor(u); });
        Assert.False(started);
        Assert.Empty(told);
    }

    [Fact]
    public void SwitchesAreReadWithAbsoluteScreenshotPaths()
    {
        var o = HostOptions.Parse(["--smoke", "--frames", "300", "--shot-at", "100:shots/a.png", "--screenshot", "/tmp/end.png", "--scene", "Game", "--size", "720x1280", "--language", "ja"]);
        Assert.True(o.Smoke);
        Assert.Equal(300, o.Frames);
        Assert.Equal("Game", o.Scene);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal("ja", o.Language);
        Assert.Equal(2, o.Shots.Count);
        Assert.Equal(100, o.Shots[0].Frame);
        Assert.True(Path.IsPathRooted(o.Shots[0].Path));
        Assert.EndsWith(Path.Combine("shots", "a.png"), o.Shots[0].Path);
        Assert.Equal((-1, "/tmp/end.png"), o.Shots[1]);

        var taps = HostOptions.Parse(["--tap-at", "120:270,800", "--tap-at", "300:10,20"]).Taps;
        Assert.Equal([(120, new System.Numerics.Vector2(270, 800)), (300, new System.Numerics.Vector2(10, 20))], taps);
        var backs = HostOptions.Parse(["--back-at", "40", "--back-at", "90"]);
        Assert.Equal([40, 90], backs.Backs);
        Assert.True(backs.Scripted);

        var recording = HostOptions.Parse(["--smoke", "--music", "off", "--real-time"]);
        Assert.Equal((false, true), (recording.Music, recording.RealTime));
        Assert.True(HostOptions.Parse(["--music", "on"]).Music);

        var plain = HostOptions.Parse([]);
        Assert.Equal((HostOptions.DefaultWidth, HostOptions.DefaultHeight, 0, false), (plain.Width, plain.Height, plain.Frames, plain.Smoke));
        Assert.Equal((null, false), (plain.Music, plain.RealTime));
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--shot-at", "/tmp/a.png")]
    [InlineData("--screenshot", "/tmp/a.jpg")]
    [InlineData("--size", "720")]
    [InlineData("--frames", "10", "--shot-at", "20:/tmp/a.png")]
    [InlineData("--fullscreen")]
    [InlineData("--tap-at", "120")]
    [InlineData("--tap-at", "120:270")]
    [InlineData("--tap-at", "0:1,2")]
    [InlineData("--tap-at", "5:-1,2")]
    [InlineData("--back-at", "0")]
    [InlineData("--back-at", "soon")]
    [InlineData("--music")]
    [InlineData("--music", "quiet")]
    public void MalformedSwitchesAreRejected(params string[] args)
        => Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));

    [Theory]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("zh-Hant-CN", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("de_AT@euro", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("en_GB", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void LocaleNamesGiveTheDeviceLanguage(string code, SystemLanguage expected)
        => Assert.Equal(expected, SystemLanguageDetector.FromCode(code));

    [Theory]
    // Windows and macOS: the system's list, first known language first; LANG (which Wine and some shells pass on) is no answer.
    [InlineData(OsFamily.Windows, "LANG=ru_RU.UTF-8", "de-DE,en-US", SystemLanguage.German)]
    [InlineData(OsFamily.Windows, "LANG=ru_RU.UTF-8", "", SystemLanguage.English)]
    [InlineData(OsFamily.Windows, "", "sv-SE,pt-BR", SystemLanguage.Portuguese)]
    [InlineData(OsFamily.MacOS, "LANG=de_DE.UTF-8", "ja-JP,en-GB", SystemLanguage.Japanese)]
    [InlineData(OsFamily.MacOS, "", "nb-NO,zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    // Linux: the locale variables in their order of precedence; its own list is never asked for.
    [InlineData(OsFamily.Linux, "LANGUAGE=sv:ru", "de-DE", SystemLanguage.Russian)]
    [InlineData(OsFamily.Linux, "LANG=C", "de-DE", SystemLanguage.English)]
    public void EachSystemGivesTheLanguageFromItsOwnSettings(OsFamily os, string variable, string systemList, SystemLanguage expected)
    {
        string? Environment(string name) => variable.StartsWith(name + "=", StringComparison.Ordinal) ? variable[(name.Length + 1)..] : null;
        IReadOnlyList<string> List(OsFamily asked)
        {
            Assert.Equal(os, asked);
            return systemList.Split(',', StringSplitOptions.RemoveEmptyEntries);
        }
        Assert.Equal(expected, SystemLanguageDetector.Detect(os, Environment, List));
    }

    [Theory]
    [InlineData(OsFamily.MacOS, true, true, true)]
    [InlineData(OsFamily.MacOS, false, true, false)]
    [InlineData(OsFamily.Windows, true, true, false)]
    [InlineData(OsFamily.Linux, true, true, false)]
    public void CommandQQuitsOnMacOSOnly(OsFamily os, bool command, bool q, bool quits)
        => Assert.Equal(quits, DeviceInput.QuitChord(os, command, q));

    [Fact]
    public void VersionSwitchAsksForTheVersionOnly()
    {
        var o = HostOptions.Parse(["--version"]);
        Assert.True(o.PrintVersion);
        Assert.False(o.Scripted);
        Assert.False(HostOptions.Parse([]).PrintVersion);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void HelpIsAnAnswerNotAnUnknownArgument(string flag)
    {
        Assert.True(HostOptions.Parse([flag]).PrintHelp);
        Assert.False(HostOptions.Parse([]).PrintHelp);
        Assert.Contains("--help", HostOptions.Usage);
    }

    [Fact]
    public void SmokeScriptTapsThenDragsBothWaysThenLetsGo()
    {
        const int frames = 600, w = 540, h = 960;
        bool tapped = false, released = false;
        float minX = float.MaxValue, maxX = float.MinValue;
        bool wasHeld = false;
        int presses = 0;
        for (int f = 1; f <= frames; f++)
        {
            var s = SmokeScript.At(f, frames, w, h);
            if (s.Held && !wasHeld) presses++;
            if (s.Held) { minX = MathF.Min(minX, s.Position.X); maxX = MathF.Max(maxX, s.Position.X); }
            if (!s.Held && wasHeld) { if (presses == 1) tapped = true; else released = true; }
            wasHeld = s.Held;
            Assert.InRange(s.Position.X, 0f, w);
            Assert.InRange(s.Position.Y, 0f, h);
        }
        Assert.True(tapped && released && presses == 2);
        Assert.True(minX < w * 0.25f && maxX > w * 0.75f, $"drag spans {minX}..{maxX}");
        Assert.Equal(SmokeScript.At(300, frames, w, h), SmokeScript.At(300, frames, w, h));
        Assert.False(SmokeScript.At(frames, frames, w, h).Held);
    }

    /// <summary>The frames a scripted run holds the pointer, as "frame@x,y" for each frame held, and its presses.</summary>
    private static (List<string> Held, int Presses) PlayRun(bool smoke, params (int Frame, System.Numerics.Vector2 At)[] taps)
    {
        const int frames = 600;
        var run = new ScriptedRun(smoke, frames, taps);
        var held = new List<string>();
        int presses = 0;
        bool wasHeld = false;
        for (int f = 1; f <= frames; f++)
        {
            run.Feed(f, 540, 960);
            if (run.Pointer.Held) held.Add($"{f}@{run.Pointer.Position.X:0},{run.Pointer.Position.Y:0}");
            if (run.Pointer.Held && !wasHeld) presses++;
            wasHeld = run.Pointer.Held;
        }
        return (held, presses);
    }

    [Fact]
    public void AScriptedTapIsOnePressAndReleaseWithNothingAfterIt()
    {
        var skins = new System.Numerics.Vector2(90, 880);
        // During the gesture's held drag (30 % to 92 % of 600 frames): the drag lets go, the tap presses once, and the
        // gesture does not take its hold up again.
        var (held, presses) = PlayRun(smoke: true, (300, skins));
        Assert.Equal(3, presses); // the gesture's tap, its drag, the scripted tap
        Assert.Equal("301@90,880", held[^1]);
        Assert.DoesNotContain(held, h => h.StartsWith("300@", StringComparison.Ordinal));

        // Right before the gesture's own tap: the tap, then the gesture's tap and drag as scheduled, which is how a
        // tap on the consent's OK leads into a played round.
        (held, presses) = PlayRun(smoke: true, (140, skins));
        Assert.Equal(3, presses);
        Assert.Equal("140@90,880", held[0]);
        Assert.Equal("150@270,528", held[1]);

        // Taps without the smoke gesture: each one frame down at its point, and nothing else.
        (held, presses) = PlayRun(smoke: false, (20, skins), (40, new System.Numerics.Vector2(270, 700)));
        Assert.Equal(["20@90,880", "40@270,700"], held);
        Assert.Equal(2, presses);

        // The back key: down for one frame, the pointer left alone, and the gesture's hold not taken up again.
        var run = new ScriptedRun(smoke: true, 600, [], [300]);
        var down = new List<int>();
        for (int f = 1; f <= 600; f++)
        {
            run.Feed(f, 540, 960);
            if (run.Pointer.BackHeld) down.Add(f);
            if (f > 300) Assert.False(run.Pointer.Held, $"frame {f}");
        }
        Assert.Equal([300], down);

        // The gesture alone taps the start area and drags.
        (held, presses) = PlayRun(smoke: true);
        Assert.Equal(2, presses);
        Assert.Contains("150@270,528", held);
    }
}
