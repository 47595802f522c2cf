using Gatewalk.Content.Audio;
using System.Numerics;
using AssetManagement;
using Gatewalk.Content.Ads;
using Gatewalk.Content.Characters;
using Gatewalk.Content.House;
using Gatewalk.Content.Levels;
using Gatewalk.Content.Player;
using Gatewalk.Content.Screens;
using Gatewalk.Content.Shop;
using Gatewalk.Engine.Tweening;
using Gatewalk.Engine.UI;
using GameCamera;
using Infrastructure;
using Level.Config;
using MetaGame;
using PlayerComponents;
using Services.Updater;
using Services.WindowsService;
using Skins;
using UI.Screens;
using Utilities;

namespace Gatewalk.Content.Scenes;

/// <summary>
/// The "Game" scene as the designers lay it out: sky and light, the camera on a rig that rides with the character,
/// the canvas with its root for floating texts and its screens, the update service, the asset provider with every
/// template, the screens provider, and last the bootstrapper, whose creation builds the level.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Where the camera stands in each orientation, relative to the character's root (facing +Z).</summary>
    public static readonly Vector3 ViewPoint = new(0f, 1f, 1.5f);
    /// <summary>
    /// In front, a little to the side and somewhat raised, so the first collectables ahead sit low in the frame; far
    /// enough that the character stands between the titles panel and the centre caption.
    /// </summary>
    public static readonly Vector3 StartPoint = new(0.9f, 3.6f, 7.2f);
    /// <summary>How far above the view the menu shot aims.</summary>
    public const float StartAimOffset = 1f;
    public static readonly Vector3 FollowPoint = new(0f, 5.6f, -6.6f);
    /// <summary>Behind the view frame, so the finish centres on the body with room above its title for the bar.</summary>
    public static readonly Vector3 FinishPoint = new(0f, 2.5f, -6f);
    /// <summary>Track width that spans the screen while walking: the road and a little of its verges.</summary>
    public const float ContentWidth = 7f;
    /// <summary>Least vertical view while walking, so a wide window still shows the character and the track ahead.</summary>
    public const float MinFollowFov = 50f;

    private static SceneAssets? _assets;
    private static readonly bool Registered = ResetHooks.Register(static () => _assets = null);

    /// <summary>The designers' assets of the scene, made once per run: templates live outside every scene.</summary>
    public static SceneAssets Assets => _assets ??= SceneAssets.Load();

    public static void Build(Scene scene)
    {
        var assets = Assets;
        // The menu's track again over the level before its round starts: a round's music gives way to it here.
        AudioManager.PlayMusic(GameSounds.MenuMusic);
        BuildLook();
        BuildCamera();
        var (canvas, canvasRoot, screensRoot) = BuildCanvas();

        var services = new GameObject("GameServices");
        var updateService = services.AddComponent<UpdateService>();

        var assetsObject = new GameObject("AssetProvider");
        var assetProvider = assetsObject.AddComponent<AssetProvider>();
        assetProvider.prefabProperties =
        [
            new PrefabProperty(AssetType.Player, assets.Player),
            new PrefabProperty(AssetType.CharacterPointsView, assets.PointsBar),
            new PrefabProperty(AssetType.CompleteEffect, assets.FinishEffect),
            new PrefabProperty(AssetType.PlayerTitle, assets.Title),
            new PrefabProperty(AssetType.TitlePanel, assets.MenuTitles),
            new PrefabProperty(AssetType.SkinPreview, assets.Preview),
            new PrefabProperty(AssetType.ShopItem, assets.ShopItem),
        ];
        assetProvider.sceneObjects =
        [
            new PrefabProperty(AssetType.Canvas, canvas),
            new PrefabProperty(AssetType.CanvasRoot, canvasRoot),
        ];

        var screensObject = new GameObject("ScreensProvider");
        var screensProvider = screensObject.AddComponent<ScreensProvider>();
        screensProvider.root = screensRoot.Transform;
        screensProvider.guiScreens = assets.Screens;
        PauseTemplate.Build();
        LessonTemplate.Build();

        // Built inactive so that its references are in place before its creation step runs.
        var bootObject = new GameObject("GameBootstrapper");
        bootObject.SetActive(false);
        var boot = bootObject.AddComponent<GameBootstrapper>();
        boot.updateService = updateService;
        boot.assetProvider = assetProvider;
        boot.screensProvider = screensProvider;
        boot.configuration = new GameConfiguration { Levels = assets.Levels, Skins = assets.Skins, House = assets.House };
        bootObject.SetActive(true);

        AdsTemplates.BuildBannerZone(canvas, screensRoot, canvasRoot);
        AdsTemplates.BuildDebugPanel(canvas);
        AdsTemplates.BuildToast();
        AdsTemplates.BuildStartAd();
    }

    private static void BuildLook()
    {
        RenderSettings.skyTop = new Color(0.56f, 0.76f, 0.98f);
        RenderSettings.skyBottom = new Color(0.99f, 0.88f, 0.86f);
        RenderSettings.ambientColor = new Color(0.58f, 0.56f, 0.66f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.97f, 0.88f, 0.9f);
        RenderSettings.fogStartDistance = 40f;
        RenderSettings.fogEndDistance = 140f;

        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.9f);
        light.intensity = 1.1f;
    }

    private static void BuildCamera()
    {
        var rigObject = new GameObject("CameraRig");
        var rig = rigObject.AddComponent<CameraRig>();
        // The view rides on a frame that keeps up with the steered body, so the finish centres on the character.
        var viewFrame = rigObject.CreateChild("ViewFrame");
        rig.viewFrame = viewFrame.Transform;
        var view = Marker(viewFrame, "View", ViewPoint);
        var start = Marker(rigObject, "StartPoint", StartPoint);
        var follow = Marker(rigObject, "FollowPoint", FollowPoint);
        var finish = Marker(rigObject, "FinishPoint", FinishPoint);

        var cameraObject = rigObject.CreateChild("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.LocalPosition = StartPoint;
        // Built in the menu shot itself, so the first frame already shows the character where the menu keeps it.
        cameraObject.Transform.LocalRotation = Mathf.LookRotation(ViewPoint + StartAimOffset * Vector3.UnitY - StartPoint);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 300f;
        // The shop's preview stands on a layer of its own, which only its camera draws.
        camera.cullingMask = ~(1 << PreviewTemplate.Layer);

        var fov = cameraObject.AddComponent<FovChanger>();
        fov.camera = camera;
        fov.contentWidth = ContentWidth;
        fov.minVerticalFov = MinFollowFov;

        var followComponent = cameraObject.AddComponent<CameraFollow>();
        followComponent.view = view.Transform;
        followComponent.cameraProperties =
        [
            Orientation(CameraOrientationType.Start, start, StartAimOffset, 0.8f, Ease.OutQuad, Ease.OutQuad),
            // From in front round to behind: beside the character rather than over it, and looking at it on the way.
            Orientation(CameraOrientationType.Follow, follow, 1.1f, 1.2f, Ease.InOutSine, Ease.InOutSine, swing: 2f, focus: 0.85f),
            Orientation(CameraOrientationType.Finish, finish, -0.1f, 1.6f, Ease.InOutCubic, Ease.OutCubic),
        ];
    }

    private static (GameObject canvas, GameObject canvasRoot, GameObject screensRoot) BuildCanvas()
    {
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080f, 1920f);
        canvas.wideReferenceResolution = UiBuilder.WideReference;
        var canvasRoot = canvasObject.CreateChild("CanvasRoot");
        UiBuilder.Stretch(canvasRoot);
        var screensRoot = canvasObject.CreateChild("Screens");
        UiBuilder.Stretch(screensRoot);
        return (canvasObject, canvasRoot, screensRoot);
    }

    private static GameObject Marker(GameObject parent, string name, Vector3 localPosition)
    {
        var marker = parent.CreateChild(name);
        marker.Transform.LocalPosition = localPosition;
        return marker;
    }

    private static CameraProperty Orientation(CameraOrientationType type, GameObject point, float verticalOffset, float duration,
        Ease move, Ease rotation, float swing = 0f, float focus = 0f) => new()
        {
            orientationType = type,
            cameraOrientation = new CameraOrientation { cameraPoint = point, verticalOffset = verticalOffset },
            transferAnimation = new TransferAnimation
            {
                transferDuration = duration,
                moveTransitionType = move,
                rotationTransitionType = rotation,
                sideSwing = swing,
                characterFocus = focus,
            },
        };

    /// <summary>The configuration assets and templates of the scene.</summary>
    public sealed class SceneAssets
    {
        public required PlayerConfig PlayerConfig { get; init; }
        public required GameObject Player { get; init; }
        public required GameObject Title { get; init; }
        public required GameObject PointsBar { get; init; }
        public required GameObject MenuTitles { get; init; }
        public required GameObject FinishEffect { get; init; }
        public required GameObject Preview { get; init; }
        public required GameObject ShopItem { get; init; }
        public required LevelsConfig Levels { get; init; }
        public required SkinsConfig Skins { get; init; }
        public required HousePropsConfig House { get; init; }
        public required GuiScreen[] Screens { get; init; }

        public static SceneAssets Load()
        {
            var playerConfig = PlayerConfigLoader.Load();
            var player = PlayerTemplates.Character(playerConfig);
            var skins = SkinsConfigLoader.Load(player);
            var previewTexture = PreviewTemplate.MakeTexture();
            return new SceneAssets
            {
                PlayerConfig = playerConfig,
                Player = player,
                Title = PlayerTemplates.Title(),
                PointsBar = PlayerTemplates.PointsBar(),
                MenuTitles = PlayerTemplates.MenuTitles(),
                FinishEffect = PlayerTemplates.FinishEffect(),
                Preview = PreviewTemplate.Build(previewTexture),
                ShopItem = SkinTileTemplate.Build(),
                Levels = LevelsConfigLoader.Load(),
                Skins = skins,
                House = HousePropsConfigLoader.Load(),
                Screens = ScreenTemplates.Build(skins, previewTexture),
            };
        }
    }
}
