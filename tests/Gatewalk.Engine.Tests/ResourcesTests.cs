
/*
 * Tests the lookup of texts and templates by name: builders are registered first and run when
 * something is loaded. A failed load gives null and an error in the log, and a built template is
 * reused until Resources.Clear.
 */
namespace Gatewalk.Engine.Tests;

public sealed class ResourcesTests : EngineTestBase
{
    /// <summary>
    /// Registrations survive EngineLoop.Reset, so they are cleared before and after each test to
    /// keep names from leaking into others.
    /// </summary>
    public ResourcesTests() => Resources.Clear();

    public override void Dispose() { Resources.Clear(); base.Dispose(); }

    [Fact]
    public void TextsComeFromTheirLoaderAndMissingOrFailingOnesAreLoggedByName()
    {
        Resources.RegisterText("Localization", () => "<texts/>");
        // Registering does not run the loader; the exception arises inside LoadText, which turns
        // it into null and a log entry.
        Resources.RegisterText("Broken", () => throw new IOException("disk gone"));
        Assert.Equal("<texts/>", Resources.LoadText("Localization"));
        Assert.Null(Resources.LoadText("Missing"));
        Assert.True(LogSink.Contains(LogLevel.Error, "'Missing'"));
        Assert.Null(Resources.LoadText("Broken"));
        Assert.True(LogSink.Contains(LogLevel.Error, "'Broken'"));
        Assert.Null(Resources.LoadText(null));
    }

    [Fact]
    public void ATemplateIsBuiltOnceAndKeptUntilCleared()
    {
        int builds = 0;
        Resources.RegisterTemplate("Coin", () => { builds++; return GameObject.CreateTemplate("Coin"); });
        var first = Resources.LoadTemplate("Coin");
        Assert.Same(first, Resources.LoadTemplate("Coin"));
        Assert.Equal(1, builds);
        Assert.True(first!.IsTemplate);

        EngineLoop.Reset(); // templates live outside scenes
        SceneManager.CreateEmptyScene();
        Assert.Same(first, Resources.LoadTemplate("Coin"));

        Resources.Clear();
        // Clear drops the builder along with the built template, so the name is now unknown rather
        // than built afresh.
        Assert.Null(Resources.LoadTemplate("Coin"));
        Assert.True(LogSink.Contains(LogLevel.Error, "'Coin'"));
    }

    [Fact]
    public void AFailingBuilderIsLoggedAndTriedAgainLater()
    {
        bool fail = true;
        Resources.RegisterTemplate("Gate", () => fail ? throw new InvalidOperationException("no mesh") : GameObject.CreateTemplate("Gate"));
        Assert.Null(Resources.LoadTemplate("Gate"));
        Assert.True(LogSink.Contains(LogLevel.Error, "no mesh"));
        // The failure was not remembered as a result, so the next load runs the builder again.
        fail = false;
        Assert.NotNull(Resources.LoadTemplate("Gate"));
    }
}
