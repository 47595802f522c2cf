using Infrastructure;
using Loading;
using PlayerComponents;
using Services.GameFactory;
using Services.WindowsService;

namespace UI.Screens.Pause;

/// <summary>
/// Pauses a running level on the back key: game time stops and the pause overlay shows; the back key again, a click
/// on the overlay or its resume button go on, its quit button goes back to the menu of the same level. It takes the
/// back key only from the round's start to the finish, so the main menu and the result screen keep theirs. Any
/// overlay opened above it (an ad, a popup) gets the key first. A level left for another window is paused when the
/// window comes back, so the player finds it waiting behind the overlay rather than walking on.
/// </summary>
public class LevelPause : Component, IBackKeyHandler
{
    public PauseScreen? screen;

    private IWindowsService? _windows;
    private Player? _player;
    private float _timeScaleBefore = 1f;
    private bool _inRound;
    private Action? _onReturn;

    public bool IsPaused { get; private set; }

    protected override void Start()
    {
        if (screen != null)
        {
            screen.ResumeClicked += Resume;
            screen.QuitClicked += QuitToMenu;
        }
        else Log.Error($"Level pause '{Name}' has no overlay: the back key cannot pause the level.");
        _windows = AllServices.Container.Single<IWindowsService>();
        if (_windows != null) _windows.OnStarRoundInput += OnRoundStarted;
        _player = AllServices.Container.Single<IGameFactory>()?.Player?.GetComponentInChildren<Player>();
        if (_player != null) _player.Complete += OnRoundComplete;
        Application.ReturnedFromBackground += _onReturn ??= OnReturnFromBackground;
    }

    private void OnReturnFromBackground()
    {
        if (_inRound && !IsDestroyed) Pause();
    }

    protected override void OnDestroy()
    {
        if (_windows != null) _windows.OnStarRoundInput -= OnRoundStarted;
        if (_player != null) _player.Complete -= OnRoundComplete;
        if (_onReturn != null) Application.ReturnedFromBackground -= _onReturn;
        BackKey.Remove(this);
        if (IsPaused) Time.TimeScale = _timeScaleBefore;
    }

    private void OnRoundStarted()
    {
        if (screen == null) return;
        _inRound = true;
        BackKey.Push(this);
    }

    private void OnRoundComplete()
    {
        _inRound = false;
        BackKey.Remove(this);
        Resume();
    }

    public bool OnBackKey()
    {
        if (IsPaused) Resume();
        else Pause();
        return true;
    }

    public void Pause()
    {
        if (IsPaused || screen == null) return;
        IsPaused = true;
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        screen.Show();
        Log.Info("Level paused.");
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.TimeScale = _timeScaleBefore;
        screen?.Hide();
        Log.Info("Level resumed.");
    }

    private void QuitToMenu()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.TimeScale = _timeScaleBefore;
        BackKey.Remove(this);
        SceneLoader.LoadScene(SceneLoader.DefaultSceneName);
    }
}
