using System.Numerics;
using CharacterPoints;
using GameCamera;
using Gatewalk.Content.Localization;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using Infrastructure;
using PlayerComponents;
using ServiceData;
using UI.Screens.MainMenu;

namespace Gatewalk.Game.Tests;

/// <summary>
/// Plays the real "Game" scene headless in a 540 × 960 window, as a player with a mouse would: press the start area,
/// keep the button held and drag sideways toward a lane.
/// </summary>
internal sealed class WalkSession : IDisposable
{
    public const float Dt = 1f / 60f;
    public const int Width = 540;
    public const int Height = 960;
    /// <summary>Pixels a hand moves the mouse in one frame at most while steering.</summary>
    public const float MaxPixelsPerFrame = 12f;

    private Vector2 _pointer = new(Width * 0.5f, Height * 0.75f);
    private bool _held;

    public WalkSession(int levelIndex, int levelsIterator = 1)
    {
        EngineLoop.Reset();
        Screen.Width = Width;
        Screen.Height = Height;
        KeyValueStore.Use(new MemoryKeyValueBackend());
        LocalizationResource.Register();
        LevelData.CurrentLevelId = levelIndex;
        LevelData.LevelsIterator = levelsIterator;
        SceneManager.SetBuildList([(GameScene.Name, GameScene.Build)]);
        SceneManager.LoadSceneNow(GameScene.Name);
        Feed();
        EngineLoop.Step(Dt);
    }

    public GameBootstrapper Bootstrapper => GameObject.FindObjectOfType<GameBootstrapper>()!;
    public Type? GameState => Bootstrapper.Game!.StateMachine.GetCurrentState();
    public Player Player => GameObject.FindObjectOfType<Player>()!;
    public Transform Root => Player.Root;
    public Transform Body => Player.Transform;
    public ICharacterPointsCounter Points => AllServices.Container.Single<ICharacterPointsCounter>()!;
    public CameraFollow CameraFollow => Camera.Main!.GetComponent<CameraFollow>()!;
    public float SecondsWalked { get; private set; }

    /// <summary>Presses the main menu's start area and keeps the button down.</summary>
    public void PressStart()
    {
        var start = GameObject.FindObjectOfType<StartRoundButton>()
            ?? throw new InvalidOperationException("The main menu shows no start area.");
        var rect = start.GetComponent<RectTransform>()!.GetScreenRect();
        _pointer = rect.Center;
        _held = true;
        Step();
    }

    /// <summary>A press and release at a window pixel, two frames each.</summary>
    public void Tap(Vector2 at)
    {
        _pointer = at;
        _held = true;
        Step();
        Step();
        _held = false;
        Step();
        Step();
    }

    public void Release()
    {
        _held = false;
        Step();
    }

    /// <summary>One frame; while the button is held the mouse moves <paramref name="dx"/> pixels.</summary>
    public void Step(float dx = 0f)
    {
        _pointer.X += dx;
        Feed();
        EngineLoop.Step(Dt);
        SecondsWalked += Dt;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>The mouse movement of one frame that brings the body toward the sideways offset <paramref name="lane"/>.</summary>
    public float DragToward(float lane, float sensitivity)
    {
        float unitsPerPixel = 1080f / Width * Input.AxisUnitsPerReferencePixel * sensitivity;
        float px = (lane - Body.LocalPosition.X) / unitsPerPixel;
        return Math.Clamp(px, -MaxPixelsPerFrame, MaxPixelsPerFrame);
    }

    /// <summary>Keys held down from now on (steering keys, for instance).</summary>
    public Keys KeysHeld { get; set; }

    /// <summary>One frame in which <paramref name="keys"/> are pressed and let go.</summary>
    public void Press(Keys keys)
    {
        _pressed |= keys;
        Step();
    }

    private Keys _pressed;

    private void Feed()
    {
        Input.Feed(new InputSample(_held, _pointer, KeysHeld, _pressed, 0f));
        _pressed = Keys.None;
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Screen.Width = 1080;
        Screen.Height = 1920;
    }
}
