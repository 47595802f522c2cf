using System.Numerics;
using Gatewalk.Content.Policy;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.UI;
using PolicyPopup;
using UI;
using Utilities;
using static Gatewalk.Content.Screens.ScreenKit;
using static Gatewalk.Engine.UI.UiBuilder;

namespace Gatewalk.Content.Scenes;

/// <summary>
/// The first scene of the build: the start-up settings, and the privacy consent window over the loading scene's sky.
/// The window's layout and the sky behind it follow the shape of the window, also when it is resized; once the policy is accepted the scene hands over to
/// the next one of the build before anything of it is drawn.
/// </summary>
public static class ConsentScene
{
    public const string Name = "Consent";

    /// <summary>The look the game ships with; the other one stays in the configuration.</summary>
    public const PolicyTypeStyleEnum ShippedStyle = PolicyTypeStyleEnum.Light;

    public const string PortraitWindowName = "Portrait Window";
    public const string LandscapeWindowName = "Landscape Window";
    public const string OkButtonName = "OK Button";
    public const string MainTextName = "Main Text";
    private const string GroundName = "Ground";
    private const string LogoName = "Logo";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color LinkBlue = Color.FromBytes(0x00, 0x99, 0xff);

    private static PolicyConfig? _config;
    private static readonly bool Registered = ResetHooks.Register(static () => _config = null);

    /// <summary>policy.json, read once per run.</summary>
    public static PolicyConfig Config => _config ??= PolicyConfig.Load();

    public static void Build(Scene scene)
    {
        _ = scene;
        var config = Config;
        // The stored switches are applied on the first frame of the run, before anything could write them.
        new GameObject("Initializer").AddComponent<Initializer>();

        var orientation = PolicyView.OrientationFor(Screen.Width, Screen.Height);

        var canvasObject = new GameObject("Consent Canvas");
        canvasObject.SetActive(false);
        canvasObject.AddComponent<Canvas>();
        Stretch(canvasObject);
        BuildBackground(canvasObject);
        LayOut(canvasObject, orientation);

        var viewObject = canvasObject.CreateChild("Policy View");
        Stretch(viewObject);
        var fade = viewObject.AddComponent<CanvasGroup>();
        fade.alpha = 0f;
        var view = viewObject.AddComponent<PolicyView>();
        view.transitionCanvas = fade;
        view.transitionsDuration = config.TransitionsDuration;
        view.windowPortrait = BuildWindow(viewObject, portrait: true);
        view.windowLandscape = BuildWindow(viewObject, portrait: false);
        view.OnOrientationChanged = Relayout;
        canvasObject.SetActive(true);

        // Made switched off, so that its creation step, which may already hand over, sees its fields filled in.
        var managerObject = new GameObject("Policy Manager");
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<PolicyManager>();
        manager.view = view;
        manager.viewOrientation = orientation;
        manager.urlLink = config.UrlLink;
        manager.typeStyle = ShippedStyle;
        manager.styles = new List<PolicyViewStyle>(config.Styles);
        managerObject.SetActive(true);
        // A policy page that no browser opens is told on the toast, with its address: below the window, which has
        // the OK button at its foot, as no banner shows before the consent. A wide window leaves room there only for
        // the note at its tall-window scale.
        Ads.AdsTemplates.BuildToast(bottom: 40f, scaleWide: false);
    }

    private static void BuildBackground(GameObject canvas)
    {
        var sky = new Color(0.42f, 0.36f, 0.78f);
        var background = canvas.CreateChild("Background");
        Stretch(background);
        background.AddComponent<Image>().color = sky;
        var ground = canvas.CreateChild(GroundName);
        ground.AddComponent<Image>().color = new Color(0.35f, 0.29f, 0.69f);
        var logo = Label(canvas, LogoName, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero, 130, Color.White, bold: true);
        logo.text = "Gatewalk";
        logo.outline = true;
        logo.outlineColor = new Color(0.2f, 0.12f, 0.4f, 0.8f);
        logo.outlineWidth = 6f;
    }

    private static void Relayout(PolicyView view, PolicyViewOrientation orientation)
    {
        var canvas = view.Transform.Parent;
        if (canvas != null) LayOut(canvas.GameObject, orientation);
    }

