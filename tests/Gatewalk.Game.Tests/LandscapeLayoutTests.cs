using System.Numerics;
using CharacterPoints;
using Gatewalk.Content;
using Gatewalk.Content.Fonts;
using Gatewalk.Content.Levels;
using Gatewalk.Content.Scenes;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.UI;
using Gates;
using KTools;
using PlayerComponents;
using Gatewalk.LevelCheck;
using Level;
using ServiceData;
using UI.Screens;
using UI.Screens.MainMenu;
using UI.Titles;

namespace Gatewalk.Game.Tests;

/// <summary>The game scene in a landscape window: the road ahead stays in view and clear of the interface.</summary>
public class LandscapeLayoutTests
{
    private const float Dt = 1f / 60f;
    /// <summary>The least letter size of a menu button's caption on a 1280 × 720 window, in pixels.</summary>
    private const float MinCaptionPixels = 24f;

    /// <summary>
    /// The level validator watches the portrait and the 1280 × 720 window; other window shapes keep the same view:
    /// every pair whole and clear of the interface before the character reaches it, the route ahead in sight, and the
    /// character's title inside the window.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 5)]
    [InlineData(1024, 768, 3)]
    [InlineData(1024, 768, 2)]   // forest: two turns in a row
    [InlineData(720, 1280, 8)]
    public void OtherWindowShapesKeepTheNextPairAndTheRoadAheadInView(int width, int height, int level)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            BuildList = [(GameScene.Name, GameScene.Build)],
            Setup = GameContent.Register,
            Width = width,
            Height = height,
            Delta = Dt,
        });
        LevelData.CurrentLevelId = level;
        LevelData.LevelsIterator = level + 1;
        host.Start();
        host.Step();
        var player = GameObject.FindObjectOfType<Player>()!;
        var probe = new ViewProbe(GameObject.FindObjectOfType<LevelObject>()!, player, width, height, Dt);
        bool complete = false;
        player.Complete += () => complete = true;
        host.Hold(GameObject.FindObjectOfType<StartRoundButton>()!);

        for (int frame = 1; frame < 60 * 60 && !complete; frame++)
        {
            host.Step();
            probe.Look(frame);
            AssertTitleInside(width, height, level, frame);
        }
        Assert.True(complete, "the level did not finish");
        var view = probe.Result();
        Assert.True(view.Problems.Count == 0, string.Join("\n", view.Problems));
        Assert.InRange(view.LeastSeenSeconds, ViewProbe.SeenSeconds, 60f);
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.German)]
    [InlineData(SystemLanguage.Russian)]
    [InlineData(SystemLanguage.Japanese)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.Portuguese)]
    public void TheMenuButtonsCaptionsKeepAReadableSizeAt1280x720(SystemLanguage language)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            BuildList = [(GameScene.Name, GameScene.Build)],
            Setup = GameContent.Register,
            Width = 1280,
            Height = 720,
            Language = language,
        });
        host.Start();
        TextMeasurer.Current = new ShippedFontMeasurer();
        host.Step();
        var menu = GameObject.FindObjectOfType<MainMenuScreen>()!;
        foreach (var button in new[] { menu.skins!, menu.metaGame!, menu.settings!, menu.showLeaderBoardButton!, menu.singInServiceButton! })
        {
            var caption = button.GetComponentInChildren<Text>(true)!;
            // The leaderboard button waits hidden for the sign-in, its caption not yet looked up.
            caption.GetComponent<KLocalizeMe>()!.Init();
            Assert.NotEqual("", caption.PlainText);
            var layout = caption.Refresh();
            Assert.True(layout.FontSize >= MinCaptionPixels,
                $"{button.Name} [{language}]: \"{caption.PlainText}\" comes out at {layout.FontSize:0.0} px");
            Assert.False(layout.BrokeWord);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(540, 960)]
    public void TheSettingsPopupStandsBetweenTheMenusTopRowAndTheBanner(int width, int height)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            BuildList = [(GameScene.Name, GameScene.Build)],
            Setup = GameContent.Register,
            Width = width,
            Height = height,
        });
        host.Start();
        host.Step();
        float rowBottom = 0f;
        foreach (var name in new[] { MainMenuTemplate.SkinsName, MainMenuTemplate.HouseName, MainMenuTemplate.SettingsName })
            rowBottom = MathF.Max(rowBottom, host.Find(name).GetScreenRect().YMax);
        host.Tap(MainMenuTemplate.SettingsName);
        host.StepSeconds(0.5f);

        var card = GameObject.FindObjectOfType<SettingsPopup>()!.Transform.Find("Card")!;
        var ribbon = card.Find("Ribbon")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var close = card.Find(SettingsTemplate.CloseName)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var cardRect = card.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var banner = host.Find("BannerBack").GetScreenRect();
        // A portrait window has its buttons beside the card's top, so only the banner bounds it there.
        if (width > height)
            Assert.True(ribbon.Y >= rowBottom && close.Y >= rowBottom, $"the ribbon {ribbon} and close {close} rise over the top row, down to {rowBottom:0}");
        Assert.True(cardRect.YMax <= banner.Y, $"the card {cardRect} runs into the banner from {banner.Y:0}");
        Assert.True(cardRect.X >= 0f && cardRect.XMax <= width && ribbon.Y >= 0f);
    }

    [Fact]
    public void AWindowResizedDuringTheGameLaysTheScreensOutAgainForItsNewShape()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            BuildList = [(GameScene.Name, GameScene.Build)],
            Setup = GameContent.Register,
            Width = 540,
            Height = 960,
        });
        host.Start();
        host.Step();
        var skins = GameObject.FindObjectOfType<MainMenuScreen>()!.skins!.GetComponent<RectTransform>()!;
        var portrait = skins.GetScreenRect();
        host.Hold(GameObject.FindObjectOfType<StartRoundButton>()!);
        host.StepSeconds(0.5f);
        var bar = GameObject.FindObjectOfType<CharacterPointsIndicator>()!.GetComponent<RectTransform>()!;
        var portraitBar = bar.GetScreenRect();
        Assert.Equal(270f, portraitBar.Center.X, 1);

        // Made wide, as the full-screen key does on a landscape monitor: the bar goes to the corner, the buttons grow.
        Screen.Width = 1280;
        Screen.Height = 720;
        host.Step();
        var wideBar = bar.GetScreenRect();
        Assert.True(wideBar.XMax < 640f && wideBar.Y < 20f, $"the bar stands at {wideBar}");
        var wide = skins.GetScreenRect();
        Assert.True(wide.Height > portrait.Height * 1.3f, $"the Skins button is {wide.Height:0} px high at 1280x720, {portrait.Height:0} at 540x960");

        // And back: every rectangle as it was.
        Screen.Width = 540;
        Screen.Height = 960;
        host.Step();
        Assert.Equal(portraitBar, bar.GetScreenRect());
        Assert.Equal(portrait, skins.GetScreenRect());
    }

    /// <summary>The character's title, as far as its text runs, stands inside the window.</summary>
    private static void AssertTitleInside(int width, int height, int level, int frame)
    {
        var title = GameObject.FindObjectOfType<PlayerTitle>();
        if (title?.text == null || title.Alpha <= 0f) return;
        var box = title.text.RectTransform.GetScreenRect();
        float scale = title.Transform.LossyScale.X;
        float half = MathF.Min(title.text.PreferredWidth * scale, box.Width) * 0.5f;
        float centre = box.Center.X;
        Assert.True(centre - half >= -0.5f && centre + half <= width + 0.5f && box.Y >= -0.5f && box.YMax <= height + 0.5f,
            $"{width}x{height}, level {level}, frame {frame}: the title \"{title.text.text}\" runs from {centre - half:0} to {centre + half:0} px, {box.Y:0} to {box.YMax:0} high");
    }
}
