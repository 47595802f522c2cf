using System.Collections;
using MetaGame;
using ServiceData;

namespace Loading;

/// <summary>
/// Every change of scene goes through the loading scene: <see cref="LoadScene"/> opens it at once, and the loader in it
/// switches the target in when the bar is full and the background load is nearly done. A waiting house gift sends
/// every request to the house.
/// </summary>
public class SceneLoader : Component
{
    public const string DefaultSceneName = "Game";
    public const string MetaGameSceneName = "Flat";

    /// <summary>Background loads stop at this progress until their activation is allowed.</summary>
    private const float ReadyProgress = 0.9f;
    private const float StartDelay = 1f;

    private static readonly string _loadingSceneName = "Loading";
    private static string? _sceneName;
    private static bool _firstLoad = true;
    private static readonly bool Registered = ResetHooks.Register(ResetStatics);

    public float firstLoadAppTime = 4f;
    public float loadAppTime = 2.5f;
    public float interstitialLoadTime = 1.5f;
    public SceneLoadingIndicator? sceneLoadingIndicator;

    private bool _canLoad;
    private Action? _onBarFull;

    public static string LoadingSceneName => _loadingSceneName;

    /// <summary>The scene the next loading screen switches in; none before the first request of the run.</summary>
    public static string? RequestedScene => _sceneName;

    /// <summary>Whether the next loading screen is the first of this run of the app.</summary>
    public static bool IsFirstLoad => _firstLoad;

    public static void LoadScene(string sceneName)
    {
        _sceneName = HouseController.UnreceivedGiftExist() ? MetaGameSceneName : sceneName;
        SceneManager.LoadScene(_loadingSceneName);
    }

    /// <summary>Back to the state of a fresh start of the app, through the engine reset.</summary>
    private static void ResetStatics()
    {
        _sceneName = null;
        _firstLoad = true;
    }

    /// <summary>The bar's duration for the loading screen that opens now.</summary>
    public float ChooseDuration()
    {
        if (GlobalData.FirstLoad) return firstLoadAppTime;
        return _firstLoad ? loadAppTime : interstitialLoadTime;
    }

    protected override void OnEnable()
    {
        var indicator = sceneLoadingIndicator;
        if (indicator == null)
        {
            // Without its view the loader would never learn that the bar is full; switch as soon as the load allows.
            Log.Error($"Scene loader '{Name}' has no loading indicator; the next scene opens without the bar.");
            _canLoad = true;
        }
        else
        {
            indicator.SetDuration(ChooseDuration());
            indicator.SetCompleteCallback(_onBarFull ??= OnBarFull);
            indicator.PlayLoadingAnimation();
            _canLoad = false;
        }
        StartCoroutine(LoadRoutine());
        _firstLoad = false;
    }

    private void OnBarFull() => _canLoad = true;

    private IEnumerator LoadRoutine()
    {
        yield return new WaitForSeconds(StartDelay);
        if (string.IsNullOrEmpty(_sceneName))
            _sceneName = HouseController.UnreceivedGiftExist() ? MetaGameSceneName : DefaultSceneName;
        string target = _sceneName;
        if (SceneManager.GetBuildIndex(target) < 0)
        {
            // The house scene is not part of every build; the game scene always is.
            Log.Error($"Scene '{target}' is not in the build; loading '{DefaultSceneName}' instead.");
            target = DefaultSceneName;
        }
        var operation = SceneManager.LoadSceneAsync(target);
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            if (operation.Progress >= ReadyProgress) operation.AllowSceneActivation = _canLoad;
            yield return null;
        }
    }
}
