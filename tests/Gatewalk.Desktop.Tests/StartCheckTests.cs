/*
 * Tests what runs before play: whether a window can open, which GL libraries are loaded ahead,
 * where the save lives, how messages wrap and whether the shader files are there. The checks
 * report a problem as text, with null meaning all is well, while a missing shader file throws.
 * Opening a store also installs it as the process-wide KeyValueStore.Backend. Tests that replace
 * the backend or the data folder variable therefore set it again in a finally block, and each
 * works in a temporary folder of its own.
 */
using Gatewalk.Desktop;
using Gatewalk.Engine.Storage;

namespace Gatewalk.Desktop.Tests;

/// <summary>What the host checks before it opens its window or touches the save.</summary>
public sealed class StartCheckTests
{
    /// <summary>
    /// The lookup is passed in, so the cases need not touch the real environment. It answers only
    /// for DISPLAY, and a blank value counts the same as a missing one.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData("", true, false)]
    [InlineData("  ", true, false)]
    [InlineData(":0", true, true)]
    [InlineData(null, false, true)] // Windows and macOS open windows without an X display
    public void AWindowNeedsADisplay(string? display, bool usesX11, bool canOpen)
    {
        var problem = StartChecks.DisplayProblem(name => name == "DISPLAY" ? display : null, usesX11);
        Assert.Equal(canOpen, problem == null);
        if (problem != null) Assert.Contains("graphical display", problem);
    }

