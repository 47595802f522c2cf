/*
 * Checks the camera's mapping between world and screen, the choice of main camera, and the scene
 * settings for sky, fog and light. Most tests build cameras with Make in an 800x600 window and
 * compare projected points with values worked out by hand. Screen points are measured in pixels
 * from the top left, with z holding the depth in front of the camera. Screen is static, so its
 * size is saved and put back around each test.
 */
using System.Numerics;

namespace Gatewalk.Engine.Tests;

public sealed class CameraTests : EngineTestBase
{
    /// <summary>
    /// Field initialisers run before any constructor body, so these hold the size from before this
    /// test changed it.
    /// </summary>
    private readonly int _w = Screen.Width, _h = Screen.Height;

    public CameraTests() { Screen.Width = 800; Screen.Height = 600; }

    public override void Dispose() { Screen.Width = _w; Screen.Height = _h; base.Dispose(); }

    private static Camera Make(string name, Vector3 at, Vector3 euler)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.Transform.Position = at;
        // Angles are in degrees: x pitches down and y turns right.
        cam.Transform.LocalEulerAngles = euler;
        return cam;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tol = 0.01f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPointsLandOnScreenFromTheTopLeftWithTheirDepth()
    {
        var cam = Make("cam", Vector3.Zero, Vector3.Zero);
        cam.fieldOfView = 60f;
        // The field of view is vertical, so its half angle gives the top edge: tan 30° times a
        // depth of 10 is about 5.77. The aspect ratio widens that to about 7.70 for the right
        // edge.
        float top = MathF.Tan(30f * Mathf.Deg2Rad) * 10f;
        float right = top * 800f / 600f;

        Near(new Vector3(400, 300, 10), cam.WorldToScreenPoint(new Vector3(0, 0, 10)));
        Near(new Vector3(400, 0, 10), cam.WorldToScreenPoint(new Vector3(0, top, 10)));
        Near(new Vector3(800, 600, 10), cam.WorldToScreenPoint(new Vector3(right, -top, 10)));
        // A point behind the camera still gets a result; callers must test for negative z before
        // using x and y.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -3)).Z < 0f);
        Assert.Equal(800f / 600f, cam.Aspect, 5);
    }

    [Fact]
    public void ACameraThatDrawsIntoATextureIsNeverMainAndProjectsIntoItsPixels()
    {
        var preview = Make("preview", Vector3.Zero, Vector3.Zero);
        preview.targetTexture = new RenderTexture("stage", 200, 400);
        // Even the tag must not make a camera with a target texture the main one.
        preview.GameObject.Tag = "MainCamera";
        preview.cullingMask = 1 << 8;
        Assert.Null(Camera.Main);

        var main = Make("main", Vector3.Zero, Vector3.Zero);
        Assert.Same(main, Camera.Main);
        Assert.Equal(0.5f, preview.Aspect, 5);
        // The centre is that of the 200x400 texture, not of the window.
        Near(new Vector3(100, 200, 10), preview.WorldToScreenPoint(new Vector3(0, 0, 10)));
        Assert.True(preview.Sees(8));
        Assert.False(preview.Sees(0));
        Assert.True(main.Sees(0) && main.Sees(31));
        // C# uses only the low five bits of an int shift count, so 1 << 32 equals 1 << 0; without
        // a range check layer 32 would pass for layer 0.
        Assert.False(main.Sees(32));
    }

