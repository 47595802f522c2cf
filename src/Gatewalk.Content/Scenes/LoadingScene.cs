using System.Numerics;
using Gatewalk.Content.Ads;
using Gatewalk.Content.Audio;
using Gatewalk.Content.Config;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.UI;
using GameServices;
using Loading;
using Services.Analytics;
using static Gatewalk.Content.Screens.ScreenKit;
using static Gatewalk.Engine.UI.UiBuilder;

namespace Gatewalk.Content.Scenes;

/// <summary>
/// The "Loading" scene: the game's name, a little walker crossing above a filling bar, and the loading caption with its
/// running dots. The loader in it switches in the requested scene once the bar is full.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    /// <summary>Bar durations: the very first launch, the first screen of a later launch, and every other one.</summary>
    public const float FirstLoadAppTime = 3f;
    public const float LoadAppTime = 2f;
    public const float InterstitialLoadTime = 1.5f;

    /// <summary>How far left of the centre the walker starts; it walks to the same distance right of it.</summary>
    public const float WalkHalfWidth = 360f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Where the small stars of the sky stand, from the top centre.</summary>
    private static readonly Vector2[] Stars =
    [
        new(-420f, -180f), new(-250f, -300f), new(330f, -220f), new(440f, -420f), new(-380f, -650f), new(260f, -720f), new(-60f, -150f),
    ];

    public static void Build(Scene scene)
    {
        _ = scene;
        // Built switched off, so that every component wakes with its fields already filled in.
        var canvasObject = new GameObject("Loading Canvas");
        canvasObject.SetActive(false);
        // A landscape window scales from its short side and takes the wide places below.
        canvasObject.AddComponent<Canvas>().wideReferenceResolution = WideReference;
        Stretch(canvasObject);

        var background = canvasObject.CreateChild("Background");
        Stretch(background);
        var sky = new Color(0.42f, 0.36f, 0.78f);
        background.AddComponent<Image>().color = sky;
        // The lower half a shade deeper: the ground the walker crosses.
        var ground = canvasObject.CreateChild("Ground");
        Adapt(ground, new RectPlacement(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 960f)),
            new RectPlacement(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 520f)));
        ground.AddComponent<Image>().color = new Color(0.35f, 0.29f, 0.69f);
        for (int i = 0; i < Stars.Length; i++)
        {
            var size = new Vector2(18f, 18f) * (1f + i % 3 * 0.5f);
            var star = Panel(canvasObject, "Star " + (i + 1), Top, Stars[i], size, new Color(1f, 1f, 1f, 0.35f + 0.15f * (i % 3)), 18f);
            // Spread wider and less deep over the short sky of a landscape window.
            Adapt(star.GameObject, RectPlacement.At(Top, Stars[i], size), RectPlacement.At(Top, Stars[i] * new Vector2(1.6f, 0.5f), size));
        }

        // A halo ring over the game's name.
        var halo = Panel(canvasObject, "Halo", Top, new Vector2(0f, -400f), new Vector2(260f, 64f), new Color(1f, 0.84f, 0.32f), 32f);
        Adapt(halo.GameObject, RectPlacement.At(Top, new Vector2(0f, -400f), new Vector2(260f, 64f)), RectPlacement.At(Top, new Vector2(0f, -140f), new Vector2(260f, 64f)));
        var hole = Panel(canvasObject, "Halo Hole", Top, new Vector2(0f, -400f), new Vector2(210f, 30f), sky, 15f);
        Adapt(hole.GameObject, RectPlacement.At(Top, new Vector2(0f, -400f), new Vector2(210f, 30f)), RectPlacement.At(Top, new Vector2(0f, -140f), new Vector2(210f, 30f)));
        var logo = Label(canvasObject, "Logo", Top, new Vector2(0f, -560f), new Vector2(960f, 220f), 150, Color.White, bold: true);
        Adapt(logo.GameObject, RectPlacement.At(Top, new Vector2(0f, -560f), new Vector2(960f, 220f)), RectPlacement.At(Top, new Vector2(0f, -290f), new Vector2(960f, 220f)));
        logo.text = "Gatewalk";
        logo.outline = true;
        logo.outlineColor = new Color(0.2f, 0.12f, 0.4f, 0.8f);
        logo.outlineWidth = 7f;

        var indicatorObject = canvasObject.CreateChild("Loading Indicator");
        Adapt(indicatorObject, RectPlacement.At(Centre, new Vector2(0f, -260f), new Vector2(900f, 600f)),
            RectPlacement.At(Centre, new Vector2(0f, -170f), new Vector2(900f, 600f)));

        var walker = indicatorObject.CreateChild("Walker");
        Place(walker, Centre, new Vector2(-WalkHalfWidth, 160f), new Vector2(180f, 228f));
        var frames = new Image?[2];
        for (int i = 0; i < 2; i++)
        {
            var frame = walker.CreateChild("Frame " + (i + 1));
            Stretch(frame);
            var image = frame.AddComponent<Image>();
            image.sprite = WalkerSprites.Frame(i);
            image.preserveAspect = true;
            image.raycastTarget = false;
            frames[i] = image;
        }
        walker.AddComponent<AnimatedCharacter>().frames = frames;

        Panel(indicatorObject, "Bar Back", Centre, Vector2.Zero, new Vector2(820f, 64f), new Color(0.16f, 0.12f, 0.32f, 0.55f), 32f);
        var fill = Panel(indicatorObject, "Bar Fill", Centre, Vector2.Zero, new Vector2(800f, 44f), new Color(1f, 0.82f, 0.3f), 22f);
        fill.type = Image.Kind.Filled;
        fill.fillMethod = Image.FillKind.Horizontal;
        fill.fillOrigin = Image.OriginLeft;
        fill.fillAmount = 0f;

        var caption = Label(indicatorObject, "Caption", Centre, new Vector2(0f, -110f), new Vector2(800f, 90f), 56, Color.White, bold: true);
        caption.shadow = true;
        caption.bestFit = false;
        caption.alignment = TextAnchor.MiddleCenter;

        var indicator = indicatorObject.AddComponent<SceneLoadingIndicator>();
        indicator.loadProgressImage = fill;
        indicator.title = caption;
        indicator.animatedCharacters = walker.Transform;

        canvasObject.SetActive(true);

        // The loader starts its work when enabled, so it is switched on only once it knows its indicator.
        var loaderObject = new GameObject("Scene Loader");
        loaderObject.SetActive(false);
        var loader = loaderObject.AddComponent<SceneLoader>();
        loader.firstLoadAppTime = FirstLoadAppTime;
        loader.loadAppTime = LoadAppTime;
        loader.interstitialLoadTime = InterstitialLoadTime;
        loader.sceneLoadingIndicator = indicator;
        loaderObject.SetActive(true);

        // The app-wide starters sit in the first scene of the run: analytics reports the app opening, the game service
        // signs the player in. Both act once per run and keep themselves across scene loads; the copies that a later
        // pass through this scene brings along step aside.
        new GameObject("Analytics").AddComponent<FBAnalytics>();
        // The ads controller and the rewarded videos start here, after the privacy policy was accepted, and then live
        // for the whole run.
        AdsTemplates.BuildServices();
        var gameServices = new GameObject("Game Services");
        gameServices.SetActive(false);
        gameServices.AddComponent<ManagersCreator>().achievementConfig = Achievements.Value;
        gameServices.SetActive(true);

        // The menu's music starts with the first scene and plays on across later loads (its source is kept by the audio
        // manager) until a round's music takes over; the music switch of the settings sets its volume.
        new GameObject("Menu Music").AddComponent<MenuMusicStart>();
    }

    private static readonly Lazy<AchievementConfig> Achievements =
        new(() => AchievementConfig.Load(Path.Combine(ConfigReader.DataDirectory, AchievementConfig.FileName)));
}