    /// <summary>The driver loaded ahead of the window comes from the folder the player's GL is told to use, else the system's.</summary>
    [Theory]
    [InlineData("/opt/mesa/dri:/usr/lib/x86_64-linux-gnu/dri", "/opt/mesa/dri|/usr/lib/x86_64-linux-gnu/dri", "/opt/mesa/dri/swrast_dri.so")]
    [InlineData("/gone/dri", "/usr/lib/x86_64-linux-gnu/dri|/usr/lib64/dri", "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so")]
    [InlineData(null, "/usr/lib64/dri", "/usr/lib64/dri/swrast_dri.so")]
    [InlineData(null, "", null)]
    public void TheGlDriverLoadedAheadIsTheOneMesaWouldFind(string? driversPath, string existing, string? driver)
    {
        // Dropping empty entries turns "" into no folders at all, the case where no driver can be
        // found.
        var folders = existing.Split('|', StringSplitOptions.RemoveEmptyEntries);
        // The Contains method stands in for the test of whether a folder exists.
        var libraries = RaylibWindow.GlLibraries(driversPath, System.Runtime.InteropServices.Architecture.X64, folders.Contains);
        Assert.Equal(["libGL.so.1", "libGLX_mesa.so.0"], libraries.Take(2));
        // The driver is an optional third entry, so a list of two gives null here. With both
        // folders present the one from the player's path wins; "/gone/dri" does not exist and
        // gives way to the system folder.
        Assert.Equal(driver, libraries.ElementAtOrDefault(2));
        Assert.True(libraries.Count <= 3);
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeIsNamedInOneLine()
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A plain file where the data root should be makes creating a folder under it fail,
        // whatever rights the user has.
        var blocker = Path.Combine(Path.GetTempPath(), "gatewalk-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the folder would go");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", blocker);
            Assert.Null(StartChecks.OpenDataFolder(out var problem));
            Assert.Contains(Path.Combine(blocker, "gatewalk"), problem);
            // The message has to stay on one line even if the system's own error text does not.
            Assert.DoesNotContain("\n", problem);
        }
        finally
        {
            // A null value here removes the variable again, which is right if it was not set
            // before.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
            File.Delete(blocker);
        }
    }

    /// <summary>
    /// OpenStore returns the store and hands out its lock separately; on refusal both are null and
    /// the message says why.
    /// </summary>
    [Fact]
    public void TheOpenedSaveIsTheGamesStoreAndASecondOpenIsRefused()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gatewalk-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var previous = Gatewalk.Engine.Storage.KeyValueStore.Backend;
        try
        {
            // Both using declarations end with the try block, so the store and the lock are
            // released before the finally block deletes the folder.
            using var store = StartChecks.OpenStore(folder, out var saveLock, out var refusal);
            using var held = saveLock;
            Assert.Null(refusal);
            Assert.Same(store, Gatewalk.Engine.Storage.KeyValueStore.Backend);

            // The first lock is still held at this point, which is what makes the second open
            // fail.
            Assert.Null(StartChecks.OpenStore(folder, out var second, out var again));
            Assert.Null(second);
            Assert.Contains("already running", again);
        }
        finally
        {
            Gatewalk.Engine.Storage.KeyValueStore.Use(previous);
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The save opened on a worker beside the window: the same store once waited for, the same refusal when in use.</summary>
    [Fact]
    public void TheSaveOpenedBesideTheWindowIsTheGamesStoreAndIsRefusedWhenInUse()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gatewalk-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var previous = Gatewalk.Engine.Storage.KeyValueStore.Backend;
        try
        {
            // The block form matters: the first opening has to be disposed before the save is
            // opened once more below.
            using (var opening = StartChecks.StoreOpening.Start(folder))
            {
                // Wait joins the worker and returns the refusal, or null on success. Values are
                // written only after it, when the game's store is in place.
                Assert.Null(opening.Wait());
                Gatewalk.Engine.Storage.KeyValueStore.SetInt("seen", 7);
                using var second = StartChecks.StoreOpening.Start(folder);
                Assert.Contains("already running", second.Wait());
            }
            // Disposing released the lock and closed the store: the save opens again and kept the value.
            using var again = StartChecks.StoreOpening.Start(folder);
            Assert.Null(again.Wait());
            // The default of 0 differs from the 7 that was written, so a lost value cannot pass.
            Assert.Equal(7, Gatewalk.Engine.Storage.KeyValueStore.GetInt("seen", 0));
        }
        finally
        {
            Gatewalk.Engine.Storage.KeyValueStore.Use(previous);
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void LongMessagesWrapAtWordsWithinTheWidth()
    {
        // The measure is passed in; here each character counts 1. "one two" is 7 wide and "three"
        // would make it 13, while "three four" is 10 and just misses 9. The empty line between the
        // two breaks is kept.
        var lines = StartChecks.Wrap("one two three four\n\nfive", 9, t => t.Length);
        Assert.Equal(["one two", "three", "four", "", "five"], lines);
    }

    [Fact]
    public void TheOpenedSaveIsTheOneTheGameWritesAndTheNextStartReads()
    {
        var folder = Directory.CreateTempSubdirectory("gatewalk-save").FullName;
        try
        {
            using (var store = StartChecks.OpenStore(folder, out var held, out var refusal))
            using (held)
            {
                Assert.Null(refusal);
                Assert.Same(store, KeyValueStore.Backend);
                KeyValueStore.SetInt("PrivacyPolicyAccepted", 1);
            }
            // An empty memory store takes over between the two opens, so the value read next can
            // only come from the folder.
            KeyValueStore.Use(new MemoryKeyValueBackend());
            using (var again = StartChecks.OpenStore(folder, out var held, out _))
            using (held)
                Assert.Equal(1, KeyValueStore.GetInt("PrivacyPolicyAccepted"));
        }
        finally
        {
            KeyValueStore.Use(new MemoryKeyValueBackend());
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Read returns the vertex and fragment sources of one shader, taken from the .vs and .fs files
    /// that share its name.
    /// </summary>
    [Theory]
    [InlineData(ShippedShaders.Lighting)]
    [InlineData(ShippedShaders.RoundMask)]
    public void EachShaderShipsBothStagesAndAMissingOneIsNamed(string name)
    {
        var (vertex, fragment) = ShippedShaders.Read(ShippedShaders.Folder, name);
        // GLSL wants the version directive ahead of any other code, hence a check on the start and
        // not just on the presence.
        Assert.StartsWith("#version 330", vertex);
        Assert.StartsWith("#version 330", fragment);
        Assert.Contains("gl_Position", vertex);
        Assert.Contains("finalColor", fragment);

        var partial = Directory.CreateTempSubdirectory("gatewalk-shaders-").FullName;
        try
        {
            // Only the vertex stage is written, so the fragment file is the one that the error
            // must name with its full path.
            File.WriteAllText(Path.Combine(partial, name + ".vs"), vertex);
            var missing = Assert.Throws<FileNotFoundException>(() => ShippedShaders.Read(partial, name));
            Assert.Contains(Path.Combine(partial, name + ".fs"), missing.Message);
        }
        finally { Directory.Delete(partial, true); }
    }
}