    /// <summary>The canvas's reference, the ground and the logo for the window's shape.</summary>
    private static void LayOut(GameObject canvas, PolicyViewOrientation orientation)
    {
        bool portrait = orientation == PolicyViewOrientation.Portrait;
        canvas.GetComponent<Canvas>()!.referenceResolution = portrait ? new Vector2(1080f, 1920f) : UiBuilder.WideReference;
        var ground = canvas.Transform.Find(GroundName);
        if (ground != null)
            Rect(ground.GameObject, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, portrait ? 760f : 360f));
        var logo = canvas.Transform.Find(LogoName)?.GameObject;
        if (logo == null) return;
        Place(logo, new Vector2(0.5f, 1f), new Vector2(0f, portrait ? -250f : -95f), new Vector2(960f, portrait ? 190f : 130f));
        logo.GetComponent<Text>()!.fontSize = portrait ? 130 : 96;
    }

    /// <summary>One layout, built switched off: the view switches on the one it fills.</summary>
    private static PolicyWindow BuildWindow(GameObject parent, bool portrait)
    {
        var size = portrait ? new Vector2(920f, 1060f) : new Vector2(1500f, 740f);
        var offset = portrait ? new Vector2(0f, -60f) : new Vector2(0f, -55f);
        var root = parent.CreateChild(portrait ? PortraitWindowName : LandscapeWindowName);
        Place(root, Centre, offset, size);
        root.SetActive(false);
        Panel(root, "Shadow", Centre, new Vector2(0f, -16f), size, new Color(0.08f, 0.05f, 0.2f, 0.3f), PolicySprites.CardRadius);

        var cardObject = root.CreateChild("Window Image");
        Stretch(cardObject);
        var card = cardObject.AddComponent<Image>();
        card.type = Image.Kind.Sliced;
        card.sliceBorder = PolicySprites.CardSlice;
        // The layout's own look when no style is given.
        card.color = Color.White;
        card.cornerRadius = PolicySprites.CardRadius;

        var window = root.AddComponent<PolicyWindow>();
        window.windowImage = card;

        // The shield: a round badge in the link's colour, the same in both looks.
        var badgeAnchor = portrait ? new Vector2(0.5f, 1f) : new Vector2(0f, 0.5f);
        var badgePosition = portrait ? new Vector2(0f, -150f) : new Vector2(250f, 0f);
        float badgeSize = portrait ? 190f : 280f;
        var badge = Panel(root, "Badge", badgeAnchor, badgePosition, new Vector2(badgeSize, badgeSize), LinkBlue, badgeSize * 0.5f);
        var icon = badge.GameObject.CreateChild("Shield");
        Place(icon, Centre, Vector2.Zero, new Vector2(badgeSize * 0.62f, badgeSize * 0.62f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.sprite = InterfaceIcons.Shield;
        iconImage.raycastTarget = false;

        // Texts: header, then the explanation with the link, then the button.
        var columnAnchor = portrait ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 1f);
        float columnX = portrait ? 0f : 200f;
        float columnWidth = portrait ? 800f : 1000f;
        var header = Label(root, "Header Text", columnAnchor, new Vector2(columnX, portrait ? -330f : -120f), new Vector2(columnWidth, 120f),
            portrait ? 76 : 72, Ink, bold: true);
        var main = Label(root, MainTextName, columnAnchor, new Vector2(columnX, portrait ? -560f : -320f),
            new Vector2(columnWidth, portrait ? 300f : 240f), portrait ? 52 : 48, Ink);
        main.wrap = true;
        main.richText = true;
        main.alignment = TextAnchor.MiddleCenter;
        main.lineSpacing = 1.15f;
        // The link is tapped on the text itself.
        main.raycastTarget = true;
        main.GameObject.AddComponent<LinkOpener>().text = main;
        window.headerText = header;
        window.mainText = main;

        var buttonSize = portrait ? new Vector2(600f, 150f) : new Vector2(520f, 140f);
        var buttonPosition = portrait ? new Vector2(0f, 150f) : new Vector2(columnX, 120f);
        var okObject = root.CreateChild(OkButtonName);
        Place(okObject, new Vector2(0.5f, 0f), buttonPosition, buttonSize);
        Panel(okObject, "Shadow", Centre, new Vector2(0f, -9f), buttonSize, new Color(0f, 0f, 0f, 0.18f), PolicySprites.ButtonRadius);
        var faceObject = okObject.CreateChild("Face");
        Stretch(faceObject);
        var face = faceObject.AddComponent<Image>();
        face.type = Image.Kind.Sliced;
        face.sliceBorder = PolicySprites.ButtonSlice;
        face.color = Color.White;
        face.cornerRadius = PolicySprites.ButtonRadius;
        var ok = okObject.AddComponent<Button>();
        ok.targetGraphic = face;
        var okText = Label(faceObject, "OK Text", Centre, Vector2.Zero, buttonSize - new Vector2(60f, 20f), portrait ? 64 : 60, Color.White, bold: true);
        window.okButton = ok;
        window.okText = okText;
        return window;
    }
}
