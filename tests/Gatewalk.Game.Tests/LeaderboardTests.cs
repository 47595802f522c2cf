/*
 * Exercises the leaderboard from its configuration to the screen the player sees.
 * AchievementConfig supplies the service ids, LeaderboardController maps board names to them, and
 * LocalGameService keeps scores in a file and draws the screen. The fixture's Host steps frames
 * and sends input, Logged collects log lines, and SeedServiceScore prepares stored scores. Tests
 * find the screen by object names such as "GameServiceScreen", "Close" and "Rows", so those names
 * are part of what is checked.
 */
using Gatewalk.Sdk.GameService;
using GameServices;

namespace Gatewalk.Game.Tests;

public class LeaderboardTests : GameServiceFixture
{
    [Fact]
    public void TheBuiltInEntryHoldsUntilTheConfigurationArrivesThenTheMapFollowsItAndSurvivesSceneLoads()
    {
        var controller = LeaderboardController.Instance;
        // Frames pass without Init, so the missing "started" line below shows that the controller
        // waits for its configuration, while lookups already answer from the built-in entry.
        Host.StepFrames(3);
        Assert.True(controller.TryGetLeaderboard(LeaderboardNames.Main, out var builtIn));
        Assert.Equal(AchievementConfig.DefaultGooglePlayServiceId, builtIn!.GooglePlayServiceId);
        Assert.Equal("kelto_leaderbord", builtIn.GameCenterId);
        Assert.False(Logged.Contains(LogLevel.Info, "Leaderboard controller started!"));

        controller.Init(new AchievementConfig("configured.main", "configured.other"));
        Host.StepFrames(2);
        Assert.True(Logged.Contains(LogLevel.Info, "Leaderboard controller started!"));
        Assert.True(controller.TryGetLeaderboard(LeaderboardNames.Main, out var configured));
        // Compared with a freshly made Leaderboard, so this relies on equality by value; both ids
        // must have replaced the built-in ones.
        Assert.Equal(new Leaderboard("configured.main", "configured.other"), configured);
        Assert.False(controller.TryGetLeaderboard("weekly", out var none));
        Assert.Null(none);

        // The controller must outlive the scene it was made in, and Instance must go on returning
        // the same object rather than a second one.
        SceneManager.CreateEmptyScene("Next");
        Host.StepFrames(1);
        Assert.False(controller.IsDestroyed);
        Assert.Same(controller, LeaderboardController.Instance);
    }

    [Fact]
    public void AMissingOrEmptyMapFindsNothing()
    {
        var controller = LeaderboardController.Instance;
        // A null map and an empty one are both valid states: the lookup returns false and sets its
        // out value to null instead of throwing.
        controller.leaderboards = null;
        Assert.False(controller.TryGetLeaderboard(LeaderboardNames.Main, out var a));
        controller.leaderboards = new Dictionary<string, Leaderboard>();
        Assert.False(controller.TryGetLeaderboard(LeaderboardNames.Main, out var b));
        Assert.Null(a);
        Assert.Null(b);
    }

    [Fact]
    public void TheShippedConfigurationReadsWithoutComplaint()
    {
        var config = AchievementConfig.Load(Path.Combine(AppContext.BaseDirectory, "Data", AchievementConfig.FileName));
        // Parsing reports trouble through warnings and falls back to a default, so a usable config
        // alone would not prove that the file was good.
        Assert.Equal(0, Logged.Count(LogLevel.Warning));
        Assert.False(string.IsNullOrWhiteSpace(config.KeyLeadBoardGooglePlayServiceId));
        Assert.Equal("kelto_leaderbord", config.KeyLeadBoardGameCenterServiceId);
    }

    /// <summary>
    /// Each case spoils the Google Play id, either alone or with the whole document, so the default
    /// is expected every time. Text made only of spaces counts as empty.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[1,2]", "not an object")]
    [InlineData("{\"keyLeadBoardGameCenterServiceId\":\"x\"}", "'keyLeadBoardGooglePlayServiceId' is missing")]
    [InlineData("{\"keyLeadBoardGooglePlayServiceId\":42,\"keyLeadBoardGameCenterServiceId\":\"x\"}", "'keyLeadBoardGooglePlayServiceId' is not a non-empty text")]
    [InlineData("{\"keyLeadBoardGooglePlayServiceId\":\"  \",\"keyLeadBoardGameCenterServiceId\":\"x\"}", "'keyLeadBoardGooglePlayServiceId' is not a non-empty text")]
    public void ABadConfigurationIsLoggedWithTheFileAndFieldAndTheDefaultIsKept(string json, string problem)
    {
        var config = AchievementConfig.Parse(json, "achievements.json");
        Assert.True(Logged.Contains(LogLevel.Warning, "achievements.json: "));
        Assert.True(Logged.Contains(LogLevel.Warning, problem));
        Assert.Equal(AchievementConfig.DefaultGooglePlayServiceId, config.KeyLeadBoardGooglePlayServiceId);
    }

