using System.Numerics;
using Gatewalk.Content.Audio;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.UI;
using UI;
using UI.Screens;
using static Gatewalk.Content.Screens.ScreenKit;
using static Gatewalk.Engine.UI.UiBuilder;

namespace Gatewalk.Content.Screens;

/// <summary>
/// The settings card over the main menu: a ribbon with the title, the round close button on the card's corner, one row
/// per switch (a coloured badge with its icon, the name, and a pill switch: green with the knob right when on, grey with
/// the knob left and the icon struck through when off; the whole row is pressable), and the privacy policy button.
/// </summary>
public static class SettingsTemplate
{
    public const string SoundsName = "Sounds Row";
    public const string MusicName = "Music Row";
    public const string VibrationName = "Vibration Row";
    public const string CloseName = "Close Button";
    public const string PrivacyName = "Privacy Button";
    public const string OffName = "Off";
    public const string VersionName = "Version";

    public static readonly Color SwitchOn = new(0.27f, 0.78f, 0.42f);
    public static readonly Color SwitchOff = new(0.72f, 0.71f, 0.78f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 CardSize = new(880f, 1040f);
    /// <summary>
    /// Room the fit keeps free: the ribbon and the close button stand out over the card's top, and a landscape window
    /// keeps the menu's row of buttons along its top, which the popup stays under.
    /// </summary>
    private static readonly Vector2 CardFitMargin = new(80f, 290f);
    /// <summary>How much lower the card stands on a landscape window, so its ribbon clears the menu's top row.</summary>
    private const float WideCardDrop = 76f;
    private static readonly Vector2 RowSize = new(780f, 170f);
    private static readonly Vector2 SwitchSize = new(196f, 100f);

    public static GameObject Build()
    {
        var (root, group) = ScreenRoot("Settings Popup");
        var popup = root.AddComponent<SettingsPopup>();
        popup.canvasGroup = group;
        popup.animDuration = 0.2f;
        popup.appearSound = GameSounds.Pop;
        popup.disappearSound = GameSounds.PanelClose;
        group.alpha = 0f;

        // The shade takes every tap, so the start area of the menu behind never sees one.
        var shade = root.CreateChild("Shade");
        Stretch(shade);
        shade.AddComponent<Image>().color = Shade;

        // Both scaled alike to fit a short landscape window.
        var shadow = Panel(root, "Card Shadow", Centre, new Vector2(0f, -36f), CardSize, new Color(0f, 0f, 0f, 0.22f), 64f).GameObject;
        FitCard(shadow, -36f);
        var card = Panel(root, "Card", Centre, new Vector2(0f, -20f), CardSize, Paper, 64f).GameObject;
        FitCard(card, -20f);
        Panel(card, "Ribbon Shadow", Top, new Vector2(0f, -18f), new Vector2(700f, 150f), new Color(0.2f, 0.3f, 0.7f), 75f);
        Panel(card, "Ribbon", Top, new Vector2(0f, -6f), new Vector2(700f, 150f), Calm, 75f);
        var title = Caption(card, "Title", "settings_title", Top, new Vector2(0f, -6f), new Vector2(620f, 120f), 76, Color.White, bold: true);
        title.shadow = true;

        popup.close = CloseButton(card);
        popup.sounds = Row(card, SoundsName, "settings_sounds", InterfaceIcons.Speaker, new Color(1f, 0.62f, 0.2f), -290f);
        popup.music = Row(card, MusicName, "settings_music", InterfaceIcons.Note, new Color(0.62f, 0.42f, 0.9f), -490f);
        popup.vibrations = Row(card, VibrationName, "settings_vibration", InterfaceIcons.Vibration, new Color(0.2f, 0.68f, 0.86f), -690f);
        Privacy(card);
        // The build's version, small under the privacy button, for a player who reports a problem.
        var version = Label(card, VersionName, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(700f, 48f), 30, Ink with { A = 0.5f });
        version.text = "v" + Application.ShortVersion;
        version.raycastTarget = false;

        // Screens other than the main menu wait inactive until they are shown.
        root.SetActive(false);
        return root;
    }

    private static void FitCard(GameObject go, float y)
    {
        Adapt(go, RectPlacement.At(Centre, new Vector2(0f, y), CardSize), RectPlacement.At(Centre, new Vector2(0f, y - WideCardDrop), CardSize));
        Fit(go, CardFitMargin);
    }

    private static Button CloseButton(GameObject card)
    {
        var go = card.CreateChild(CloseName);
        Place(go, new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(130f, 130f));
        Panel(go, "Shadow", Centre, new Vector2(0f, -8f), new Vector2(130f, 130f), new Color(0f, 0f, 0f, 0.22f), 65f);
        var faceObject = go.CreateChild("Face");
        Stretch(faceObject);
        var face = faceObject.AddComponent<Image>();
        face.color = Evil;
        face.cornerRadius = 65f;
        Panel(faceObject, "Rim", Centre, Vector2.Zero, new Vector2(106f, 106f), new Color(1f, 1f, 1f, 0.18f), 53f);
        Icon(faceObject, "Cross", InterfaceIcons.Close, new Vector2(96f, 96f), Color.White);
        var button = go.AddComponent<Button>();
        button.targetGraphic = face;
        return button;
    }

    /// <summary>One switch row; the row's button flips the switch, the off look lies over the on look.</summary>
    private static SettingToggle Row(GameObject card, string name, string key, Sprite icon, Color badgeColor, float y)
    {
        var row = card.CreateChild(name);
        Place(row, Top, new Vector2(0f, y), RowSize);
        var back = row.AddComponent<Image>();
        back.color = Soft;
        back.cornerRadius = 48f;

        var badge = Panel(row, "Badge", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(120f, 120f), badgeColor, 60f).GameObject;
        Icon(badge, "Icon", icon, new Vector2(92f, 92f), Color.White);
        Caption(row, "Label", key, new Vector2(0f, 0.5f), new Vector2(370f, 0f), new Vector2(330f, 100f), 54, Ink, bold: true).alignment =
            TextAnchor.MiddleLeft;

        var switchPosition = new Vector2(-130f, 0f);
        var onLook = row.CreateChild("Switch");
        Place(onLook, new Vector2(1f, 0.5f), switchPosition, SwitchSize);
        SwitchLook(onLook, SwitchOn, knobRight: true);

        // The off look: grey track with the knob on the left, the badge greyed and its icon struck through.
        var off = row.CreateChild(OffName);
        Stretch(off);
        var offSwitch = off.CreateChild("Switch");
        Place(offSwitch, new Vector2(1f, 0.5f), switchPosition, SwitchSize);
        SwitchLook(offSwitch, SwitchOff, knobRight: false);
        var dim = Panel(off, "Badge Dim", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(120f, 120f), new Color(0.55f, 0.54f, 0.62f), 60f).GameObject;
        Icon(dim, "Icon", icon, new Vector2(92f, 92f), new Color(1f, 1f, 1f, 0.85f));
        var slash = Panel(dim, "Slash", Centre, Vector2.Zero, new Vector2(132f, 14f), Evil, 7f);
        slash.Transform.LocalEulerAngles = new Vector3(0f, 0f, -45f);

        var button = row.AddComponent<Button>();
        button.targetGraphic = back;
        var toggle = row.AddComponent<SettingToggle>();
        toggle.off = off;
        toggle.button = button;
        return toggle;
    }

    private static void SwitchLook(GameObject holder, Color track, bool knobRight)
    {
        Panel(holder, "Track", Centre, Vector2.Zero, SwitchSize, track, SwitchSize.Y * 0.5f);
        // A darker inner edge along the bottom gives the track some depth.
        Panel(holder, "Track Shade", Centre, new Vector2(0f, -4f), SwitchSize - new Vector2(8f, 8f), Color.Lerp(track, Color.Black, 0.12f), SwitchSize.Y * 0.5f - 4f);
        Panel(holder, "Track Face", Centre, new Vector2(0f, 2f), SwitchSize - new Vector2(12f, 12f), track, SwitchSize.Y * 0.5f - 6f);
        float knobX = (SwitchSize.X - SwitchSize.Y) * 0.5f * (knobRight ? 1f : -1f);
        Panel(holder, "Knob Shadow", Centre, new Vector2(knobX, -5f), new Vector2(84f, 84f), new Color(0f, 0f, 0f, 0.2f), 42f);
        Panel(holder, "Knob", Centre, new Vector2(knobX, 0f), new Vector2(84f, 84f), Color.White, 42f);
    }

    private static void Privacy(GameObject card)
    {
        var button = Button(card, PrivacyName, null, new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(640f, 124f),
            new Color(0.9f, 0.93f, 1f));
        var face = button.targetGraphic!.GameObject;
        Icon(face, "Shield", InterfaceIcons.Shield, new Vector2(76f, 76f), Calm, new Vector2(-230f, 0f));
        Caption(face, "Caption", "settings_privacy", Centre, new Vector2(40f, 0f), new Vector2(460f, 100f), 46, Calm, bold: true);
        var privacy = button.GameObject.AddComponent<PrivacyButton>();
        privacy.button = button;
        privacy.url = ConsentScene.Config.UrlLink;
    }

    private static Image Icon(GameObject parent, string name, Sprite sprite, Vector2 size, Color color, Vector2 position = default)
    {
        var go = parent.CreateChild(name);
        Place(go, Centre, position, size);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }
}
