/*
 * Plays the game scene through simulated keys, mouse and gamepad, and reads the outcome from the
 * round state, the time scale, the positions of the walker and the pause overlay. A test opens a
 * WalkSession, lets the menu settle for a moment, starts the round where it needs one, and then
 * alternates input with stepped time. The engine's state is shared between tests, so the
 * constructor and Dispose both reset it. Pause and Overlay look up their objects anew on each use.
 */
using Gatewalk.Content.Scenes;
using PlayerComponents;
using Services.RoundStates;
using UI.Screens.MainMenu;
using UI.Screens.Pause;
using Gatewalk.Content.Screens;

namespace Gatewalk.Game.Tests;

/// <summary>The keyboard as a desktop player uses it in the real game scene: start, steer, pause, resume and quit.</summary>
public class DesktopControlsTests : IDisposable
{
    public DesktopControlsTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    public void Dispose() => EngineLoop.Reset();

    private static LevelPause Pause => GameObject.FindObjectOfType<LevelPause>()!;
    private static GameObject Overlay => Pause.screen!.GameObject;

    [Fact]
    public void Space_starts_the_round_and_held_keys_cross_the_corridor_about_as_fast_as_a_quick_drag()
    {
        using var s = new WalkSession(0);
        s.Host.StepSeconds(0.5f);
        s.Host.Press(Keys.Space);
        s.Host.Step();
        Assert.Equal(typeof(RoundFlowState), s.GameState);

        var config = GameScene.Assets.PlayerConfig;
        // The body's local X runs from minus half to plus half of the clamp, with 0 in the middle
        // of the corridor.
        float half = config.WidthClamp * 0.5f;
        s.Host.Script.KeysHeld = Keys.Right;
        float seconds = 0f;
        // The three-second limit ends the loop if the body never arrives; the range check below
        // then fails instead of the test hanging.
        while (s.Body.LocalPosition.X < half - 1e-3f && seconds < 3f) { s.Host.Step(); seconds += WalkSession.Dt; }
        // From the middle to the right edge: half the corridor in half the crossing time, and half the easing in more.
        float expected = (PlayerMoveSide.KeyCrossingSeconds + PlayerMoveSide.KeyEaseInSeconds) * 0.5f;
        Assert.InRange(seconds, expected - 0.05f, expected + 0.05f);
        // The key is still held here, so this shows that the body stops at the edge and doesn't
        // run past it.
        s.Host.StepSeconds(0.3f);
        Assert.Equal(half, s.Body.LocalPosition.X, 3);
        s.Host.Script.KeysHeld = Keys.A;
        // Two seconds for the whole width, from the right edge to the left, with A doing the work
        // of the left arrow.
        s.Host.StepSeconds(2f);
        Assert.Equal(-half, s.Body.LocalPosition.X, 3);
    }

