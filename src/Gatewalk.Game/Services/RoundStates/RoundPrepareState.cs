using ServiceData;
using Services.Analytics;
using Services.WindowsService;
using StateMachine;
using UI.Screens.MainMenu;

namespace Services.RoundStates;

/// <summary>The level is built and the main menu is up: waits for the start input.</summary>
public class RoundPrepareState : IState
{
    private readonly IStateMachine _gameStateMachine;
    private readonly IWindowsService _windowsService;
    private readonly IAnalyticsService _analyticsService;
    private readonly Action _onStartInput;

    public RoundPrepareState(IStateMachine gameStateMachine, IWindowsService windowsService, IAnalyticsService analyticsService)
    {
        _gameStateMachine = gameStateMachine;
        _windowsService = windowsService;
        _analyticsService = analyticsService;
        _onStartInput = OnStartInput;
    }

    public void Enter()
    {
        // Kept for the life of the scene: a second start input finds the round already flowing and does nothing.
        _windowsService.OnStarRoundInput -= _onStartInput;
        _windowsService.OnStarRoundInput += _onStartInput;
        _analyticsService.SendStartLevelEvent(LevelData.LevelsIterator);
    }

    public void Exit() => _windowsService.HideScreen<MainMenuScreen>();

    private void OnStartInput() => _gameStateMachine.Enter<RoundFlowState>();
}
