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
using ServiceData;
using UI.Screens;
using UI.Screens.MainMenu;
using UI.Titles;

namespace Gatewalk.Game.Tests;

/// <summary>The game scene in a landscape window: the road ahead stays in view and clear of the interface.</summary>
public class LandscapeLayoutTests
{
    private const float Dt = 1f / 60f;
    /// <summary>The approach of a pair: from this many seconds of walking ahead (in a straight line)...</summary>
    private const float SeenFromSeconds = 3f;
    /// <summary>...until this close, when the choice of side has been made.</summary>
    private const float SeenUntilSeconds = 1f;
    /// <summary>
    /// Of its approach, a pair is drawn whole in the window at least this long, even round a turn. The first pair of a
    /// level is the shortest: it comes in sight as the camera ends its swing from the menu's shot (about 1 s; later
    /// pairs 1.3 s and more).
    /// </summary>
    private const float MinSeenSeconds = 0.9f;

    /// <summary>The least letter size of a menu button's caption on a 1280 × 720 window, in pixels.</summary>
    private const float MinCaptionPixels = 24f;

    [Theory]
    [InlineData(1280, 720, 0)]
    [InlineData(1280, 720, 2)]   // forest: two turns in a row
    [InlineData(1280, 720, 8)]   // space station
    [InlineData(1920, 1080, 5)]
    [InlineData(1024, 768, 3)]
    public void TheNextGatePairIsSeenWholeAndUncoveredByThePointsBar(int width, int height, int level)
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
        host.Hold(GameObject.FindObjectOfType<StartRoundButton>()!);

        var player = GameObject.FindObjectOfType<Player>()!;
        bool complete = false;
        player.Complete += () => complete = true;
        var pairs = GameObject.FindObjectsOfType<GatePair>();
        Assert.NotEmpty(pairs);
        float speed = player.playerConfig!.moveSpeed;
        var seenFrames = new Dictionary<GatePair, int>();
        var window = new Rect(0f, 0f, width, height);

        for (int frame = 0; frame < 60 * 60 && !complete; frame++)
        {
            host.Step();
            // From the round's start, while the camera swings round from the menu's shot to behind the character.
            var bar = GameObject.FindObjectOfType<CharacterPointsIndicator>();
            if (bar == null || !bar.GameObject.ActiveInHierarchy) continue;
            var barRect = DrawnArea(bar.GameObject);
            var camera = Camera.Main!;
            AssertTitleInside(width, height, level, frame);
            var at = player.Transform.Position;
            var ahead = player.Root.Forward;
            foreach (var pair in pairs)
            {
                float distance = Vector3.Dot(pair.Transform.Position - at, ahead);
                if (distance < speed * SeenUntilSeconds || distance > speed * SeenFromSeconds) continue;
                // During the camera's swing from the menu's shot a pair may still be behind it.
                if (!TryScreenBox(camera, pair, out var box)) continue;
                // Round a turn a pair may still be off to the side; wherever it is drawn, the bar leaves it clear.
                Assert.False(Overlap(box, barRect),
                    $"{width}x{height}, level {level}, frame {frame}: the points bar at {barRect} covers the pair {distance:0.0} units ahead at {box}");
                if (Inside(box, window)) seenFrames[pair] = seenFrames.GetValueOrDefault(pair) + 1;
            }
        }
        Assert.True(complete, "the level did not finish");
        foreach (var pair in pairs)
            Assert.True(seenFrames.GetValueOrDefault(pair) * Dt >= MinSeenSeconds,
                $"{width}x{height}, level {level}: {pair.Name} was in sight, whole, for {seenFrames.GetValueOrDefault(pair) * Dt:0.00} s of its approach");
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

    /// <summary>The screen box of a pair's gates: posts, beam and the icons over them.</summary>
    private static bool TryScreenBox(Camera camera, GatePair pair, out Rect box)
    {
        box = default;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float top = GateBuilder.GateHeight + 1.25f;
        foreach (var gate in pair.Gates)
            for (int corner = 0; corner < 4; corner++)
            {
                float half = ((BoxCollider)gate.trigger!).size.X * 0.5f;
                var local = new Vector3((corner & 1) == 0 ? -half : half, (corner & 2) == 0 ? 0f : top, 0f);
                var p = camera.WorldToScreenPoint(gate.Transform.TransformPoint(local));
                if (p.Z <= camera.nearClipPlane) return false;
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        box = Rect.FromMinMax(min.X, min.Y, max.X, max.Y);
        return true;
    }

    /// <summary>Everything the bar draws: its track, its level and the plate behind them.</summary>
    private static Rect DrawnArea(GameObject bar)
    {
        var area = bar.GetComponent<RectTransform>()!.GetScreenRect();
        var images = new List<Image>();
        bar.GetComponentsInChildren(images);
        foreach (var image in images)
        {
            var r = image.RectTransform.GetScreenRect();
            if (r.Width <= 0f || r.Height <= 0f) continue;
            area = Rect.FromMinMax(MathF.Min(area.X, r.X), MathF.Min(area.Y, r.Y), MathF.Max(area.XMax, r.XMax), MathF.Max(area.YMax, r.YMax));
        }
        return area;
    }

    private static bool Overlap(in Rect a, in Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Inside(in Rect box, in Rect window) =>
        box.X >= window.X && box.Y >= window.Y && box.XMax <= window.XMax && box.YMax <= window.YMax;
}