    [Fact]
    public void TheScreenListsTheTopScoresWithThePlayerMarkedAndClosesFromItsButton()
    {
        // The rivals score 100 to 111 and the player 5, which puts the player at rank 13. The ten
        // best rows end at 102, so 100 and 101 are cut off, yet the player's row is still added.
        var others = new (string, long)[12];
        for (int i = 0; i < others.Length; i++) others[i] = ("rival" + i, 100 + i);
        SeedServiceScore("board.a", 5, others);
        LocalGameService.Authenticate(_ => { });
        Host.StepFrames(1);

        LocalGameService.ShowLeaderboardUI();
        var root = GameObject.Find("GameServiceScreen");
        Assert.NotNull(root);
        var texts = new List<string>();
        // The texts are gathered as whole strings, so "100" and "13" must match a complete
        // caption, not part of a longer one.
        foreach (var t in root!.GetComponentsInChildren<Gatewalk.Engine.UI.Text>()) texts.Add(t.text);
        Assert.Contains("Leaderboard", texts);
        Assert.Contains("Score", texts);
        Assert.Contains("111", texts);   // the best score on top
        Assert.DoesNotContain("100", texts); // only ten rows of rivals...
        Assert.Contains("13", texts);    // ...but the player's own rank stays visible
        // The player's row shows the player's display name, not the name stored with an older score.
        Assert.Contains("You", texts);
        Assert.DoesNotContain("me", texts);
        Assert.True(root.GetComponent<Gatewalk.Engine.UI.Canvas>()!.sortingOrder > 1000);

        // The open screen must survive a scene load; it goes only when closed.
        SceneManager.CreateEmptyScene("Next");
        Host.StepFrames(1);
        Assert.True(LocalGameService.IsScreenOpen);

        Gatewalk.Engine.UI.Button? close = null;
        foreach (var b in root.GetComponentsInChildren<Gatewalk.Engine.UI.Button>()) if (b.Name == "Close") close = b;
        // Runs the button's handler directly, with no pointer involved. A frame is stepped before
        // the root is checked for destruction.
        close!.onClick.Invoke();
        Host.StepFrames(1);
        Assert.False(LocalGameService.IsScreenOpen);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void TheBackKeyClosesTheScreenLikeItsCloseButton()
    {
        LocalGameService.ShowLeaderboardUI();
        Host.StepFrames(1);
        Assert.True(LocalGameService.IsScreenOpen);
        Host.PressBack();
        Assert.False(LocalGameService.IsScreenOpen);
        // Closing must also take the screen's handler off the back key, or a later press would go
        // to a screen that is gone.
        Assert.Null(BackKey.Topmost);
    }

    [Fact]
    public void TheScreenTakesEveryTouchAboveTheGameAndItsCloseButtonAnswersAPointerTap()
    {
        // Fixes the window size, so that the point (8, 8) used below lies outside the panel.
        Screen.Width = 540;
        Screen.Height = 960;
        var game = new GameObject("GameCanvas").AddComponent<Gatewalk.Engine.UI.Canvas>();
        var under = game.GameObject.CreateChild("Under");
        // The game's button fills its whole canvas, so a touch that got through the screen at
        // either tapped point would raise gameClicks.
        under.AddComponent<Gatewalk.Engine.UI.RectTransform>().StretchToParent();
        var underImage = under.AddComponent<Gatewalk.Engine.UI.Image>();
        var underButton = under.AddComponent<Gatewalk.Engine.UI.Button>();
        underButton.targetGraphic = underImage;
        int gameClicks = 0;
        underButton.onClick.AddListener(() => gameClicks++);

        LocalGameService.ShowLeaderboardUI();
        Host.StepFrames(1);
        var root = GameObject.Find("GameServiceScreen")!;
        Gatewalk.Engine.UI.RectTransform? close = null;
        foreach (var rt in root.GetComponentsInChildren<Gatewalk.Engine.UI.RectTransform>()) if (rt.Name == "Close") close = rt;

        Host.TapAt(new System.Numerics.Vector2(8f, 8f)); // the dimmed backdrop, outside the panel
        Assert.True(LocalGameService.IsScreenOpen);
        Host.Tap(close!);
        Assert.False(LocalGameService.IsScreenOpen);
        Assert.Equal(0, gameClicks);

        // The same point now reaches the game's button, which proves that the earlier count of 0
        // came from the screen blocking the touch and not from a dead button.
        Host.TapAt(new System.Numerics.Vector2(8f, 8f));
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void TheScreenSpeaksThePlayersLanguageAndShowsThePlayersPlaceOnAnEmptyBoard()
    {
        // A name unique to this run keeps the registration apart from others under the same
        // resource name.
        string resource = "ServiceCaptions" + Guid.NewGuid().ToString("N");
        Resources.RegisterText(resource, () => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "Localization.xml")));
        // The system language is static state, so it is put back in the finally block even when an
        // assertion fails.
        var language = Application.SystemLanguage;
        Application.SystemLanguage = SystemLanguage.Russian;
        try
        {
            var texts = new GameObject("Texts").AddComponent<KTools.KLocalizationManager>();
            texts.resource = resource;
            _ = GameServiceManager.Instance;
            GameServiceManager.Instance.Auth(null, false);
            Host.StepFrames(1);

            GameServiceManager.ShowLeaderboard();
            var shown = new List<string>();
            foreach (var t in GameObject.Find("GameServiceScreen")!.GetComponentsInChildren<Gatewalk.Engine.UI.Text>()) shown.Add(t.text);
            // The whole caption list is compared in order. With no scores stored, the player's row
            // still appears, with a dash on either side of the name in place of rank and score.
            Assert.Equal(new[] { "Рейтинг", "Очки", "-", "Вы", "-", "Закрыть" }, shown);
            Assert.Equal(0, Logged.Count(LogLevel.Error));
        }
        finally
        {
            Application.SystemLanguage = language;
        }
    }

