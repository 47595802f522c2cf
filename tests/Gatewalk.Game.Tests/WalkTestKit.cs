using CharacterPoints;
using GameCamera;
using Gatewalk.Content;
using Gatewalk.Content.Scenes;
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

    public WalkSession(int levelIndex, int levelsIterator = 1)
    {
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            BuildList = [(GameScene.Name, GameScene.Build)],
            Setup = GameContent.Register,
            Width = Width,
            Height = Height,
            Delta = Dt,
        });
        LevelData.CurrentLevelId = levelIndex;
        LevelData.LevelsIterator = levelsIterator;
        Host.Start();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameBootstrapper Bootstrapper => GameObject.FindObjectOfType<GameBootstrapper>()!;
    public Type? GameState => Bootstrapper.Game!.StateMachine.GetCurrentState();
    public Player Player => GameObject.FindObjectOfType<Player>()!;
    public Transform Root => Player.Root;
    public Transform Body => Player.Transform;
    public ICharacterPointsCounter Points => AllServices.Container.Single<ICharacterPointsCounter>()!;
    public CameraFollow CameraFollow => Camera.Main!.GetComponent<CameraFollow>()!;

    /// <summary>Presses the main menu's start area and keeps the button down.</summary>
    public void PressStart()
    {
        var start = GameObject.FindObjectOfType<StartRoundButton>()
            ?? throw new InvalidOperationException("The main menu shows no start area.");
        Host.Hold(start);
    }

    /// <summary>The mouse movement of one frame that brings the body toward the sideways offset <paramref name="lane"/>.</summary>
    public float DragToward(float lane, float sensitivity)
    {
        float unitsPerPixel = 1080f / Width * Input.AxisUnitsPerReferencePixel * sensitivity;
        float px = (lane - Body.LocalPosition.X) / unitsPerPixel;
        return Math.Clamp(px, -MaxPixelsPerFrame, MaxPixelsPerFrame);
    }

    public void Dispose() => Host.Dispose();
}
