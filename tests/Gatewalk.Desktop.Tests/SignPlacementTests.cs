/*
 * Tests how SignPlacement turns a world position into a screen spot with a scale and an opacity,
 * and how it turns pixels of that spot back into world space. It also covers which WorldSign
 * components are collected for drawing and where a long title is cut in two. The constructor
 * rebuilds the engine state and a camera before each case, because the loop, scene, screen size
 * and fog are static and would carry over. Tests that need another window, pose or fog change it
 * after that.
 */
using System.Numerics;
using Gatewalk.Desktop;
using Gatewalk.Engine.UI;

namespace Gatewalk.Desktop.Tests;

/// <summary>Where world-space signs land on screen, which ones count as world-space, and how their texts are cut.</summary>
public sealed class SignPlacementTests
{
    /// <summary>
    /// Looks along positive Z from the origin unless a test moves it, so a sign's Z is then also
    /// its depth.
    /// </summary>
    private readonly Camera _camera;

    public SignPlacementTests()
    {
        // The reset and the empty scene come first, so that the camera made below belongs to the
        // fresh scene.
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
        // Depth 6 is already fully opaque, which bounds the near fade that a later test finds half
        // done at 4.25.
        Assert.Equal(1f, close.Alpha);
        Assert.True(SignPlacement.TryPlace(_camera, new Vector3(0f, 0f, 20f), 60f, out var far));
        // The middle of the 540 by 960 window.
        Assert.Equal(270f, near.Position.X, 2);
        Assert.Equal(480f, near.Position.Y, 2);
        // One world unit at depth 10 with a 60° view: half the screen height over 10·tan(30°).
        Assert.Equal(480f / (10f * MathF.Tan(MathF.PI / 6f)), near.PixelsPerWorldUnit, 1);
        // About 83.14 pixels per unit at depth 10 and 41.57 at depth 20.
        Assert.Equal(near.PixelsPerWorldUnit / 2f, far.PixelsPerWorldUnit, 2);
        Assert.Equal(1f, near.Alpha);
    }

    [Fact]
    public void ASignToTheRightAndAboveLandsRightAndHigherOnScreen()
    {
        Assert.True(SignPlacement.TryPlace(_camera, new Vector3(2f, 3f, 10f), 60f, out var spot));
        Assert.True(spot.Position.X > 270f);
        // Screen Y grows downwards, so a higher sign has the smaller Y.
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
        // At 59 the sign is nearly faded but still counts as drawn; the result turns false only
        // once nothing would show.
        Assert.Equal(drawn, SignPlacement.TryPlace(_camera, new Vector3(0f, 0f, z), 60f, out _));
    }

    /// <summary>
    /// Round trip: TryPlace gives the spot, PixelsToWorld the matrix from layout pixels to the
    /// plane through the sign that faces the camera, and the camera's own projection must undo it.
    /// </summary>
    [Fact]
    public void ASignsPixelsPlacedOnItsFacingPlaneProjectBackOntoTheSamePixels()
    {
        // A moved and tilted camera keeps a swapped axis or a forgotten rotation from passing by
        // luck. No engine step follows, so placement has to read the transform as it stands.
        _camera.Transform.LocalPosition = new Vector3(1f, 6f, -8f);
        _camera.Transform.LocalEulerAngles = new Vector3(25f, 10f, 0f);
        var world = new Vector3(0.5f, 1.8f, 12f);
        Assert.True(SignPlacement.TryPlace(_camera, world, 60f, out var spot));
        var m = SignPlacement.PixelsToWorld(spot, _camera.Transform.Rotation, world);
        foreach (var pixel in new[] { spot.Position, spot.Position + new Vector2(80f, -30f), spot.Position + new Vector2(-120f, 45f) })
        {
            // The layout's Z of -0.9 must not lift the point off the plane; the depth compared
            // below would show it.
            var back = _camera.WorldToScreenPoint(Vector3.Transform(new Vector3(pixel, -0.9f), m));
            Assert.Equal(pixel.X, back.X, 1);
            Assert.Equal(pixel.Y, back.Y, 1);
            Assert.Equal(spot.Depth, back.Z, 3);
        }
    }

