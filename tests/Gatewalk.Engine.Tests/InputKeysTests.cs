/*
 * Checks how raw input samples become the key, axis, device and back-key state that one frame
 * reads, and how a back press is offered to a stack of handlers. Samples handed to Input.Feed only
 * take effect when EngineLoop.Step runs the next frame, so each test feeds, steps and then reads.
 * Several samples may be fed before one step, and the frame then sees them merged. In the back-key
 * tests, components registered with BackKey get the press ahead of the components that poll
 * Input.BackKeyDown in Update, and a press that is taken is hidden from those pollers.
 */
using System.Numerics;

namespace Gatewalk.Engine.Tests;

public class InputKeysTests : EngineTestBase
{
    /// <summary>
    /// Held and pressed are passed separately, so a key can be down without counting as newly
    /// pressed. The pointer position is the same in each call, so only contact can change between
    /// frames.
    /// </summary>
    private static void Frame(Keys held = Keys.None, Keys pressed = Keys.None, float stick = 0f, bool pointer = false)
    {
        Input.Feed(new InputSample(pointer, new Vector2(10, 10), held, pressed, stick));
        EngineLoop.Step(1f / 60f);
    }

    /// <summary>
    /// The row 0.6 to 0.5 fits a dead zone of 0.2: (0.6 - 0.2) / (1 - 0.2) = 0.5, while 0.15 falls
    /// below it and gives 0.
    /// </summary>
    [Theory]
    [InlineData(Keys.Left, 0f, -1f)]
    [InlineData(Keys.D, 0f, 1f)]
    [InlineData(Keys.Left | Keys.Right, 0f, 0f)]
    [InlineData(Keys.GamepadRight, 0f, 1f)]
    [InlineData(Keys.None, 0.15f, 0f)]   // inside the dead zone
    [InlineData(Keys.None, -1f, -1f)]
    [InlineData(Keys.None, 0.6f, 0.5f)]  // the dead zone is cut off, the rest scaled to the full range
    [InlineData(Keys.Right, 1f, 1f)]     // key and stick together stay within the range
    public void Horizontal_axis_joins_keys_d_pad_and_stick(Keys held, float stick, float expected)
    {
        Frame(held, stick: stick);
        Assert.Equal(expected, Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void A_press_between_two_frames_is_seen_once_even_when_released_before_the_frame()
    {
        // Both samples arrive before the step. The press has to be gathered across samples, while
        // the held state comes from the last one, so GetKeyDown is true although GetKey is false.
        Input.Feed(new InputSample(false, Vector2.Zero, Keys.Space, Keys.Space, 0f));
        Input.Feed(new InputSample(false, Vector2.Zero, Keys.None, Keys.None, 0f));
        EngineLoop.Step(1f / 60f);
        Assert.True(Input.GetKeyDown(Keys.Space));
        Assert.False(Input.GetKey(Keys.Space));
        Frame();
        Assert.False(Input.GetKeyDown(Keys.Space));
    }

    [Fact]
    public void Last_device_follows_what_the_player_touched_last()
    {
        Frame();
        Assert.Equal(InputDevice.Pointer, Input.LastDevice);
        Frame(Keys.Left, Keys.Left);
        Assert.Equal(InputDevice.Keys, Input.LastDevice);
        Frame(pointer: true);
        Assert.Equal(InputDevice.Pointer, Input.LastDevice);
        Frame(stick: 0.9f);
        Assert.Equal(InputDevice.Keys, Input.LastDevice);
    }

    [Fact]
    public void Frame_sample_is_what_the_frame_read()
    {
        Input.Feed(new InputSample(true, new Vector2(3, 4), Keys.A, Keys.None, 0.5f));
        // Neither sample sets PointerPressed; the merged sample gains it because the contact began
        // in this frame. Position comes from the later sample, and the Escape press also counts as
        // the back key.
        Input.Feed(new InputSample(true, new Vector2(5, 6), Keys.A, Keys.Escape, 0.5f));
        EngineLoop.Step(1f / 60f);
        Assert.Equal(new InputSample(true, new Vector2(5, 6), Keys.A, Keys.Escape, 0.5f, PointerPressed: true), Input.FrameSample);
        Assert.True(Input.BackKeyDown);
    }
}

public class BackKeyTests : EngineTestBase
{
    private sealed class Overlay : Component, IBackKeyHandler
    {
        public int Presses;
        public bool Takes = true;
        public bool Throws;
        public bool SawBackInUpdate;

        public bool OnBackKey()
        {
            // Counted before the throw, so a failing handler still shows that it was asked.
            Presses++;
            if (Throws) throw new InvalidOperationException("boom");
            return Takes;
        }

        /// <summary>
        /// The flag is only ever set, so one sighting survives the later frames in which the key is
        /// up.
        /// </summary>
        protected override void Update() => SawBackInUpdate |= Input.BackKeyDown;
    }

    private static Overlay NewOverlay(string name) => new GameObject(name).AddComponent<Overlay>();

    /// <summary>
    /// Press and release both fall before the step, so the whole tap belongs to a single frame.
    /// </summary>
    private static void PressBack()
    {
        Input.Feed(false, Vector2.Zero, backKeyHeld: true);
        Input.Feed(false, Vector2.Zero, backKeyHeld: false);
        EngineLoop.Step(1f / 60f);
    }

    [Fact]
    public void Only_the_topmost_live_overlay_gets_the_press_and_pollers_no_longer_see_it()
    {
        var lower = NewOverlay("Lower");
        var upper = NewOverlay("Upper");
        BackKey.Push(lower);
        BackKey.Push(upper);
        PressBack();
        Assert.Equal((0, 1), (lower.Presses, upper.Presses));
        Assert.False(upper.SawBackInUpdate);

        // Hidden overlays are passed over, closed ones leave, pushing again moves to the top.
        upper.GameObject.SetActive(false);
        PressBack();
        Assert.Equal((1, 1), (lower.Presses, upper.Presses));
        upper.GameObject.SetActive(true);
        // Lower is still in the stack beneath upper, so this push moves it up rather than leaving
        // it in place: the next press goes to lower and the counts become (2, 1).
        BackKey.Push(lower);
        PressBack();
        Assert.Equal((2, 1), (lower.Presses, upper.Presses));
        BackKey.Remove(lower);
        PressBack();
        Assert.Equal((2, 2), (lower.Presses, upper.Presses));
    }

    [Fact]
    public void The_release_of_a_taken_press_is_not_seen_by_pollers_but_the_next_one_is()
    {
        var overlay = NewOverlay("Overlay");
        BackKey.Push(overlay);
        // Press and release get a frame each here, so the taken press must be remembered until its
        // release arrives one frame later.
        Input.Feed(false, Vector2.Zero, backKeyHeld: true);
        EngineLoop.Step(1f / 60f);
        Input.Feed(false, Vector2.Zero, backKeyHeld: false);
        EngineLoop.Step(1f / 60f);
        Assert.False(Input.BackKeyUp);
        BackKey.Remove(overlay);
        Input.Feed(false, Vector2.Zero, backKeyHeld: true);
        EngineLoop.Step(1f / 60f);
        Input.Feed(false, Vector2.Zero, backKeyHeld: false);
        EngineLoop.Step(1f / 60f);
        Assert.True(Input.BackKeyUp);
    }

    [Fact]
    public void A_handler_that_declines_passes_the_press_down_and_with_no_taker_it_stays_for_pollers()
    {
        var lower = NewOverlay("Lower");
        var upper = NewOverlay("Upper");
        upper.Takes = false;
        BackKey.Push(lower);
        BackKey.Push(upper);
        PressBack();
        // Upper was asked first and returned false, so the same press went on to lower.
        Assert.Equal((1, 1), (lower.Presses, upper.Presses));

        lower.Takes = false;
        PressBack();
        Assert.True(lower.SawBackInUpdate);
    }

    [Fact]
    public void Destroyed_handlers_drop_out_and_a_failing_one_is_logged_and_ends_the_press()
    {
        var gone = NewOverlay("Gone");
        var failing = NewOverlay("Failing");
        failing.Throws = true;
        BackKey.Push(failing);
        // Pushed last, so the destroyed handler lies on top and the press has to get past it to
        // reach the failing one.
        BackKey.Push(gone);
        GameObject.Destroy(gone.GameObject);
        EngineLoop.Step(1f / 60f);
        // Destruction alone does not clear the stack, even after a frame; the entry leaves when
        // the next press is handled.
        Assert.True(BackKey.Contains(gone));
        PressBack();
        Assert.False(BackKey.Contains(gone));
        Assert.Equal(1, failing.Presses);
        // A throw ends the press as if it had been taken, yet the handler keeps its place in the
        // stack.
        Assert.False(failing.SawBackInUpdate);
        Assert.True(LogSink.Contains(LogLevel.Error, "Back key handler Overlay failed: System.InvalidOperationException: boom"));
        Assert.Same(failing, BackKey.Topmost);
    }
}
