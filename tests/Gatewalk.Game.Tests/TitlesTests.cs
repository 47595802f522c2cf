/*
 * Tests the titles panel and the floating title by building cameras, canvases and texts in an
 * empty scene, stepping the engine at 60 frames a second and measuring where the title lands in
 * screen pixels. Expected places come from projecting a point 2 units above the target through the
 * same camera. TitleOverCharacter makes the common setup for the edge and sign tests. Screen size
 * is static, so Dispose puts 1080 × 1920 back after each test.
 */
using System.Numerics;
using Gatewalk.Engine.UI;
using UI.Titles;

namespace Gatewalk.Game.Tests;

/// <summary>The main menu's titles panel and the title that floats over the character.</summary>
public class TitlesTests : IDisposable
{
    public TitlesTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    public void Dispose()
    {
        Screen.Width = 1080;
        Screen.Height = 1920;
    }

    [Fact]
    public void ThePanelSetsItsThreeTextsInOrder()
    {
        var go = new GameObject("Panel");
        var panel = go.AddComponent<TitlesPanel>();
        panel.negativeTitle = go.CreateChild("N").AddComponent<Text>();
        panel.positiveTitle = go.CreateChild("P").AddComponent<Text>();
        panel.targetTitle = go.CreateChild("T").AddComponent<Text>();
        // The arguments run negative, positive, target; three different texts make a swapped pair
        // show up.
        panel.SetTitles("Villain", "Hero", "Help the town");
        Assert.Equal(["Villain", "Hero", "Help the town"], new[] { panel.negativeTitle.text, panel.positiveTitle.text, panel.targetTitle.text });
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(900, 900)]
    public void TheTitleStandsEveryFrameAtTheScreenPointAboveItsTarget(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 5f, -8f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var camera = cameraObject.AddComponent<Camera>();

        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.CreateChild("CanvasRoot");
        // The root fills the canvas, so the title's position is worked out over the whole screen.
        root.AddComponent<RectTransform>().StretchToParent();
        var titleObject = root.CreateChild("Title");
        titleObject.AddComponent<RectTransform>();
        var text = titleObject.AddComponent<Text>();
        var title = titleObject.AddComponent<PlayerTitle>();
        title.text = text;
        title.offset = 2f;

        var target = new GameObject("Character").Transform;
        title.SetTarget(target);
        title.SetTitle("Rascal");
        Assert.Equal("Rascal", text.text);

        // The target moves before each step, so a title lagging one frame behind would miss the
        // expected point. Over the 30 frames it goes from x = -1, z = 0 to x = 1.9, z = 8.7, away
        // from the camera, so the projection changes in depth as well as sideways.
        for (int i = 0; i < 30; i++)
        {
            target.Position = new Vector3(i * 0.1f - 1f, 0f, i * 0.3f);
            EngineLoop.Step(1f / 60f);
            var expected = camera.WorldToScreenPoint(target.Position + new Vector3(0f, 2f, 0f));
            var shown = text.RectTransform.ScreenPivot;
            Assert.Equal(expected.X, shown.X, 2);
            Assert.Equal(expected.Y, shown.Y, 2);
        }
    }

    /// <summary>
    /// The title is kept on screen by moving its pivot within the rectangle, not by moving the
    /// pivot's screen point: the point stays over the character while the box shifts around it.
    /// </summary>
    [Theory]
    [InlineData(-6f, 0f)]   // past the left edge
    [InlineData(6f, 0f)]    // past the right edge
    [InlineData(0f, 9f)]    // high over the top
    [InlineData(0.2f, 0f)]  // well inside: left as it is
    public void TheTitlesTextStaysInsideTheCanvasWhileItsPivotStaysOnTheCharacter(float side, float up)
    {
        var (camera, title, rect, text, target) = TitleOverCharacter();
        var titleObject = title.GameObject;
        title.edgeMargin = 16f;
        target.Position = new Vector3(side, up, 0f);
        title.SetTarget(target);
        title.SetTitle("Good Soul");
        EngineLoop.Step(1f / 60f);

        var point = camera.WorldToScreenPoint(target.Position + new Vector3(0f, 2f, 0f));
        var pivot = rect.ScreenPivot;
        Assert.Equal(point.X, pivot.X, 2);
        Assert.Equal(point.Y, pivot.Y, 2);

        float scale = titleObject.Transform.LossyScale.X;
        // Margin and text width are in canvas units, and the title's overall scale turns them into
        // the pixels used by the checks below.
        float margin = 16f * scale;
        var box = rect.GetScreenRect();
        // Measures the letters and not the 760-unit rectangle, whose empty sides may hang over the
        // edge. The cap applies because text wider than the rectangle cannot use more than its
        // width.
        float half = MathF.Min(text.PreferredWidth, 760f) * 0.5f * scale;
        float centre = box.X + box.Width * 0.5f;
        Assert.InRange(centre - half, margin - 0.01f, 540f - margin);
        Assert.InRange(centre + half, margin, 540f - margin + 0.01f);
        Assert.InRange(box.Y, margin - 0.01f, 960f);
        Assert.InRange(box.YMax, 0f, 960f - margin + 0.01f);
        // Works out whether the text would fit with no correction: half its width to each side of
        // the point and the box's full height above it. Only then must the pivot still be the
        // bottom centre, (0.5, 0); otherwise it must have moved.
        bool inside = point.X - half >= margin && point.X + half <= 540f - margin && point.Y - box.Height >= margin;
        if (inside) Assert.Equal(new Vector2(0.5f, 0f), rect.pivot);
        else Assert.NotEqual(new Vector2(0.5f, 0f), rect.pivot);
    }

