/*
 * Builds the object tree of the unlock popup in code and wires it to an UnlockSkinPopup component.
 * Build makes the root and its canvas group first, then the shade, the card with its shadow, and
 * the card's contents, handing each piece the popup must drive to a field of the component as it
 * goes. Siblings are created from back to front, so moving a block changes what covers what. The
 * burst, both buttons and the root are left inactive, so nothing shows until other code switches
 * them on.
 */
using Gatewalk.Engine.UI;
using System.Numerics;
using Gatewalk.Content.Audio;
using Gatewalk.Content.Screens;
using Skins;
using UI.Screens.UnlockSkin;
using static Gatewalk.Content.Screens.ScreenKit;
using static Gatewalk.Engine.UI.UiBuilder;

namespace Gatewalk.Content.Shop;

/// <summary>
/// The popup after a level: "New skin" over the next progress skin, whose badge fills from the bottom as the progress
/// bar over its dim silhouette, the percentage under it, and, when the skin is due, the video button and, later, the
/// decline link.
/// </summary>
public static class UnlockPopupTemplate
{
    public const string YesName = "Yes Button";
    public const string NoName = "No Button";
    public const string AvatarName = "Avatar";
    public const string ProgressName = "Progress Value";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so offsets from Top are negative
    /// and offsets from Bottom positive: the ribbon's -110 lies below the card's upper edge, the
    /// video button's 200 above its lower one.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static GameObject Build(SkinsConfig config)
    {
        var (root, group) = ScreenRoot("Unlock Skin Popup");
        var popup = root.AddComponent<UnlockSkinPopup>();
        popup.canvasGroup = group;
        popup.animDuration = 0.25f;
        popup.appearSound = GameSounds.UnlockPopup;
        popup.disappearSound = GameSounds.PanelClose;
        popup.config = config;
        popup.delayBeforeClosing = 1.2f;
        popup.levelForUnlock = 3f;
        // Starts fully transparent, so activating the root alone does not make the popup visible;
        // the group's alpha has to be raised too.
        group.alpha = 0f;

        var shade = root.CreateChild("Shade");
        Stretch(shade);
        shade.AddComponent<Image>().color = Shade;

        // A short landscape window gets the card raised and scaled down, with the refusal under it.
        var cardSize = new Vector2(920f, 1240f);
        var shadow = Panel(root, "Card Shadow", Centre, new Vector2(0f, 28f), cardSize, new Color(0f, 0f, 0f, 0.25f), 64f).GameObject;
        // The shadow sits 12 units below the card in both layouts: 28 against 40 here, and
        // WideCardRaise - 12 against WideCardRaise in the wide one. It is the card's sibling, not
        // its child, so a change to the card's placement or fit must be repeated here.
        Adapt(shadow, RectPlacement.At(Centre, new Vector2(0f, 28f), cardSize),
            RectPlacement.At(Centre, new Vector2(0f, ResultTemplate.WideCardRaise - 12f), cardSize));
        Fit(shadow, new Vector2(80f, ResultTemplate.WideCardMargin));
        var card = Panel(root, "Card", Centre, new Vector2(0f, 40f), cardSize, Paper, 64f).GameObject;
        Adapt(card, RectPlacement.At(Centre, new Vector2(0f, 40f), cardSize), RectPlacement.At(Centre, new Vector2(0f, ResultTemplate.WideCardRaise), cardSize));
        Fit(card, new Vector2(80f, ResultTemplate.WideCardMargin));
        Panel(card, "Ribbon", Top, new Vector2(0f, -110f), new Vector2(760f, 150f), new Color(0.55f, 0.42f, 0.95f), 75f);
        // The popup writes its title: the progress, or "New skin!" when the skin is due.
        var title = Label(card, "Title", Top, new Vector2(0f, -110f), new Vector2(700f, 120f), 80, Color.White, bold: true);
        title.shadow = true;
        popup.title = title;
        popup.subtitle = Caption(card, "Subtitle", "unlock_progress", Top, new Vector2(0f, -232f), new Vector2(820f, 80f), 46, Ink, bold: true);

        // The rays that turn behind a won skin, the glow behind the badge, the dim silhouette of the skin, and the skin
        // itself filling up over it.
        var burst = card.CreateChild("Burst");
        Place(burst, Centre, new Vector2(0f, 50f), new Vector2(10f, 10f));
        for (int i = 0; i < 12; i++)
        {
            var arm = burst.CreateChild("Ray " + i);
            Place(arm, Centre, Vector2.Zero, new Vector2(10f, 10f));
            // Twelve arms at steps of π/6 (30°) close the circle; ray 3, for example, stands at
            // 90°. Each beam is centred 360 units out along its arm and is 260 long, so it spans
            // 230 to 490 from the middle, and the glow of radius 290 covers its inner end.
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 6f);
            Panel(arm, "Beam", Centre, new Vector2(0f, 360f), new Vector2(70f, 260f), new Color(1f, 0.86f, 0.3f, 0.55f), 35f);
        }
        burst.SetActive(false);
        // All arms share this parent's centre, so turning this one transform turns the whole
        // burst.
        popup.burst = burst.Transform;
        Panel(card, "Glow", Centre, new Vector2(0f, 50f), new Vector2(580f, 580f), new Color(1f, 0.93f, 0.6f, 0.55f), 290f);
        var silhouette = Panel(card, "Silhouette", Centre, new Vector2(0f, 50f), new Vector2(520f, 520f), new Color(0.32f, 0.28f, 0.45f, 0.45f), 0f);
        silhouette.preserveAspect = true;
        // Same place and size as the silhouette, so the filled part lines up with the dim one;
        // change both together.
        var avatar = Panel(card, AvatarName, Centre, new Vector2(0f, 50f), new Vector2(520f, 520f), Color.White, 0f);
        avatar.preserveAspect = true;
        avatar.type = Image.Kind.Filled;
        avatar.fillMethod = Image.FillKind.Vertical;
        avatar.fillOrigin = Image.OriginBottom;
        // Empty at first, leaving only the silhouette in view. At 0.25 a square skin would show
        // its lowest 130 of 520 units.
        avatar.fillAmount = 0f;
        popup.avatar = avatar;
        popup.avatarShadow = silhouette;

