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
/// play and the swipe hint in the lower half, where the finger already is.
/// </summary>
public static class MainMenuTemplate
{
    public const string StartAreaName = "Start Area";
    public const string SkinsName = "Skins Button";
    public const string HouseName = "House Button";
    public const string SettingsName = "Settings Button";
    public const string LeaderboardName = "Leaderboard Button";
    public const string SignInName = "Sign In Button";
    public const string TutorName = "Swipe Hint";
    public const string KeysHintName = "Keys Hint";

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
        // The balance under the row, above the level's titles; in the row's middle on a landscape window.
        var money = MoneyBadge.Build(root, new Vector2(0.5f, 1f), new Vector2(0f, -262f), 320f).GameObject;
        Adapt(money, RectPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -262f), new Vector2(320f, 96f)),
            RectPlacement.At(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(320f, 96f)));

        var call = Caption(root, "Tap To Play", "menu_start", Bottom, new Vector2(0f, 560f), new Vector2(900f, 130f), 92, Color.White, bold: true);
        LowerOnWide(call.GameObject, WideCallHeight);
        call.outline = true;
        call.outlineColor = new Color(0.18f, 0.12f, 0.36f, 0.75f);
        call.outlineWidth = 5f;
        var keyCall = Caption(root, "Press To Play", "menu_start_key", Bottom, new Vector2(0f, 560f), new Vector2(900f, 130f), 92, Color.White, bold: true);
        LowerOnWide(keyCall.GameObject, WideCallHeight);
        keyCall.outline = true;
        keyCall.outlineColor = call.outlineColor;
        keyCall.outlineWidth = 5f;

        var hints = root.AddComponent<ControlsHint>();
        hints.pointerCall = call.GameObject;
        hints.keysCall = keyCall.GameObject;
        hints.pointerHint = BuildTutor(root);
        hints.keysHint = BuildKeysHint(root);
        keyCall.GameObject.SetActive(false);
        hints.keysHint.SetActive(false);
        return root;
    }

    /// <summary>Heights over the bottom edge of the call to play and of the hints on a landscape window, which is short.</summary>
    private const float WideCallHeight = 340f, WideHintHeight = 180f;

    /// <summary>Keeps a bottom-anchored element where it is on a portrait window and at <paramref name="height"/> on a landscape one.</summary>
    private static void LowerOnWide(GameObject go, float height)
    {
        var rt = go.GetComponent<RectTransform>()!;
        var tall = new RectPlacement(rt.anchorMin, rt.anchorMax, rt.pivot, rt.anchoredPosition, rt.sizeDelta);
        Adapt(go, tall, tall with { position = new Vector2(rt.anchoredPosition.X, height) });
    }

    /// <summary>Two key caps either side of the line that names the steering keys.</summary>
    private static GameObject BuildKeysHint(GameObject root)
    {
        var hint = root.CreateChild(KeysHintName);
        Place(hint, Bottom, new Vector2(0f, 330f), new Vector2(860f, 200f));
        LowerOnWide(hint, WideHintHeight);
        KeyCap(hint, "Left Key", "A", new Vector2(-330f, 30f));
        KeyCap(hint, "Right Key", "D", new Vector2(330f, 30f));
        var label = Caption(hint, "Keys To Steer", "menu_keys_hint", Centre, new Vector2(0f, -70f), new Vector2(860f, 70f), 44, Color.White, bold: true);
        Backing(label);
        return hint;
    }

    private static void KeyCap(GameObject parent, string name, string letter, Vector2 position)
    {
        var cap = Panel(parent, name, Centre, position, new Vector2(110f, 110f), new Color(1f, 1f, 1f, 0.95f), 22f);
        Label(cap.GameObject, "Letter", Centre, Vector2.Zero, new Vector2(100f, 100f), 64, Ink, bold: true).text = letter;
    }

    private static GameObject BuildTutor(GameObject root)
    {
        var hint = root.CreateChild(TutorName);
        Place(hint, Bottom, new Vector2(0f, 330f), new Vector2(760f, 200f));
        LowerOnWide(hint, WideHintHeight);
        var track = Panel(hint, "Track", Centre, new Vector2(0f, 20f), new Vector2(700f, 36f), new Color(1f, 1f, 1f, 0.45f), 18f);
        _ = track;
        Panel(hint, "Left Arrow", Centre, new Vector2(-372f, 20f), new Vector2(40f, 40f), new Color(1f, 1f, 1f, 0.8f), 20f);
        Panel(hint, "Right Arrow", Centre, new Vector2(372f, 20f), new Vector2(40f, 40f), new Color(1f, 1f, 1f, 0.8f), 20f);

        // The finger: a ring with a dot, starting at the left end and sweeping to the right end and back.
        var finger = Panel(hint, "Finger", Centre, new Vector2(-300f, 20f), new Vector2(110f, 110f), new Color(1f, 1f, 1f, 0.95f), 55f);
        Panel(finger.GameObject, "Tip", Centre, Vector2.Zero, new Vector2(58f, 58f), Calm, 29f);

        var label = Caption(hint, "Swipe To Steer", "menu_tutorial", Centre, new Vector2(0f, -70f), new Vector2(760f, 70f), 46, Color.White, bold: true);
        Backing(label);

        hint.AddComponent<MainMenuTutor>().pointer = finger.Transform;
        return hint;
    }
}