    [Fact]
    public void ManyBoardsNeverRunPastThePanel()
    {
        var others = new (string, long)[12];
        for (int i = 0; i < others.Length; i++) others[i] = ("rival" + i, 100 + i);
        SeedServiceScore("board.a", 5, others);
        var text = File.ReadAllText(LocalGameService.DataPath);
        // Cuts out the score array from the first '[' to the last ']', both included. This works
        // because only one board was seeded; the same array is then written back under three board
        // ids.
        string board = text.Substring(text.IndexOf('['), text.LastIndexOf(']') - text.IndexOf('[') + 1);
        File.WriteAllText(LocalGameService.DataPath, "{\"leaderboards\":{\"board.a\":" + board + ",\"board.b\":" + board + ",\"board.c\":" + board + "}}");
        LocalGameService.Authenticate(_ => { });
        Host.StepFrames(1);

        LocalGameService.ShowLeaderboardUI();
        // One list of rectangles serves both to find the "Rows" area and to walk the rows placed
        // in it.
        var rowsArea = GameObject.Find("GameServiceScreen")!.GetComponentsInChildren<Gatewalk.Engine.UI.RectTransform>();
        Gatewalk.Engine.UI.RectTransform? area = null;
        foreach (var rt in rowsArea) if (rt.Name == "Rows") area = rt;
        var bounds = area!.GetScreenRect();
        int rows = 0, boards = 0;
        foreach (var rt in rowsArea)
        {
            if (rt.Name.StartsWith("Board ", StringComparison.Ordinal)) boards++;
            if (!rt.Name.StartsWith("Rank ", StringComparison.Ordinal) && !rt.Name.StartsWith("Board ", StringComparison.Ordinal)) continue;
            var r = rt.GetScreenRect();
            // Half a pixel of slack allows for rounding in the layout.
            Assert.True(r.Y >= bounds.Y - 0.5f && r.Y + r.Height <= bounds.Y + bounds.Height + 0.5f, $"{rt.Name} at {r} outside {bounds}");
            rows++;
        }
        Assert.Equal(3, boards);
        // The count includes the three headings, so 9 means at least six rank rows, or two per
        // board on average. Without this a layout that dropped its rows would pass the bounds
        // check.
        Assert.True(rows >= 9, $"{rows} rows");
    }
}
