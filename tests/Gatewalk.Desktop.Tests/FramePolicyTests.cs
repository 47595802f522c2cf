namespace Gatewalk.Desktop.Tests;

/// <summary>When the window multisamples, and when the loop paces itself because vsync does not hold it.</summary>
public sealed class FramePolicyTests
{
    [Theory]
    // asked on the command line (null: the stored auto), last window's choice (null: none yet), guess; renderer now,
    // final choice; whether the window opens again (only to gain multisampling: a window opened with it keeps it)
    [InlineData(null, null, false, "llvmpipe (LLVM 15.0.6, 256 bits)", false, false)]
    [InlineData(null, false, false, "llvmpipe (LLVM 15.0.6, 256 bits)", false, false)]
    [InlineData(null, false, false, "Mesa Intel(R) UHD Graphics 620", true, true)]
    [InlineData(null, true, true, "Microsoft Basic Render Driver", false, false)]
    [InlineData(null, null, false, null, true, true)]
    [InlineData(MsaaMode.On, false, true, "softpipe", true, false)]
    [InlineData(MsaaMode.Off, true, false, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false, false)]
    public void AntiAliasingIsOnForHardwareAndOffForASoftwareRasteriserUnlessAskedOtherwise(
        MsaaMode? asked, bool? last, bool guess, string? renderer, bool final, bool openAgain)
    {
        Assert.Equal(guess, AntiAliasing.Guess(asked, last));
        var (on, reason) = AntiAliasing.Decide(asked ?? MsaaMode.Auto, GlRenderer.IsSoftware(renderer), renderer);
        Assert.Equal(final, on);
        Assert.Equal(openAgain, AntiAliasing.OpenAgain(guess, on));
        Assert.Contains(renderer ?? "unknown renderer", reason);
    }

    [Fact]
    public void TheLastWindowsChoiceIsKeptAndAnUnreadableNoteIsNoChoice()
    {
        var cache = Path.Combine(Directory.CreateTempSubdirectory("gatewalk-msaa-").FullName, "cache");
        try
        {
            Assert.Null(AntiAliasing.ReadLast(cache));
            AntiAliasing.WriteLast(cache, false);
            Assert.False(AntiAliasing.ReadLast(cache));
            AntiAliasing.WriteLast(cache, true);
            Assert.True(AntiAliasing.ReadLast(cache));
            File.WriteAllText(Path.Combine(cache, AntiAliasing.LastFile), "4x");
            Assert.Null(AntiAliasing.ReadLast(cache));
            Assert.Null(AntiAliasing.ReadLast(null));
        }
        finally { Directory.Delete(Path.GetDirectoryName(cache)!, true); }
    }

