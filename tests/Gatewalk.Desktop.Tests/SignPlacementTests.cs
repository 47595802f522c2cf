using System.Numerics;
using Gatewalk.Desktop;
using Gatewalk.Engine.UI;

namespace Gatewalk.Desktop.Tests;

/// <summary>Where world-space signs land on screen, which ones count as world-space, and how their texts are cut.</summary>
public sealed class SignPlacementTests
{
    private readonly Camera _camera;

    public SignPlacementTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        Screen.Width = 540;
        Screen.Height = 960;
        RenderSettings.fog = false;
        var go = new GameObject("Camera");
        _camera = go.AddComponent<Camera>();
        _camera.fieldOfView = 60f;
        EngineLoop.Step(0.016f);
    }

    [Fact]
    public void ASignAheadIsCentredAndHalvesInSizeAtTwiceTheDistance()
    {
        Assert.True(SignPlacement.TryPlace(_camera, new Vector3(0f, 0f, 10f), 60f, out var near));
        Assert.True(SignPlacement.TryPlace(_camera, new Vector3(0f, 0f, 6f), 60f, out var close));
        Assert.Equal(1f, close.Alpha);
        Assert.True(SignPlacement.TryPlace(_camera, new Vector3(0f, 0f, 20f), 60f, out var far));
        Assert.Equal(270f, near.Position.X, 2);
        Assert.Equal(480f, near.Position.Y, 2);
        // One world unit at depth 10 with a 60° view: half the screen height over 10·tan(30°).
        Assert.Equal(480f / (10f * MathF.Tan(MathF.PI / 6f)), near.PixelsPerWorldUnit, 1);
        Assert.Equal(near.PixelsPerWorldUnit / 2f, far.PixelsPerWorldUnit, 2);
        Assert.Equal(1f, near.Alpha);
    }

    [Fact]
    public void ASignToTheRightAndAboveLandsRightAndHigherOnScreen()
    {
        Assert.True(SignPlacement.TryPlace(_camera, new Vector3(2f, 3f, 10f), 60f, out var spot));
        Assert.True(spot.Position.X > 270f);
        Assert.True(spot.Position.Y < 480f);
    }

    [Theory]
    [InlineData(-5f, false)]  // behind
    [InlineData(0.1f, false)] // inside the near plane
    [InlineData(2.9f, false)] // about to be passed: faded out
    [InlineData(59f, true)]
    [InlineData(61f, false)]  // past the range
    public void SignsBehindTheCameraOrPastTheRangeAreSkipped(float z, bool drawn)
    {
        Assert.Equal(drawn, SignPlacement.TryPlace(_camera, new Vector3(0f, 0f, z), 60f, out _));
    }

    [Fact]
    public void ASignsPixelsPlacedOnItsFacingPlaneProjectBackOntoTheSamePixels()
    {
        _camera.Transform.LocalPosition = new Vector3(1f, 6f, -8f);
        _camera.Transform.LocalEulerAngles = new Vector3(25f, 10f, 0f);
        var world = new Vector3(0.5f, 1.8f, 12f);
        Assert.True(SignPlacement.TryPlace(_camera, world, 60f, out var spot));
        var m = SignPlacement.PixelsToWorld(spot, _camera.Transform.Rotation, world);
        foreach (var pixel in new[] { spot.Position, spot.Position + new Vector2(80f, -30f), spot.Position + new Vector2(-120f, 45f) })
        {
            var back = _camera.WorldToScreenPoint(Vector3.Transform(new Vector3(pixel, -0.9f), m));
            Assert.Equal(pixel.X, back.X, 1);
            Assert.Equal(pixel.Y, back.Y, 1);
            Assert.Equal(spot.Depth, back.Z, 3);
        }
    }

    [Fact]
    public void SignsFadeOutOverTheLastPartOfTheRangeAndWhenAboutToBePassed()
    {
        SignPlacement.TryPlace(_camera, new Vector3(0f, 0f, 47f), 60f, out var before);
        SignPlacement.TryPlace(_camera, new Vector3(0f, 0f, 54f), 60f, out var fading);
        SignPlacement.TryPlace(_camera, new Vector3(0f, 0f, 4.25f), 60f, out var passing);
        Assert.Equal(1f, before.Alpha);
        Assert.Equal(0.5f, fading.Alpha, 3);
        Assert.Equal(0.5f, passing.Alpha, 3);
    }

    [Fact]
    public void FogShortensTheRange()
    {
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 35f;
        try { Assert.Equal(35f, SignPlacement.VisibleDistance(_camera)); }
        finally { RenderSettings.fog = false; }
        Assert.Equal(SignPlacement.MaxDistance, SignPlacement.VisibleDistance(_camera));
    }

    [Fact]
    public void SignsAreTheTextsAndImagesOutsideEveryCanvasOnActiveObjectsInView()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.CreateChild("Panel").CreateChild("Title").AddComponent<Text>();
        var gate = new GameObject("Gate");
        gate.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var labelGo = gate.CreateChild("Label");
        var title = labelGo.AddComponent<Text>();
        var label = labelGo.AddComponent<Gates.GateLabel>();
        var icon = gate.CreateChild("Icon").AddComponent<Image>();
        var hidden = gate.CreateChild("Hidden");
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        var off = gate.CreateChild("Off").AddComponent<Text>();
        off.Enabled = false;
        var behind = new GameObject("Behind");
        behind.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        behind.AddComponent<Image>();
        EngineLoop.Step(0.016f);

        var roots = new List<GameObject>();
        SceneManager.GetAllRoots(roots);
        var signs = new List<Sign>();
        foreach (var root in roots) SignPlacement.Collect(root.Transform, _camera, 60f, signs);

        Assert.Equal(2, signs.Count);
        Assert.Contains(signs, s => s.Graphic == title && s.Label == label);
        Assert.Contains(signs, s => s.Graphic == icon && s.Label == null);
    }

    [Fact]
    public void AnImageSignsSizeIsItsRectangleInHundredthsOfAUnitTimesItsScale()
    {
        var go = new GameObject("Icon");
        go.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        var icon = go.AddComponent<Image>();
        EngineLoop.Step(0.016f);
        Assert.Equal(new Vector2(2f, 0.5f), SignPlacement.WorldSize(icon));
    }

    [Theory]
    [InlineData(10, "+10")]
    [InlineData(-5, "-5")]
    [InlineData(0, "0")]
    public void PointsReadWithTheirSign(int points, string shown) => Assert.Equal(shown, SignPlacement.FormatPoints(points));

    [Theory]
    [InlineData("Return a lost wallet", "Return a", "lost wallet")]
    [InlineData("Help granny", "Help", "granny")]
    [InlineData("Steal", "Steal", null)]
    [InlineData("归还钱包给失主", "归还钱", "包给失主")]
    [InlineData(" Lead", " Lead", null)]
    public void LongTitlesBreakAtTheSpaceNearestTheMiddle(string title, string first, string? second)
    {
        Assert.Equal((first, second), SignPlacement.SplitTitle(title));
    }
}
