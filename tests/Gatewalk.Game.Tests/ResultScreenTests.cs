/*
 * Checks the result screen without ads: what it pays, what it writes, how its pointer sweeps and
 * when it asks for the next scene. The Screen helper stores the round's coins in MoneyData,
 * registers fixed counters as services and instantiates the template under a canvas; a test then
 * calls Show and steps the headless host to let time pass. Balance, services and scene requests
 * are static, so the helper sets them up before the screen exists. FixedCoins and FixedPoints also
 * serve the reward video tests.
 */
using System.Numerics;
using CharacterPoints;
using Gatewalk.Content.Localization;
using Gatewalk.Content.Player;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using Infrastructure;
using Loading;
using Money;
using UI.Screens.Result;

namespace Gatewalk.Game.Tests;

/// <summary>
/// AddMoney changes this counter alone and leaves MoneyData as it is, so a changed balance in a
/// test comes from the code under test.
/// </summary>
internal sealed class FixedCoins(int counter) : IMoneyCounter
{
    public int Counter { get; private set; } = counter;
    public void AddMoney(int reward) => Counter += reward;
}

/// <summary>
/// Good and evil points sum to 100, and Counter is the distance from the middle: 70 good gives 30
/// evil and a Counter of 20. An even 50 counts as a win for good.
/// </summary>
internal sealed class FixedPoints(int good) : ICharacterPointsCounter
{
    public int Counter => good - 50;
    public int GetGoodPoints() => good;
    public int GetEvilPoints() => 100 - good;
    public bool GetResult() => good >= 50;
    public void SetView(ICharacterPointsIndicator indicator) { }
}

public class ResultScreenTests : IDisposable
{
    /// <summary>
    /// The title tests compare whole sentences, so the localization is registered with the host. As
    /// a field initializer this runs before the constructor body, which needs a host for its scene.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Width = 1080, Height = 1920, Setup = LocalizationResource.Register });

    private readonly MemoryLogSink _log = new();

    public ResultScreenTests()
    {
        SceneManager.CreateEmptyScene();
        Log.AddSink(_log);
    }

    /// <summary>
    /// The test framework makes a new instance for each test case, so each one starts and ends its
    /// own host.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>The real result template under a canvas, for a round that collected <paramref name="coins"/> with <paramref name="good"/> good points.</summary>
    private static ResultScreen Screen(int coins, int good = 70)
    {
        // The coins were paid one by one during the round already.
        MoneyData.SetMoney(coins);
        AllServices.Container.RegisterSingle<IMoneyCounter>(new FixedCoins(coins));
        AllServices.Container.RegisterSingle<ICharacterPointsCounter>(new FixedPoints(good));
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var screen = GameObject.Instantiate(ResultTemplate.Build(), canvas.Transform).GetComponent<ResultScreen>()!;
        // The evil character's name goes first and the good one's second; swapped, the titles
        // would name the wrong winner.
        screen.Construct("Street Thug", "Good Citizen");
        return screen;
    }

    /// <summary>
    /// The zones mirror about zero and a border belongs to the higher multiplier: 80 still gives 4
    /// and 80.01 gives 3, 225 still gives 3 and 225.01 gives 2. NaN fails any range comparison and
    /// has to end at the lowest multiplier.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(80f, 4f)]
    [InlineData(-80f, 4f)]
    [InlineData(80.01f, 3f)]
    [InlineData(-225f, 3f)]
    [InlineData(225f, 3f)]
    [InlineData(225.01f, 2f)]
    [InlineData(-225.01f, 2f)]
    [InlineData(float.NaN, 2f)]
    public void MultiplierZones(float x, float multiplier) => Assert.Equal(multiplier, RewardMultiplierIndicator.MultiplierAt(x));

    [Fact]
    public void StaysInactiveUntilShownAndPaysNothingBefore()
    {
        var screen = Screen(10);
        // Time alone must not show the screen or pay: the 10 is what the helper stored.
        _host.StepSeconds(0.5f);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(10f, MoneyData.Money);
    }