    [Fact]
    public void TheTitleRisesClearOfAWorldSignOnScreenAndWaitsHiddenWhenAskedTo()
    {
        var (_, title, _, text, target) = TitleOverCharacter();
        title.SetTarget(target);
        title.SetTitle("Passer-by");
        EngineLoop.Step(1f / 60f);
        // The place without any sign, used below to prove the overlap and later to check that the
        // title returns.
        var alone = title.GetComponent<RectTransform>()!.GetScreenRect();

        // A gate's title a little behind and above the character, where the floating title runs into it.
        var sign = new GameObject("Label");
        sign.Transform.Position = new Vector3(0.6f, 2.2f, 1.5f);
        sign.AddComponent<Text>().text = "Paint a mural";
        var worldSign = sign.AddComponent<WorldSign>();
        worldSign.letterHeight = 0.35f;
        worldSign.maxWidth = 1.9f;
        worldSign.secondLine = "+10";
        worldSign.secondLineScale = 1.45f;
        var camera = Camera.Main!;
        Assert.True(worldSign.TryGetScreenBounds(camera, PlayerTitle.SignNearest, PlayerTitle.SignFarthest, PlayerTitle.SignMinLetterPixels, out var min, out var max));
        // Makes sure there is a conflict to solve: unless the two overlap in height, the title
        // would have no reason to rise and the rest would prove nothing.
        Assert.True(min.Y < alone.YMax && max.Y > alone.Y, $"the sign {min}..{max} does not meet the title {alone}");

        // It goes up over the sign, shown all the while, and stands clear of it with the gap once there.
        for (int i = 0; i < 40; i++)
        {
            EngineLoop.Step(1f / 60f);
            Assert.False(title.BlockedBySign);
            Assert.Equal(1f, text.color.A);
        }
        Assert.True(title.Lift > 0f);
        // Used only in the failure message: 64 × 1.2 = 76.8 canvas units, scaled to pixels.
        float letters = text.fontSize * 1.2f * title.Transform.LossyScale.Y;
        var raised = title.GetComponent<RectTransform>()!.GetScreenRect();
        // The letters sit at the bottom of the rectangle (screen y down).
        Assert.True(raised.YMax <= min.Y - title.signGap * title.Transform.LossyScale.Y + 0.5f, $"title letters {raised.YMax - letters}..{raised.YMax}, sign from {min.Y}");

        // Off to the side, clear of the title's box: it comes back down to its place.
        sign.Transform.Position = new Vector3(4.5f, 2.2f, 1.5f);
        for (int i = 0; i < 40; i++) EngineLoop.Step(1f / 60f);
        // Exactly 0 is expected, so the descent has to end on its goal and not merely approach it.
        Assert.Equal(0f, title.Lift);
        Assert.Equal(alone.Y, title.GetComponent<RectTransform>()!.GetScreenRect().Y, 1);
        Assert.Equal(1f, text.color.A);

        // The same sign about to be passed (nearer than it is drawn) does not count.
        sign.Transform.Position = new Vector3(0f, 2.6f, -6f);
        EngineLoop.Step(1f / 60f);
        Assert.False(title.BlockedBySign);

        // Hidden at once, and shown again only when the round starts.
        title.SetShown(false);
        // Checked before any step, so hiding has to act within the call. The 30 frames after it
        // show that the normal update does not bring the text back.
        Assert.Equal(0f, text.color.A);
        for (int i = 0; i < 30; i++) EngineLoop.Step(1f / 60f);
        Assert.Equal(0f, text.color.A);
        title.OnStartLevel();
        // Twelve frames, 0.2 s, are all the title gets to be fully opaque again.
        for (int i = 0; i < 12; i++) EngineLoop.Step(1f / 60f);
        Assert.Equal(1f, text.color.A);
    }
    /// <summary>A 540 × 960 canvas with a floating title (64 px text, 2 units above its target) and a camera behind.</summary>
    private static (Camera Camera, PlayerTitle Title, RectTransform Rect, Text Text, Transform Target) TitleOverCharacter()
    {
        // Set before the canvas exists, so the first layout already uses this size.
        Screen.Width = 540;
        Screen.Height = 960;
        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 3f, -8f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var root = canvasObject.CreateChild("CanvasRoot");
        root.AddComponent<RectTransform>().StretchToParent();
        var titleObject = root.CreateChild("Title");
        var rect = titleObject.AddComponent<RectTransform>();
        // Bottom centre, so an uncorrected title stands on its point and grows upwards; the edge
        // test compares against this same value.
        rect.pivot = new Vector2(0.5f, 0f);
        rect.sizeDelta = new Vector2(760f, 110f);
        var text = titleObject.AddComponent<Text>();
        text.fontSize = 64;
        var title = titleObject.AddComponent<PlayerTitle>();
        title.text = text;
        title.offset = 2f;
        return (camera, title, rect, text, new GameObject("Character").Transform);
    }
}
