using Gatewalk.Engine.Storage;
using System.Collections;
using GameServices;
using Infrastructure;
using MetaGame;
using Money;
using ServiceData;
using Services.Analytics;
using Services.Skins;
using Services.WindowsService;
using StateMachine;
using UI.Screens.Result;
using UI.Screens.UnlockSkin;

namespace Services.RoundStates;

/// <summary>
/// The character reached the last waypoint: the level's completion and progress are recorded at once, a house gift is
/// granted on the levels that earn one, and after a short wait the result screen (or first the skin-unlock popup) is shown.
/// </summary>
public class RoundCompleteState : IState
{
    private readonly float _resultDelay = 2.5f;
    /// <summary>The wait before the result screen; it holds no state, so every finish reuses it.</summary>
    private readonly WaitForSeconds _resultWait;
    private readonly IWindowsService _windowsService;
    private readonly ICoroutineRunner _coroutineRunner;
    private readonly ISkinsService _skinsService;
    private readonly IAnalyticsService _analyticsService;
    private readonly HousePropsConfig _metaGameConfig;
    /// <summary>The result routine, made once: a level's finish starts it again once its last run has ended.</summary>
    private readonly ResultRoutine _resultRoutine;
    private Coroutine _resultRun;

    public RoundCompleteState(IWindowsService windowsService, ICoroutineRunner coroutineRunner, ISkinsService skinsService,
        IAnalyticsService analyticsService, HousePropsConfig metaGameConfig)
    {
        _windowsService = windowsService;
        _coroutineRunner = coroutineRunner;
        _skinsService = skinsService;
        _analyticsService = analyticsService;
        _metaGameConfig = metaGameConfig;
        _resultWait = new WaitForSeconds(_resultDelay);
        _resultRoutine = new ResultRoutine(this);
    }

    public float ResultDelay => _resultDelay;

    public void Enter()
    {
        // The routine only starts its wait here, so everything below is recorded before any screen changes.
        StartResultRoutine();
        // The reward, the gift and the advance stand together: a level counted as done always has its reward stored
        // for the result screen (or the next start) to pay, and a reward is never stored for a level played again.
        using var batch = KeyValueStore.Batch();
        UnpaidReward.Record(AllServices.Container.Single<IMoneyCounter>()?.Counter ?? 0);
        // The board "main" keeps the best total score it received; the coin balance is no score.
        GameServiceManager.Instance.ReportScore(LeaderboardNames.Main, (long)ScoreData.Score, GameServiceManager.LogReportResult);
        if (NewHousePropPrepared())
        {
            HouseController.AddUnreceivedGift();
            _analyticsService.SendStartMetaLevelEvent(HouseController.CurrentLevel);
        }
        _analyticsService.SendCompleteLevelEvent(LevelData.LevelsIterator);
        // Advanced now, so that leaving during the wait or on the result screen still counts the level as done.
        LevelData.SetNextLevel();
        batch.Commit();
    }

    public void Exit() { }

    /// <summary>Whether the level just completed (the stored number, before the advance) earns a house gift.</summary>
    public bool NewHousePropPrepared() => EarnsGift(LevelData.LevelsIterator, _metaGameConfig.FirstMetaGameLevel,
        _metaGameConfig.EveryXLevel, HouseController.MetaGameCompleted());

    /// <summary>The gift rule: the first gift level, then every <paramref name="every"/> levels from it (also before it).</summary>
    public static bool EarnsGift(int levelNumber, int first, int every, bool houseCompleted)
    {
        if (houseCompleted) return false;
        if (levelNumber == first) return true;
        if (every == 0) return false;
        // C# remainder truncates toward zero, as the rule asks: level 1 with first 3 and every 2 leaves -2 % 2 == 0.
        return (levelNumber - first) % every == 0;
    }

    private void StartResultRoutine()
    {
        // Entered again before the last wait has ended, the new wait gets a routine of its own.
        if (_resultRun.IsActive)
        {
            _coroutineRunner.StartCoroutine(new ResultRoutine(this).Restart());
            return;
        }
        _resultRun = _coroutineRunner.StartCoroutine(_resultRoutine.Restart());
    }

    /// <summary>
    /// The result routine, written out so that one object runs at every finish: its first step starts the wait, its
    /// second shows the popup or the result screen.
    /// </summary>
    private sealed class ResultRoutine(RoundCompleteState state) : IEnumerator
    {
        private int _step;

        public object? Current => _step == 1 ? state._resultWait : null;

        public ResultRoutine Restart()
        {
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    return true;
                case 1:
                    _step = 2;
                    state.ShowResultScreen();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();
    }

    private void ShowResultScreen()
    {
        if (_skinsService.IsAnyLockedUnlockableSkin())
        {
            var popup = _windowsService.GetScreen<UnlockSkinPopup>();
            if (popup != null)
            {
                var skin = _skinsService.GetCurrentUnlockingSkin();
                popup.Init(skin, _skinsService.GetAvatar(skin), _skinsService);
                popup.OnResult += OnUnlockPopupResult;
                _windowsService.ShowScreen<UnlockSkinPopup>();
                return;
            }
            Log.Error("The screens have no skin-unlock popup: the result screen follows at once.");
        }
        _windowsService.ShowScreen<ResultScreen>();
    }

    private void OnUnlockPopupResult(bool unlocked)
    {
        _windowsService.HideScreen<UnlockSkinPopup>();
        _windowsService.ShowScreen<ResultScreen>();
    }
}