    [Fact]
    public void FirstShowPaysTheRoundAgainAndTellsTheResult()
    {
        var screen = Screen(10, good: 70);
        screen.Show();
        // 10 stored during the round and 10 paid by the first show. The money text names only the
        // round's own 10.
        Assert.Equal(20f, MoneyData.Money);
        Assert.Equal("10", screen.money!.text);
        Assert.Equal("70%", screen.goodPoints!.text);
        Assert.Equal("30%", screen.evilPoints!.text);
        Assert.Equal("<color=#FCC229FF>Good\u00A0Citizen</color> wins, <color=#DB2E42FF>Street\u00A0Thug</color> loses!", screen.title!.text);
        Assert.False(screen.skip!.GameObject.ActiveSelf);

        // The skip button's delay is pinned between 0.9 and 1.05 seconds after Show.
        _host.StepSeconds(0.9f);
        Assert.False(screen.skip.GameObject.ActiveSelf);
        _host.StepSeconds(0.15f);
        Assert.True(screen.skip.GameObject.ActiveSelf);
    }

    [Fact]
    public void EvilWinnerComesFirst()
    {
        var screen = Screen(0, good: 20);
        screen.Show();
        // The colour belongs to the side and not to winning: evil keeps DB2E42 and good keeps
        // FCC229 whichever comes first. The no-break space holds the two words of a name together.
        Assert.Equal("<color=#DB2E42FF>Street\u00A0Thug</color> wins, <color=#FCC229FF>Good\u00A0Citizen</color> loses!", screen.title!.text);
        Assert.Equal("20%", screen.goodPoints!.text);
        Assert.Equal("80%", screen.evilPoints!.text);
    }

    [Fact]
    public void PointerSweepsBothWaysAndStopsWhereItIs()
    {
        var screen = Screen(10);
        screen.Show();
        var indicator = screen.indicator!;
        var pointer = indicator.pointer!;
        float duration = indicator.pointerMoveDuration;
        var seen = new List<float>();
        // The event hands over multipliers, not positions: the values collected here are 4, 3 and
        // 2.
        indicator.ChangedPointedPositions += seen.Add;

        // The sweep begins at the left end, so half its duration brings the pointer to the middle,
        // give or take a frame's travel. There the multiplier is 4 and 10 coins read as 40.
        _host.StepSeconds(duration * 0.5f);
        Assert.InRange(pointer.LocalPosition.X, -20f, 20f);
        Assert.Equal(4f, seen[^1]);
        Assert.Equal("40", screen.multipliedText!.text);
        // The second half ends at the right edge of the scale, in the outer zone: 10 × 2 = 20.
        _host.StepSeconds(duration * 0.5f);
        Assert.InRange(pointer.LocalPosition.X, ResultTemplate.ScaleHalfWidth - 15f, ResultTemplate.ScaleHalfWidth);
        Assert.Equal("20", screen.multipliedText.text);
        _host.StepSeconds(duration * 0.3f);
        Assert.True(pointer.LocalPosition.X < ResultTemplate.ScaleHalfWidth - 50f, "the sweep turns back at the end");

        indicator.StopMove();
        float stoppedAt = pointer.LocalPosition.X;
        _host.StepSeconds(0.5f);
        Assert.Equal(stoppedAt, pointer.LocalPosition.X);
        Assert.Contains(2f, seen);
        Assert.Contains(3f, seen);
    }