    [Theory]
    [InlineData(540, 960, 30f, 1f)]      // portrait: every sign at its true size
    [InlineData(1280, 720, 8f, 1f)]      // near: letters already past 3 % of the height
    [InlineData(1280, 720, 12f, 1.19f)]  // grown to 3 % of 720 px
    [InlineData(1280, 720, 30f, 1.35f)]  // far: grown by the most
    public void OnALandscapeWindowSmallLettersAreDrawnLargerOnTheSameSpot(int width, int height, float depth, float magnification)
    {
        Screen.Width = width;
        Screen.Height = height;
        _camera.Transform.LocalPosition = new Vector3(1f, 6f, -8f);
        _camera.Transform.LocalEulerAngles = new Vector3(15f, 10f, 0f);
        // A point straight along the view direction, so its distance equals its depth.
        var world = _camera.Transform.Position + _camera.Transform.Forward * depth;
        Assert.True(SignPlacement.TryPlace(_camera, world, 60f, out var spot));
        const float letter = 0.35f;
        var grown = SignPlacement.Magnified(spot, letter);
        float truePx = letter * spot.PixelsPerWorldUnit;
        // At 1280 by 720 and depth 12 a unit is 360 / (12 * tan 30°) = 51.96 pixels and the letter
        // 18.19. Reaching 3 % of the height, 21.6, takes 1.19. At depth 30 the letter is 7.27
        // pixels and would need 2.97, so the cap of 1.35 holds. In portrait nothing grows, though
        // at depth 30 the letter's 9.7 pixels are well below 28.8.
        Assert.Equal(magnification, grown.Magnification, 2);
        // Scale and magnification must grow by the same factor, or text laid out with one would
        // not fit the other.
        Assert.Equal(truePx * grown.Magnification, letter * grown.PixelsPerWorldUnit, 2);
        Assert.Equal(spot.Position, grown.Position);

        // The grown layout's pixels land where they are drawn: a letter's height on the plane shows at the grown size.
        var m = SignPlacement.PixelsToWorld(grown, _camera.Transform.Rotation, world);
        float px = letter * grown.PixelsPerWorldUnit;
        // Half a letter above and half below the spot, so the projected gap is one letter height.
        var top = _camera.WorldToScreenPoint(Vector3.Transform(new Vector3(grown.Position - new Vector2(0f, px * 0.5f), 0f), m));
        var bottom = _camera.WorldToScreenPoint(Vector3.Transform(new Vector3(grown.Position + new Vector2(0f, px * 0.5f), 0f), m));
        Assert.Equal(px, bottom.Y - top.Y, 1);
        // A grown letter reaches 3 % of the height or the largest allowed growth, whichever is
        // smaller; 0.01 absorbs rounding.
        if (magnification > 1f) Assert.True(px >= MathF.Min(0.03f * height, truePx * WorldSign.MaxMagnification) - 0.01f);
    }

