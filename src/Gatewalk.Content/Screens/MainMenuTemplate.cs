using System.Numerics;
using Gatewalk.Content.Audio;
using Gatewalk.Engine.UI;
using Gatewalk.Content.Shop;
using UI.Screens.MainMenu;
using static Gatewalk.Content.Screens.ScreenKit;
using static Gatewalk.Engine.UI.UiBuilder;

namespace Gatewalk.Content.Screens;

/// <summary>
/// The main menu over the level: the whole screen is the start area, with the side buttons on top of it, the call to
/// play and the steering hint in the lower half.
/// </summary>
public static class MainMenuTemplate
{
    public const string StartAreaName = "Start Area";
    public const string SkinsName = "Skins Button";
    public const string HouseName = "House Button";
    public const string SettingsName = "Settings Button";
    public const string LeaderboardName = "Leaderboard Button";
    public const string SignInName = "Sign In Button";
    public const string TutorName = "Steering Hint";
    public const string KeysHintName = "Keys Hint";
    public const string PadHintName = "Pad Hint";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static GameObject Build()
    {
        var (root, group) = ScreenRoot("Main Menu");
        var screen = root.AddComponent<MainMenuScreen>();
        screen.canvasGroup = group;
        screen.animDuration = 0.2f;
        screen.appearSound = GameSounds.Pop;

        // Drawn first, so every button lies above it and takes its own taps; a tap anywhere else starts the round.
        var area = root.CreateChild(StartAreaName);
        Stretch(area);
        area.AddComponent<Image>().color = Color.Clear;
        screen.startButton = area.AddComponent<StartRoundButton>();

        // One row across the top, above the level's titles: two ways into the game's rooms left, settings and the board right.
        var size = new Vector2(236f, 116f);
        screen.skins = Button(root, SkinsName, "menu_skins", TopLeft, new Vector2(146f, -130f), size, Calm, 46);
        screen.metaGame = Button(root, HouseName, "menu_house", TopLeft, new Vector2(410f, -130f), size, Good, 46, Ink);
        screen.settings = Button(root, SettingsName, "menu_settings", TopRight, new Vector2(-410f, -130f), size, Soft, 40, Ink);
        screen.showLeaderBoardButton = Button(root, LeaderboardName, "menu_leaderboard", TopRight, new Vector2(-146f, -130f), size,
            new Color(0.55f, 0.38f, 0.86f), 40);
        screen.singInServiceButton = Button(root, SignInName, "menu_sign_in", TopRight, new Vector2(-146f, -130f), size, Go, 44);
        // A landscape window has room for wider buttons along its top, so the captions keep their full size.
        var wideSize = new Vector2(360f, 124f);
        AdaptButton(screen.skins, RectPlacement.At(TopLeft, new Vector2(220f, -100f), wideSize));
        AdaptButton(screen.metaGame, RectPlacement.At(TopLeft, new Vector2(600f, -100f), wideSize));
        AdaptButton(screen.settings, RectPlacement.At(TopRight, new Vector2(-600f, -100f), wideSize));
        AdaptButton(screen.showLeaderBoardButton, RectPlacement.At(TopRight, new Vector2(-220f, -100f), wideSize));
        AdaptButton(screen.singInServiceButton, RectPlacement.At(TopRight, new Vector2(-220f, -100f), wideSize));
        // Until the game service answers, offer the sign-in.
        screen.showLeaderBoardButton.GameObject.SetActive(false);
        // The row's captions read as one: the largest size at which all of them fit.
        var row = root.AddComponent<TextSizeGroup>();
        row.maxSize = 46;
        row.members = [CaptionOf(screen.skins), CaptionOf(screen.metaGame), CaptionOf(screen.settings), CaptionOf(screen.showLeaderBoardButton),
            CaptionOf(screen.singInServiceButton)];
        // The balance under the row, above the level's titles; in the row's middle on a landscape window.
        var money = MoneyBadge.Build(root, new Vector2(0.5f, 1f), new Vector2(0f, -262f), 320f).GameObject;
        Adapt(money, RectPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -262f), new Vector2(320f, 96f)),
            RectPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(320f, 96f)));

        var call = CallToPlay(root, "Click To Play", "menu_start");
        var keyCall = CallToPlay(root, "Press To Play", "menu_start_key");
        var padCall = CallToPlay(root, "Press Start To Play", "menu_start_pad");

        var hints = root.AddComponent<ControlsHint>();
        hints.pointerCall = call;
        hints.keysCall = keyCall;
        hints.padCall = padCall;
        (hints.keysHint, hints.padHint) = BuildSteeringHint(root);
        keyCall.SetActive(false);
        padCall.SetActive(false);
        hints.padHint.SetActive(false);
        return root;
    }

    /// <summary>Heights over the bottom edge of the call to play and of the hints on a landscape window, which is short.</summary>
    private const float WideCallHeight = 330f, WideHintHeight = 150f;

    /// <summary>Keeps a bottom-anchored element where it is on a portrait window and at <paramref name="height"/> on a landscape one.</summary>
    private static void LowerOnWide(GameObject go, float height)
    {
        var rt = go.GetComponent<RectTransform>()!;
        var tall = new RectPlacement(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta);
        Adapt(go, tall, tall with { position = new Vector2(rt.anchoredPosition.X, height) });
    }

    private static GameObject CallToPlay(GameObject root, string name, string key)
    {
        var call = Caption(root, name, key, Bottom, new Vector2(0f, 560f), new Vector2(900f, 130f), 92, Color.White, bold: true);
        LowerOnWide(call.GameObject, WideCallHeight);
        call.outline = true;
        call.outlineColor = new Color(0.18f, 0.12f, 0.36f, 0.75f);
        call.outlineWidth = 5f;
        return call.GameObject;
    }

    /// <summary>
    /// The steering hint on a dark card, so that it reads over any road: the mouse sweeping along its track between
    /// the arrow keys and A D, with the line that names them; while a gamepad is connected, the stick and the d-pad
    /// with a line of their own in place of the keys.
    /// </summary>
    private static (GameObject keys, GameObject pad) BuildSteeringHint(GameObject root)
    {
        var hint = root.CreateChild(TutorName);
        Place(hint, Bottom, new Vector2(0f, 320f), new Vector2(980f, 230f));
        LowerOnWide(hint, WideHintHeight);
        Panel(hint, "Card", Centre, Vector2.Zero, new Vector2(980f, 230f), HintBacking, 48f);

        Panel(hint, "Track", Centre, new Vector2(0f, 36f), new Vector2(380f, 24f), TrackColor, 12f);
        Panel(hint, "Left Arrow", Centre, new Vector2(-206f, 36f), new Vector2(28f, 28f), TrackColor, 14f);
        Panel(hint, "Right Arrow", Centre, new Vector2(206f, 36f), new Vector2(28f, 28f), TrackColor, 14f);
        // The mouse: a white body with its two buttons drawn apart, sweeping from one end of the track to the other.
        var mouse = Panel(hint, "Mouse", Centre, new Vector2(-150f, 36f), new Vector2(72f, 104f), Color.White, 36f);
        Panel(mouse.GameObject, "Button Split", Centre, new Vector2(0f, 26f), new Vector2(6f, 36f), Ink, 3f);
        Panel(mouse.GameObject, "Wheel", Centre, new Vector2(0f, 30f), new Vector2(14f, 22f), Calm, 7f);
        hint.AddComponent<MainMenuTutor>().pointer = mouse.Transform;

        var keys = hint.CreateChild(KeysHintName);
        Place(keys, Centre, Vector2.Zero, new Vector2(980f, 230f));
        KeyCap(keys, "Left Key", "←", new Vector2(-390f, 36f));
        KeyCap(keys, "Right Key", "→", new Vector2(-290f, 36f));
        KeyCap(keys, "A Key", "A", new Vector2(290f, 36f));
        KeyCap(keys, "D Key", "D", new Vector2(390f, 36f));
        Caption(keys, "Steer Line", "menu_tutorial", Centre, new Vector2(0f, -66f), new Vector2(940f, 70f), 44, Color.White, bold: true);

        var pad = hint.CreateChild(PadHintName);
        Place(pad, Centre, Vector2.Zero, new Vector2(980f, 230f));
        // The left stick: a ring around a knob; the d-pad: a cross.
        var stick = Panel(pad, "Stick", Centre, new Vector2(-340f, 36f), new Vector2(96f, 96f), KeyCapColor, 48f);
        Panel(stick.GameObject, "Knob", Centre, Vector2.Zero, new Vector2(52f, 52f), Ink, 26f);
        Panel(pad, "Pad Across", Centre, new Vector2(340f, 36f), new Vector2(96f, 32f), KeyCapColor, 8f);
        Panel(pad, "Pad Down", Centre, new Vector2(340f, 36f), new Vector2(32f, 96f), KeyCapColor, 8f);
        Caption(pad, "Steer Line", "menu_keys_hint", Centre, new Vector2(0f, -66f), new Vector2(940f, 70f), 44, Color.White, bold: true);
        return (keys, pad);
    }

    /// <summary>The track's colour: light on the hint's dark card.</summary>
    public static readonly Color TrackColor = new(1f, 1f, 1f, 0.7f);
    private static readonly Color KeyCapColor = new(1f, 1f, 1f, 0.95f);

    private static void KeyCap(GameObject parent, string name, string letter, Vector2 position)
    {
        var cap = Panel(parent, name, Centre, position, new Vector2(84f, 84f), KeyCapColor, 18f);
        // The arrows are thin glyphs: drawn larger than the letters, they look as heavy.
        int size = char.IsLetter(letter[0]) ? 50 : 64;
        Label(cap.GameObject, "Letter", Centre, Vector2.Zero, new Vector2(80f, 80f), size, Ink, bold: true).text = letter;
    }

    private static Text CaptionOf(Gatewalk.Engine.UI.Button button) =>
        button.GetComponentInChildren<Text>(true) ?? throw new InvalidOperationException($"The menu button '{button.Name}' has no caption.");
}
