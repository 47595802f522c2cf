using System.Numerics;
using PlayerComponents;
using Services.InputService;

namespace Gatewalk.Game.Tests;

/// <summary>
/// The sideways mover with the real input service, fed through the engine's scripted input frame by frame: what each
/// pointer gesture and each key or stick input does to the body.
/// </summary>
public class SteeringTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private const int Width = 540;
    private readonly PlayerConfig _config = new();
    private readonly ScriptedInput _script = new(new Vector2(Width / 2f, 600f));
    private readonly Transform _body;
    private readonly PlayerMoveSide _side;

    public SteeringTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        Screen.Width = Width;
        Screen.Height = 960;
        _body = new GameObject("Body").Transform;
        _side = new PlayerMoveSide(_config.MoveSideSensitivity, _config.WidthClamp, _body, new InputService());
    }

    public void Dispose() => EngineLoop.Reset();

    private float Half => _config.WidthClamp * 0.5f;
    private float UnitsPerPixel => 1080f / Width * Input.AxisUnitsPerReferencePixel * _config.MoveSideSensitivity;

    private void Frame(float dt = Dt)
    {
        _script.Feed();
        EngineLoop.Step(dt);
        _side.Update();
    }

    /// <summary>One frame of a pointer script: "up X", "down X", "again X" (lifted and pressed again at X since the frame before), "out X" (held, off the window).</summary>
    public static TheoryData<string, string, float, int> PointerCases => new()
    {
        { "a press at a new position", "up 100; down 400", 0f, 1 },
        { "a press after a frame of hover", "up 100; up 250; down 400", 0f, 1 },
        { "a press after hovering to its place", "up 100; up 400; down 400", 0f, 1 },
        { "a press and a drag", "up 100; down 400; down 430; down 460", 60f, 1 },
        { "a release and a press elsewhere", "down 100; down 130; up 130; down 400; down 410", 40f, 2 },
        { "two presses in one frame", "down 100; down 130; again 400; down 420", 50f, 2 },
        { "the pointer leaving and re-entering the window while held", "down 100; down 130; out 600; out -50; down 200; down 210", 40f, 1 },
        { "a hover that crosses the window", "up 0; up 540; up 270", 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(PointerCases))]
    public void Only_the_held_pointers_drag_moves_the_body(string name, string script, float draggedPixels, int presses)
    {
        int seen = 0;
        foreach (var step in script.Split("; "))
        {
            var parts = step.Split(' ');
            var at = new Vector2(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), 600f);
            if (parts[0] == "again") _script.PressAgain(at);
            else _script.Set(parts[0] != "up", at, outside: parts[0] == "out");
            Frame();
            if (Input.PointerDown) seen++;
        }
        Assert.True(MathF.Abs(draggedPixels * UnitsPerPixel - _body.LocalPosition.X) < 1e-4f,
            $"{name}: the body moved {_body.LocalPosition.X:0.0000}, the drag was {draggedPixels * UnitsPerPixel:0.0000}");
        Assert.Equal(presses, seen);
    }

    [Fact]
    public void A_one_frame_tap_nudges_a_hold_eases_in_over_a_fifth_of_a_second_and_a_release_stops_short()
    {
        _script.KeysHeld = Keys.Right;
        Frame();
        _script.KeysHeld = Keys.None;
        for (int i = 0; i < 30; i++) Frame();
        float tap = _body.LocalPosition.X;
        Assert.InRange(tap, 1e-4f, 0.02f * _config.WidthClamp);

        // The speed over each frame of a hold, from rest: rising evenly to full in about 0.2 s, then steady.
        _body.LocalPosition = new Vector3(-Half, 0f, 0f);
        _script.KeysHeld = Keys.D;
        float full = _side.KeyRate, reachedAt = -1f, halfAt = -1f;
        for (int i = 1; i <= 30; i++)
        {
            float before = _body.LocalPosition.X;
            Frame();
            float speed = (_body.LocalPosition.X - before) / Dt;
            Assert.True(speed <= full * 1.001f, $"frame {i}: {speed:0.00} units/s is past full speed {full:0.00}");
            if (halfAt < 0f && speed >= full * 0.5f) halfAt = i * Dt;
            if (reachedAt < 0f && speed >= full * 0.99f) reachedAt = i * Dt;
        }
        Assert.InRange(halfAt, 0.08f, 0.12f);
        Assert.InRange(reachedAt, 0.17f, 0.23f);

        // Let go at full speed: it stops within a few frames, a little way on.
        float released = _body.LocalPosition.X;
        _script.KeysHeld = Keys.None;
        for (int i = 0; i < 6; i++) Frame();
        float slide = _body.LocalPosition.X - released;
        for (int i = 0; i < 30; i++) Frame();
        Assert.Equal(released + slide, _body.LocalPosition.X);
        Assert.InRange(slide, 0f, 0.06f * _config.WidthClamp);
    }

    [Fact]
    public void Held_into_the_edge_it_stays_there_and_let_go_it_neither_slides_past_nor_back()
    {
        _script.KeysHeld = Keys.Left;
        float least = 0f;
        for (int i = 0; i < 90; i++)
        {
            Frame();
            least = MathF.Min(least, _body.LocalPosition.X);
        }
        Assert.Equal(-Half, least);
        _script.KeysHeld = Keys.None;
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(-Half, _body.LocalPosition.X);
        // Turning round from the edge answers at once: the first frame moves right.
        _script.KeysHeld = Keys.Right;
        Frame();
        Assert.True(_body.LocalPosition.X > -Half);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.6f, 0.5f)]   // the dead zone is cut off and the rest spread over the whole range
    [InlineData(-0.4f, -0.25f)]
    [InlineData(0.1f, 0f)]
    public void The_stick_sets_a_speed_in_proportion_to_its_deflection(float stick, float share)
    {
        _script.StickX = stick;
        // Past the easing in, and short of the edge.
        for (int i = 0; i < 15; i++) Frame();
        float before = _body.LocalPosition.X;
        Frame();
        Assert.Equal(share * _side.KeyRate, (_body.LocalPosition.X - before) / Dt, 2);
    }

    [Fact]
    public void A_hold_covers_the_same_ground_at_thirty_and_at_a_hundred_and_twenty_frames_a_second()
    {
        float Hold(float dt)
        {
            _body.LocalPosition = new Vector3(-Half, 0f, 0f);
            _script.KeysHeld = Keys.None;
            for (int i = 0; i < 20; i++) Frame(dt);
            _body.LocalPosition = new Vector3(-Half, 0f, 0f);
            _script.KeysHeld = Keys.Right;
            for (int i = 0; i < MathF.Round(0.3f / dt); i++) Frame(dt);
            return _body.LocalPosition.X + Half;
        }
        float slow = Hold(1f / 30f), fast = Hold(1f / 120f);
        Assert.True(MathF.Abs(slow - fast) < 0.01f * _config.WidthClamp, $"0.3 s held: {slow:0.000} at 30 fps, {fast:0.000} at 120 fps");
    }
}