        var progress = Label(card, ProgressName, Centre, new Vector2(0f, -290f), new Vector2(500f, 150f), 120, new Color(0.55f, 0.42f, 0.95f), bold: true);
        progress.outline = true;
        progress.outlineColor = Color.White;
        progress.outlineWidth = 6f;
        popup.progressValue = progress;

        // Gets no caption of its own, since the icon and a narrower caption share the face: the
        // icon spans -250 to -150 and the caption -150 to 250.
        var yes = Button(card, YesName, null, Bottom, new Vector2(0f, 200f), new Vector2(640f, 170f), Go);
        var face = yes.targetGraphic!.GameObject;
        var icon = Panel(face, "Video", Centre, new Vector2(-200f, 0f), new Vector2(100f, 100f), Color.White, 0f);
        icon.sprite = ShopIcons.Video;
        Caption(face, "Caption", "unlock_yes", Centre, new Vector2(50f, 0f), new Vector2(400f, 120f), 64, Color.White, bold: true).shadow = true;
        yes.GameObject.SetActive(false);
        popup.yesButton = yes;

        // A child of the root, not the card, so the card's scaling leaves it alone and it stays
        // anchored to the bottom of the screen.
        var no = Button(root, NoName, "unlock_no", Bottom, new Vector2(0f, 130f), new Vector2(520f, 110f), new Color(1f, 1f, 1f, 0.16f), 46);
        Adapt(no.GameObject, RectPlacement.At(Bottom, new Vector2(0f, 130f), new Vector2(520f, 110f)),
            RectPlacement.At(Bottom, new Vector2(0f, ResultTemplate.WideSkipHeight), new Vector2(520f, 110f)));
        no.GameObject.SetActive(false);
        popup.noButton = no;

        root.SetActive(false);
        return root;
    }
}