    [Fact]
    public void Escape_does_nothing_on_the_main_menu_and_pauses_a_running_level_until_pressed_again()
    {
        using var s = new WalkSession(0);
        s.Host.StepSeconds(0.5f);
        s.Host.Press(Keys.Escape);
        Assert.False(Pause.IsPaused);
        Assert.False(Overlay.ActiveSelf);
        Assert.Equal(typeof(RoundPrepareState), s.GameState);

        s.Host.Press(Keys.Enter);
        s.Host.StepSeconds(1f);
        s.Host.Press(Keys.Escape);
        Assert.True(Pause.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        // The time scale is 0, yet stepping still has to bring up the overlay, so its appearance
        // can't depend on scaled time.
        s.Host.StepSeconds(0.5f);
        Assert.True(Overlay.ActiveSelf);
        var at = s.Root.Position;
        // A steering key held during the pause must move neither the root along the path nor the
        // body sideways.
        s.Host.Script.KeysHeld = Keys.Left;
        s.Host.StepSeconds(0.5f);
        Assert.Equal(at, s.Root.Position);
        Assert.Equal(0f, s.Body.LocalPosition.X);

        // Let go before resuming, so that Escape is the only key in play.
        s.Host.Script.KeysHeld = Keys.None;
        s.Host.Press(Keys.Escape);
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        s.Host.StepSeconds(0.5f);
        Assert.False(Overlay.ActiveSelf);
        Assert.NotEqual(at, s.Root.Position);
    }

    [Fact]
    public void A_window_back_from_the_background_finds_a_running_level_paused_behind_the_overlay_and_the_menu_as_it_was()
    {
        using var s = new WalkSession(0);
        s.Host.StepSeconds(0.5f);
        // On the menu there is nothing to hold.
        Application.ReturnFromBackground();
        Assert.False(Pause.IsPaused);

        s.Host.Press(Keys.Enter);
        s.Host.StepSeconds(1f);
        Application.ReturnFromBackground();
        Assert.True(Pause.IsPaused);
        var at = s.Root.Position;
        s.Host.StepSeconds(1f);
        Assert.True(Overlay.ActiveSelf);
        Assert.Equal(at, s.Root.Position);
        // A second return while paused changes nothing; the player's own press goes on.
        Application.ReturnFromBackground();
        s.Host.Press(Keys.Escape);
        Assert.False(Pause.IsPaused);
        s.Host.StepSeconds(0.5f);
        Assert.NotEqual(at, s.Root.Position);

        // After the finish the result is not paused over.
        s.Player.Complete += () => Application.ReturnFromBackground();
        s.Host.RunUntil(() => s.GameState == typeof(Services.RoundStates.RoundCompleteState), 60f, "the finish");
        Application.ReturnFromBackground();
        Assert.False(Pause.IsPaused);
    }

    [Fact]
    public void A_click_on_the_overlay_resumes_and_its_quit_button_goes_back_to_the_menu()
    {
        using var s = new WalkSession(0);
        s.Host.StepSeconds(0.3f);
        s.Host.Press(Keys.Space);
        s.Host.StepSeconds(0.5f);
        s.Host.Press(Keys.Escape);
        s.Host.StepSeconds(0.5f);
        // A point in the middle and just above the lower edge, meant to hit the backdrop itself
        // and not a button on it.
        s.Host.TapAt(PointIn(Pause.screen!.backdrop!.GameObject, new System.Numerics.Vector2(0.5f, 0.05f)));
        Assert.False(Pause.IsPaused);

        s.Host.Press(Keys.Escape);
        s.Host.StepSeconds(0.5f);
        // Quitting goes through the loading scene, so both scenes are registered by name before
        // the button is tapped.
        SceneManager.SetBuildList([(GameScene.Name, GameScene.Build), (LoadingScene.Name, LoadingScene.Build)]);
        s.Host.Tap(Pause.screen!.quitButton!);
        // The pause had set the scale to 0; left there, it would freeze the scene that follows.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(LoadingScene.Name, SceneManager.ActiveScene.Name);
        Assert.Equal(GameScene.Name, Loading.SceneLoader.RequestedScene);
    }

    [Fact]
    public void The_keys_and_the_mouse_are_shown_from_the_start_the_gamepad_while_connected_and_the_call_names_what_was_used()
    {
        using var s = new WalkSession(0);
        s.Host.StepSeconds(0.3f);
        var hints = GameObject.FindObjectOfType<MainMenuScreen>()!.GetComponent<ControlsHint>()!;
        // Compares the five flags as one tuple, so a failure prints the whole state and not just
        // the first wrong flag.
        void Shows(bool click, bool key, bool padCall, bool keys, bool pad, string when)
        {
            var seen = (hints.pointerCall!.ActiveInHierarchy, hints.keysCall!.ActiveInHierarchy, hints.padCall!.ActiveInHierarchy,
                hints.keysHint!.ActiveInHierarchy, hints.padHint!.ActiveInHierarchy);
            Assert.True(seen == (click, key, padCall, keys, pad), $"{when}: click, key, pad call, keys, pad hint = {seen}");
        }
        var mouse = GameObject.Find(MainMenuTemplate.TutorName)!;
        Assert.True(mouse.ActiveInHierarchy);
        Shows(true, false, false, true, false, "at the start");
        s.Host.Press(Keys.Left);
        s.Host.Step();
        Shows(false, true, false, true, false, "after a key");
        // Connecting is enough, without a button press: the pad's call and hint replace those of
        // the keys.
        Input.GamepadConnected = true;
        s.Host.Step();
        Shows(false, false, true, false, true, "with a gamepad plugged in");
        // The call follows the last device used, but the hint follows the connection, so the pad
        // hint stays while the call goes back to the pointer.
        s.Host.Script.Set(true, new System.Numerics.Vector2(500f, 200f));
        s.Host.Step();
        Shows(true, false, false, false, true, "after a press of the mouse");
        Assert.True(mouse.ActiveInHierarchy);
    }

    /// <summary>A window pixel inside the widget's rectangle (0..1 from its bottom left).</summary>
    private static System.Numerics.Vector2 PointIn(GameObject widget, System.Numerics.Vector2 where)
    {
        var r = widget.GetComponent<Gatewalk.Engine.UI.RectTransform>()!.GetScreenRect();
        // Window pixels count downwards from the top, hence the flip: with where.Y at 0.05 the
        // point lies 95% of the height below the top edge.
        return new System.Numerics.Vector2(r.X + r.Width * where.X, r.Y + r.Height * (1f - where.Y));
    }
}