    [Fact]
    public void ACameraTurnedRightLooksAlongX()
    {
        var cam = Make("cam", new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        // The point is 5 units along X from the camera, so it must fall in the centre at depth 5.
        Near(new Vector3(400, 300, 5), cam.WorldToScreenPoint(new Vector3(6, 2, 3)));
        // Pitched down 90 degrees it sees the ground below, with forward (+Z) at the top of the screen.
        var down = Make("down", new Vector3(0, 10, 0), new Vector3(90, 0, 0));
        Near(new Vector3(400, 300, 10), down.WorldToScreenPoint(Vector3.Zero));
        Assert.True(down.WorldToScreenPoint(new Vector3(0, 0, 1)).Y < 300f);
    }

    [Fact]
    public void TheMatricesAgreeWithTheScreenMappingAndClipFromNearToFar()
    {
        var cam = Make("cam", new Vector3(3, 4, -5), new Vector3(20, -35, 0));
        cam.nearClipPlane = 0.5f; cam.farClipPlane = 200f; cam.fieldOfView = 45f;
        var vp = cam.ViewProjectionMatrix;
        // The point lies off both axes by different amounts, so a swapped or flipped axis shows
        // up.
        var probe = cam.Transform.Position + cam.Transform.Forward * 12f + cam.Transform.Right * 2f - cam.Transform.Up * 1f;

        var clip = Vector4.Transform(new Vector4(probe, 1f), vp);
        // Dividing by W gives -1 to 1. Adding 1 and multiplying by half the width gives x; y is
        // flipped because the screen counts downwards. W itself is the depth.
        var screen = new Vector3((clip.X / clip.W + 1f) * 400f, (1f - clip.Y / clip.W) * 300f, clip.W);
        Near(cam.WorldToScreenPoint(probe), screen);

        var nearPoint = Vector4.Transform(new Vector4(cam.Transform.Position + cam.Transform.Forward * 0.5f, 1f), vp);
        var farPoint = Vector4.Transform(new Vector4(cam.Transform.Position + cam.Transform.Forward * 200f, 1f), vp);
        // Depth runs from -1 at the near plane to 1 at the far one, unlike the 0 to 1 of
        // System.Numerics' own perspective matrices.
        Assert.Equal(-1f, nearPoint.Z / nearPoint.W, 3);
        Assert.Equal(1f, farPoint.Z / farPoint.W, 3);

        Near(probe, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(probe)));
    }

    [Fact]
    public void TheMainCameraIsTheTaggedOneElseTheFirstEnabled()
    {
        Assert.Null(Camera.Main);
        var first = Make("first", Vector3.Zero, Vector3.Zero);
        var tagged = Make("tagged", Vector3.Zero, Vector3.Zero);
        // Neither camera is tagged yet, so the one made first wins.
        Assert.Same(first, Camera.Main);
        tagged.GameObject.Tag = "MainCamera";
        Assert.Same(tagged, Camera.Main);
        // A disabled camera loses its claim despite the tag, and below an inactive object rules
        // out its camera just the same.
        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);
        first.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void TheSkyComesFromTheSceneSettingsUnlessTheCameraHasItsOwnGradient()
    {
        // These settings are static, so the test starts from the defaults and restores them once
        // the fog checks are done.
        RenderSettings.Reset();
        var cam = Make("cam", Vector3.Zero, Vector3.Zero);
        Assert.Equal(RenderSettings.skyTop, cam.SkyTop);
        cam.background = CameraBackground.Gradient;
        cam.backgroundBottom = Color.Black;
        Assert.Equal(Color.Black, cam.SkyBottom);

        RenderSettings.fogStartDistance = 10f; RenderSettings.fogEndDistance = 30f;
        // Fog grows evenly between the two distances and is clamped outside them: 20 gives (20 -
        // 10) / (30 - 10) = 0.5.
        Assert.Equal(0f, RenderSettings.FogFactor(5f));
        Assert.Equal(0.5f, RenderSettings.FogFactor(20f), 5);
        Assert.Equal(1f, RenderSettings.FogFactor(100f));
        RenderSettings.fog = false;
        Assert.Equal(0f, RenderSettings.FogFactor(100f));
        RenderSettings.Reset();

        var light = new GameObject("sun").AddComponent<Light>();
        // A light shines along its forward axis, so a pitch of 90 degrees points it straight down.
        light.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Assert.Same(light, Light.Main);
        Near(-Vector3.UnitY, light.Direction, 1e-4f);
    }
}