    [Fact]
    public void WatchedVideoPaysTheMultipliedDifferenceAndGoesToTheGame()
    {
        // Both scenes must be in the build list: the screen asks for Game, and the loader passes
        // through Loading on the way.
        SceneManager.SetBuildList([("Loading", _ => { }), ("Game", _ => { })]);
        var screen = Screen(10);
        screen.Show();
        _host.StepSeconds(0.1f);
        screen.indicator!.StopMove();
        // 150 lies between 80 and 225, so the multiplier is 3 and the text reads 10 × 3 = 30. The
        // step that follows is needed for the text to catch up with the moved pointer.
        screen.indicator.pointer!.LocalPosition = new Vector3(150f, 0f, 0f);
        _host.Step();
        Assert.Equal("30", screen.multipliedText!.text);

        // The round's coins have flown to the balance by now, and it shows what is stored.
        _host.StepSeconds(2f);
        Assert.Equal(20f, MoneyData.Money);
        Assert.Equal(20f, screen.balance!.Shown);

        screen.OnRewardSuccess();
        // 10 collected, 10 on the first show, 20 for the video: the screen paid 10 × 3 in all, stored at once.
        Assert.Equal(40f, MoneyData.Money);
        Assert.False(screen.reward!.interactable);
        Assert.False(screen.skip!.interactable);
        Assert.Equal("30", screen.multipliedText.text);
        // The multiplied coins are seen landing and counted before the next scene is asked for.
        var shown = new List<float>();
        // The limit of 240 frames turns a screen that never moves on into a failed assertion
        // instead of an endless loop.
        for (int i = 0; i < 240 && SceneLoader.RequestedScene == null; i++)
        {
            _host.Step();
            shown.Add(screen.balance.Shown);
        }
        Assert.Equal("Game", SceneLoader.RequestedScene);
        Assert.Equal(40f, shown[^1]);
        // A value strictly between 20 and 40 proves that the balance counts up rather than
        // jumping, and the sorted comparison below proves that it never drops on the way.
        Assert.Contains(shown, v => v > 20f && v < 40f);
        Assert.Equal(shown.OrderBy(v => v), shown);
        _host.Step();
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void EmptyRoundShowsZeroAndRewardWithoutVideoOnlyReports()
    {
        var screen = Screen(0);
        screen.Show();
        _host.StepSeconds(0.3f);
        Assert.Equal("0", screen.money!.text);
        Assert.Equal("0", screen.multipliedText!.text);

        // No ads are started in this class, so the click finds no video: nothing is paid and the
        // button stays usable.
        screen.reward!.onClick.Invoke();
        Assert.Equal(0f, MoneyData.Money);
        Assert.True(_log.Contains(LogLevel.Info, "Report progress is failed!"));
        Assert.True(screen.reward.interactable);
    }

    [Fact]
    public void APortraitWindowHidesTheHudsLevelLineWhileTheResultShows()
    {
        var screen = Screen(10);
        // The bar is placed beside the screen under the same canvas, as a sibling, so hiding it
        // cannot come from a parent being switched off.
        var indicator = GameObject.Instantiate(PlayerTemplates.PointsBar(), screen.Transform.Parent).GetComponent<CharacterPointsIndicator>()!;
        indicator.Show();
        var level = indicator.level!;
        var place = level.GetComponent<RectTransform>()!;
        Resize(540, 960, place);
        Assert.True(level.IsActiveAndEnabled);

        screen.Show();
        _host.Step();
        Assert.False(level.IsActiveAndEnabled);
        // A landscape window has the line in its corner beside the bar, clear of the card and the balance.
        Resize(1280, 720, place);
        Assert.True(level.IsActiveAndEnabled);
        Resize(540, 960, place);
        Assert.False(level.IsActiveAndEnabled);

        // The window is still portrait here, so the line's return is due to the hidden screen and
        // not to a new size.
        screen.Hide();
        _host.StepSeconds(0.3f);
        Assert.True(level.IsActiveAndEnabled);
    }

    /// <summary>A new window size, and a frame laid out in it (the headless host draws none, so the line is laid out here).</summary>
    private void Resize(int width, int height, RectTransform line)
    {
        Gatewalk.Engine.Platform.Screen.Width = width;
        Gatewalk.Engine.Platform.Screen.Height = height;
        _host.Step();
        // The returned rectangle is dropped because the call is made for the layout it causes. The
        // second step lets the line's visibility follow that layout.
        line.GetScreenRect();
        _host.Step();
    }

    [Fact]
    public void SecondShowHidesSkipAgainButPaysNothingMore()
    {
        var screen = Screen(10);
        screen.Show();
        _host.StepSeconds(1.2f);
        screen.Hide();
        _host.StepSeconds(0.3f);
        Assert.False(screen.GameObject.ActiveSelf);

        // The payment belongs to the first show of this screen, so the balance stays at 10 + 10,
        // while the skip button's delay starts over with each show.
        screen.Show();
        Assert.Equal(20f, MoneyData.Money);
        Assert.False(screen.skip!.GameObject.ActiveSelf);
        _host.StepSeconds(1.1f);
        Assert.True(screen.skip.GameObject.ActiveSelf);
    }

    [Fact]
    public void SkipReloadsTheActiveSceneThroughTheLoadingScreen()
    {
        // Skip asks for the active scene by its name, so that name has to be in the build list
        // next to Loading.
        SceneManager.SetBuildList([("Loading", _ => { }), ("Test", _ => { })]);
        var screen = Screen(3);
        screen.Show();
        _host.StepSeconds(1.1f);
        screen.skip!.onClick.Invoke();
        Assert.Equal("Test", SceneLoader.RequestedScene);
        // The request alone changes no scene; the loading scene becomes active in the following
        // step.
        _host.Step();
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
    }
}