    /// <summary>
    /// With a range of 60, depth 47 is opaque and 54 half faded, which fits a straight ramp from 48
    /// to 60, the last fifth of the range. The near fade has its own distances: half at 4.25,
    /// skipped at 2.9.
    /// </summary>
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
        // Fog is static, so it is switched off even when the assertion fails; the last check then
        // expects the full distance again.
        try { Assert.Equal(35f, SignPlacement.VisibleDistance(_camera)); }
        finally { RenderSettings.fog = false; }
        Assert.Equal(SignPlacement.MaxDistance, SignPlacement.VisibleDistance(_camera));
    }

    [Fact]
    public void SignsAreTheEnabledWorldSignsOfActiveObjectsInViewWithAShownGraphic()
    {
        var gate = new GameObject("Gate");
        gate.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var labelGo = gate.CreateChild("Label");
        // The label carries a Text and an Image; its sign must show the Text, which was added
        // first.
        var title = labelGo.AddComponent<Text>();
        labelGo.AddComponent<Image>();
        var label = labelGo.AddComponent<WorldSign>();
        var iconGo = gate.CreateChild("Icon");
        var icon = iconGo.AddComponent<Image>();
        iconGo.AddComponent<WorldSign>();
        // Not signs: a graphic without a sign, a hidden object, a switched-off graphic or sign, one behind, one bare.
        gate.CreateChild("Plain").AddComponent<Text>();
        var hidden = gate.CreateChild("Hidden");
        hidden.AddComponent<Image>();
        hidden.AddComponent<WorldSign>();
        hidden.SetActive(false);
        var off = gate.CreateChild("Off");
        off.AddComponent<Text>().Enabled = false;
        off.AddComponent<WorldSign>();
        var signOff = gate.CreateChild("Sign off");
        signOff.AddComponent<Text>();
        signOff.AddComponent<WorldSign>().Enabled = false;
        // Stands on its own rather than under the gate, whose position would be added to its own.
        var behind = new GameObject("Behind");
        behind.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        behind.AddComponent<Image>();
        behind.AddComponent<WorldSign>();
        gate.CreateChild("Bare").AddComponent<WorldSign>();
        EngineLoop.Step(0.016f);

        var signs = new List<Sign>();
        SignPlacement.Collect(WorldSign.Active, _camera, 60f, signs);

        // Seven WorldSigns were built and only the label's and the icon's pass every condition.
        Assert.Equal(2, signs.Count);
        Assert.Contains(signs, s => s.Graphic == title && s.Source == label);
        Assert.Contains(signs, s => s.Graphic == icon);

        // A copy shows its own text, not the template's; a destroyed one leaves the list.
        var copy = GameObject.Instantiate(labelGo);
        EngineLoop.Step(0.016f);
        // The copied sign must point at the Text on its own object, or it would go on drawing the
        // template's words.
        Assert.Same(copy.GetComponent<Text>(), copy.GetComponent<WorldSign>()!.Graphic);
        GameObject.Destroy(copy);
        EngineLoop.Step(0.016f);
        // Checked after a step, since the removal is only expected once the loop has run.
        Assert.DoesNotContain(WorldSign.Active, s => s.GameObject == copy);
    }

    [Fact]
    public void AnImageSignsSizeIsItsRectangleInHundredthsOfAUnitTimesItsScale()
    {
        var go = new GameObject("Icon");
        go.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        var icon = go.AddComponent<Image>();
        EngineLoop.Step(0.016f);
        // The scale alone comes back, so an untouched rectangle measures 100 by 100, one unit each
        // way.
        Assert.Equal(new Vector2(2f, 0.5f), SignPlacement.WorldSize(icon));
    }

    [Theory]
    [InlineData("Return a lost wallet", "Return a", "lost wallet")]
    [InlineData("Help granny", "Help", "granny")]
    [InlineData("Steal", "Steal", null)]
    [InlineData(" Lead", " Lead", null)]
    // Chinese and Japanese ones at the word boundary nearest the middle, not inside a word.
    [InlineData("归还钱包给失主", "归还钱包", "给失主")]
    [InlineData("吃掉病人的葡萄", "吃掉病人的", "葡萄")]
    [InlineData("おばあさんを助ける", "おばあさんを", "助ける")]
    [InlineData("クラスメートを助ける", "クラスメートを", "助ける")]
    [InlineData("同僚の手柄を認める", "同僚の", "手柄を認める")]
    [InlineData("近所の人に雪玉を投げる", "近所の人に", "雪玉を投げる")]
    [InlineData("宮廷でうそを広める", "宮廷で", "うそを広める")]
    [InlineData("はかりをごまかす", "はかりを", "ごまかす")]
    // Without a boundary, the middle; a small kana or a long-vowel mark does not open the second line.
    [InlineData("对溺水者视而不见", "对溺水者", "视而不见")]
    [InlineData("バイブレーション", "バイブレー", "ション")]
    public void LongTitlesBreakAtTheSpaceNearestTheMiddle(string title, string first, string? second)
    {
        // "Return a lost wallet" has 20 characters and spaces at 6, 8 and 13; 8 is nearest the
        // middle, and the space itself is dropped. A leading space does not count, since the first
        // line would be empty. "バイブレーション" would split 4 and 4, but the second half would open with
        // the long-vowel mark, so the cut moves one character on. A null second part means the
        // title stays on one line.
        Assert.Equal((first, second), SignPlacement.SplitTitle(title));
    }
}