    [Fact]
    public void ANewInstallationStartsFromTheShippedCompileProfileAndKeepsItsOwnAfter()
    {
        var root = Directory.CreateTempSubdirectory("gatewalk-jitprofile-").FullName;
        try
        {
            var shipped = Path.Combine(root, "game", JitProfile.FileName);
            var cache = Path.Combine(root, "cache");
            var own = Path.Combine(cache, JitProfile.FileName);
            Directory.CreateDirectory(cache);
            // A build that recorded none: nothing to start from.
            Assert.False(JitProfile.SeedFrom(shipped, cache));
            Assert.False(File.Exists(own));

            Directory.CreateDirectory(Path.GetDirectoryName(shipped)!);
            File.WriteAllBytes(shipped, [1, 2, 3]);
            Assert.True(JitProfile.SeedFrom(shipped, cache));
            Assert.Equal([1, 2, 3], File.ReadAllBytes(own));

            // The runtime writes each run's profile over the copy; the next start keeps that one.
            File.WriteAllBytes(own, [9]);
            Assert.False(JitProfile.SeedFrom(shipped, cache));
            Assert.Equal([9], File.ReadAllBytes(own));
            Assert.Equal([1, 2, 3], File.ReadAllBytes(shipped));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void TheSwitchTakesAutoOnOrOffAndNothingElse()
    {
        Assert.Equal(MsaaMode.Off, HostOptions.Parse(["--msaa", "off"]).Msaa);
        Assert.Null(HostOptions.Parse([]).Msaa);
        Assert.Throws<ArgumentException>(() => HostOptions.Parse(["--msaa", "8x"]));
        Assert.False(AntiAliasing.TryParse("ON", out _));
    }

    [Fact]
    public void FramesMuchFasterThanTheRefreshRateStartPacingOnceAndForGood()
    {
        var pacer = new FramePacer(60);
        bool started = false;
        int at = 0;
        for (int i = 1; i <= 200 && !started; i++)
        {
            started = pacer.Observe(0.002);
            at = i;
        }
        Assert.True(started);
        Assert.Equal(FramePacer.SkipFirst + FramePacer.Window, at);
        Assert.True(pacer.Pacing);
        Assert.False(pacer.Observe(0.002));
    }

    [Fact]
    public void FramesAtTheRefreshRateOrSlowerLeaveTheLoopToVsyncDespiteAFewFastOnes()
    {
        var pacer = new FramePacer(60);
        for (int i = 0; i < 500; i++) Assert.False(pacer.Observe(i % 10 == 0 ? 0.001 : 1 / 60.0));
        var slow = new FramePacer(0); // an unknown rate counts as 60
        Assert.Equal(60, slow.RefreshRate);
        for (int i = 0; i < 500; i++) Assert.False(slow.Observe(0.040));
    }
}

/// <summary>A cached font atlas stands for one font file, glyph size and set of characters, and no other.</summary>
public sealed class FontAtlasKeyTests
{
    [Fact]
    public void TheKeyChangesWithTheFontsBytesTheSizeAndTheCharacters()
    {
        byte[] font = [1, 2, 3, 4, 5];
        int[] chars = ['A', 'B', 'Ж'];
        var key = FontAtlasCache.Key(font, 64, chars);
        Assert.Equal(key, FontAtlasCache.Key([1, 2, 3, 4, 5], 64, ['A', 'B', 'Ж']));
        Assert.NotEqual(key, FontAtlasCache.Key([1, 2, 3, 4, 6], 64, chars));
        Assert.NotEqual(key, FontAtlasCache.Key(font, 48, chars));
        Assert.NotEqual(key, FontAtlasCache.Key(font, 64, ['A', 'B']));
        Assert.NotEqual(key, FontAtlasCache.Key(font, 64, ['A', 'B', 'Ж', '中']));
    }

    /// <summary>
    /// The file reading done off the main thread: no atlas yet, a damaged one and one of another font each end in
    /// rasterising, the last two with a line for the log that names the file.
    /// </summary>
    [Theory]
    [InlineData("none", null, false)]
    [InlineData("damaged", "could not be read", true)]
    [InlineData("other font", "another font", false)]
    public void AnAtlasThatCannotServeIsRebuiltWithItsReason(string atlas, string? note, bool warning)
    {
        var folder = Directory.CreateTempSubdirectory("gatewalk-atlas-");
        try
        {
            var font = Path.Combine(folder.FullName, "Face.ttf");
            File.WriteAllBytes(font, [1, 2, 3, 4, 5]);
            var file = Path.Combine(folder.FullName, "Face-64.atlas");
            if (atlas == "damaged") File.WriteAllBytes(file, [0x47, 0x41]);
            if (atlas == "other font")
            {
                using var w = new BinaryWriter(File.Create(file));
                w.Write(0x4C544147u);
                w.Write(1);
                w.Write(FontAtlasCache.Key([9, 9, 9], 64, ['A']));
            }

            var pending = FontAtlasCache.Read(font, 64, ['A'], folder.FullName);

            Assert.False(pending.FoundAtlas);
            Assert.Equal(file, pending.File);
            if (note == null) Assert.Null(pending.Note);
            else
            {
                Assert.Contains(note, pending.Note);
                Assert.Contains(file, pending.Note);
                Assert.Equal(warning, pending.NoteIsWarning);
            }
        }
        finally { folder.Delete(true); }
    }
}

/// <summary>A frame that would look the same as the last one is told apart from one that would not.</summary>
public sealed class FrameSignatureTests
{
    [Fact]
    public void TheDigestHoldsStillUntilSomethingShownMovesOrChanges()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        Screen.Width = 540;
        Screen.Height = 960;
        new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var cube = new GameObject("Cube").AddComponent<MeshRenderer>();
        cube.mesh = Mesh.Cube;
        cube.Transform.Position = new System.Numerics.Vector3(0f, 0f, 5f);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Gatewalk.Engine.UI.Canvas>();
        var label = canvas.CreateChild("Label").AddComponent<Gatewalk.Engine.UI.Text>();
        label.text = "Hello";
        EngineLoop.Step(0.016f);
        var signature = new FrameSignature();

        int still = signature.Compute();
        Assert.Equal(still, signature.Compute());
        cube.Transform.Position = new System.Numerics.Vector3(0.01f, 0f, 5f);
        int moved = signature.Compute();
        Assert.NotEqual(still, moved);
        label.text = "Hello!";
        Assert.NotEqual(moved, signature.Compute());
        EngineLoop.Reset();
    }

    [Theory]
    // switches; fixed steps, may pause in the background, may skip a still frame; the step for a wall-clock 0.05 s;
    // the frame the run ends at (0: it runs until the window closes)
    [InlineData("", false, true, true, 0.05f, 0)]
    [InlineData("--frames 30", false, false, false, 0.05f, 30)]
    [InlineData("--smoke --frames 30", true, false, false, 1f / 60f, 30)]
    [InlineData("--tap-at 4:10,10", true, false, false, 1f / 60f, 0)]
    [InlineData("--back-at 9", true, false, false, 1f / 60f, 0)]
    public void APlayersRunGoesByTheWallClockAndRestsWhileTestRunsStepFixedAndDrawEveryFrame(
        string switches, bool fixedSteps, bool mayPause, bool mayRest, float delta, int endsAt)
    {
        var run = new TestRun(HostOptions.Parse(switches.Split(' ', StringSplitOptions.RemoveEmptyEntries)), replay: null);
        Assert.Equal((fixedSteps, mayPause, mayRest), (run.FixedSteps, run.MayPause, run.MayRest));
        Assert.Equal(delta, run.Delta(0.05f));
        int ended = 0;
        for (int frame = 1; frame <= 100 && ended == 0; frame++)
            if (run.Ended(frame, paused: false)) ended = frame;
        Assert.Equal(endsAt, ended);
    }
}
