/*
 * Builds the shop's object tree in code and wires it to one ShopScreen component, which receives
 * its buttons, labels, pages and sounds as fields. Build makes the root, the shade, the card's
 * shadow and the card, then passes the card and the screen to helpers that each add one region and
 * fill in the matching fields. Siblings made later draw over earlier ones, so the order of
 * creation is also the order of layers. Regions that move between window shapes get a portrait and
 * a landscape placement through Adapt, and those numbers are chosen to interlock, so moving one
 * region usually means moving its neighbours.
 */
using Gatewalk.Engine.UI;
using System.Numerics;
using Gatewalk.Content.Audio;
using Gatewalk.Content.Screens;
using UI.Screens.Shop;
using static Gatewalk.Content.Screens.ScreenKit;
using static Gatewalk.Engine.UI.UiBuilder;

namespace Gatewalk.Content.Shop;

/// <summary>
/// The skins shop as one card over a shade: the title with the balance and the close button, the turning preview on its
/// stage with the skin's name, the two tabs, the page of tiles (a grid that fits all of them in any window), and the two
/// unlock buttons, for coins with the price and for a video.
/// </summary>
public static class ShopTemplate
{
    public const string CloseName = "Close Button";
    public const string ProgressTabName = "Progress Tab";
    public const string ShopTabName = "Shop Tab";
    public const string MoneyButtonName = "Unlock By Money Button";
    public const string AdButtonName = "Unlock By Ad Button";
    public const string ProgressPageName = "Progress Page";
    public const string ShopPageName = "Shop Page";
    public const string StageName = "Preview Stage";

    /// <summary>
    /// CardHeight is the 1920 canvas less CardMargin. It only sizes the panels as they are made:
    /// Adapt at once replaces it with a height stretched to the parent less CardMargin, which gives
    /// the same 1880 on a full canvas.
    /// </summary>
    public const float CardWidth = 1040f, CardHeight = 1880f, CardMargin = 40f;
    /// <summary>On a landscape window: the preview, tabs and buttons in a left column, the tiles in a right one.</summary>
    public const float WideCardWidth = 2240f, WideCardHeight = 1120f;
    /// <summary>The wide card is scaled down evenly to the window less this margin; the portrait one already fits.</summary>
    private static readonly Vector2 CardFit = new(CardMargin, CardMargin);
    /// <summary>
    /// The portrait page's edges, from the card's top and from its bottom. The tabs end at 708 + 50
    /// = 758 below the top and the unlock buttons reach 120 + 85 = 205 above the bottom, so the
    /// page clears each by about 15 units. Moving either of them means changing these too.
    /// </summary>
    private const float GridTop = -772f, GridBottom = 220f;
    /// <summary>
    /// Left edge of the landscape left column. The 980-wide stage is centred at 40 + 490 and so
    /// runs from 40 to 1020; the tabs and buttons are centred at 40 + 240 and 40 + 740, one in each
    /// half of it.
    /// </summary>
    private const float WideLeft = 40f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Color Lilac = new(0.55f, 0.42f, 0.95f);
    private static readonly Color CardColour = new(0.97f, 0.96f, 1f);

    /// <summary>
    /// The texture must be the one the preview camera renders into, or the stage shows no
    /// character. ScreenTemplates reads the GuiScreen from the returned root, so the screen
    /// component has to sit on the root itself.
    /// </summary>
    public static GameObject Build(RenderTexture previewTexture)
    {
        var (root, group) = ScreenRoot("Shop Screen");
        var screen = root.AddComponent<ShopScreen>();
        screen.canvasGroup = group;
        screen.animDuration = 0.2f;
        screen.appearSound = GameSounds.Pop;
        screen.disappearSound = GameSounds.PanelClose;
        screen.rouletteTickSound = GameSounds.RouletteTick;
        screen.rouletteLandSound = GameSounds.RouletteLand;
        screen.skinWonSound = GameSounds.SkinWon;
        // Starts transparent so that the fade in begins from nothing.
        group.alpha = 0f;

        // Made first so that it lies under the card, and stretched over the whole canvas so that
        // taps beside the card stop here instead of reaching the menu.
        var shade = root.CreateChild("Shade");
        Stretch(shade);
        shade.AddComponent<Image>().color = Shade;

        // A sibling made before the card, not its child, so it draws beneath it. Its placements
        // and fit must match the card's except for the 12 units of drop, or the two come apart
        // when the window changes shape.
        var shadow = Panel(root, "Card Shadow", Centre, new Vector2(0f, -12f), new Vector2(CardWidth, CardHeight), new Color(0f, 0f, 0f, 0.25f), 60f);
        // Portrait: as tall as the screens' area (less a margin), which ends above the banner; the tiles take the height left.
        Adapt(shadow.GameObject, new RectPlacement(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Centre, new Vector2(0f, -12f), new Vector2(CardWidth, -CardMargin)),
            RectPlacement.At(Centre, new Vector2(0f, -12f), new Vector2(WideCardWidth, WideCardHeight)));
        // Has to follow Adapt: Fit reuses the AdaptiveRect it finds. Called first, it would add
        // one with the same placement for both shapes, and Adapt would then add a second.
        Fit(shadow.GameObject, CardFit);
        var card = Panel(root, "Card", Centre, Vector2.Zero, new Vector2(CardWidth, CardHeight), CardColour, 60f).GameObject;
        Adapt(card, new RectPlacement(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Centre, Vector2.Zero, new Vector2(CardWidth, -CardMargin)),
            RectPlacement.At(Centre, Vector2.Zero, new Vector2(WideCardWidth, WideCardHeight)));
        Fit(card, CardFit);

        // The title, balance and close button hang from the card's top centre and top corners, so
        // one placement serves both shapes: they follow the edges as the card widens from 1040 to
        // 2240.
        Caption(card, "Title", "shop_title", Top, new Vector2(0f, -82f), new Vector2(520f, 110f), 76, Ink, bold: true);
        MoneyBadge.Build(card, TopLeft, new Vector2(196f, -82f), 300f);
        screen.close = CloseButton(card);

        BuildStage(card, screen, previewTexture);
        BuildTabs(card, screen);
        // Both pages fill the same rectangle and neither is hidden here, so which one shows is
        // decided after the build.
        screen.unlockingSkinsView = Page(card, ProgressPageName, out screen.unlockingByProgressSkinsContainer);
        screen.purchasedSkinsView = Page(card, ShopPageName, out screen.purchasedSkinsContainer);
        BuildUnlockButtons(card, screen);

        // Waits inactive until the Skins button shows it.
        root.SetActive(false);
        return root;
    }

    private static Gatewalk.Engine.UI.Button CloseButton(GameObject card)
    {
        // The null key leaves out the caption, which frees the face for the drawn cross.
        var close = Button(card, CloseName, null, TopRight, new Vector2(-86f, -82f), new Vector2(110f, 110f), Evil);
        var face = close.targetGraphic!.GameObject;
        // A cross of two turned bars.
        for (int i = 0; i < 2; i++)
        {
            var bar = Panel(face, "Bar" + i, Centre, Vector2.Zero, new Vector2(58f, 14f), Color.White, 7f);
            bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, i == 0 ? 45f : -45f);
        }
        return close;
    }

    private static void BuildStage(GameObject card, ShopScreen screen, RenderTexture previewTexture)
    {
        var stage = card.CreateChild(StageName);
        Adapt(stage, RectPlacement.At(Top, new Vector2(0f, -380f), new Vector2(980f, 540f)),
            RectPlacement.At(TopLeft, new Vector2(WideLeft + 490f, -450f), new Vector2(980f, 540f)));
        // The stage is 980 × 540 and the preview texture 872 × 480, both about 1.815 to 1.
        // Changing one shape alone would distort the character.
        var picture = Panel(stage, "Picture", Centre, Vector2.Zero, new Vector2(980f, 540f), Color.White, 44f);
        picture.sprite = Sprite.FromRenderTexture(previewTexture);
        var plate = Panel(stage, "Name Plate", new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(520f, 76f), new Color(1f, 1f, 1f, 0.86f), 38f);
        var name = Label(plate.GameObject, "Name", Centre, Vector2.Zero, new Vector2(480f, 66f), 46, Ink, bold: true);
        screen.previewName = name;

        // A skin won: rays turning over the preview and "New skin!" on a ribbon, for a moment.
        var burst = stage.CreateChild("Win Burst");
        Place(burst, Centre, new Vector2(0f, -20f), new Vector2(10f, 10f));
        for (int i = 0; i < 12; i++)
        {
            // Each arm is a small pivot at the centre, turned 30° further than the last, so twelve
            // close the circle. The beam sits 170 up its arm and is 150 long, covering 95 to 245
            // from the centre; with the burst 20 below the stage's middle, the lowest tip is at
            // 265, just inside the half height of 270.
            var arm = burst.CreateChild("Ray " + i);
            Place(arm, Centre, Vector2.Zero, new Vector2(10f, 10f));
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 6f);
            Panel(arm, "Beam", Centre, new Vector2(0f, 170f), new Vector2(46f, 150f), new Color(1f, 0.86f, 0.3f, 0.45f), 23f);
        }
        burst.SetActive(false);
        screen.winBurst = burst.Transform;
        var banner = Panel(stage, "Win Banner", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(560f, 110f), new Color(0.55f, 0.42f, 0.95f), 55f).GameObject;
        Caption(banner, "Caption", "unlock_title", Centre, Vector2.Zero, new Vector2(520f, 96f), 64, Color.White, bold: true).shadow = true;
        banner.SetActive(false);
        screen.winBanner = banner;
    }

    private static void BuildTabs(GameObject card, ShopScreen screen)
    {
        // The centres are 496 apart in portrait and 500 in landscape, so tabs 476 wide keep a gap
        // of 20 or 24.
        screen.unlockingSkinsTab = Tab(card, ProgressTabName, "shop_tab_progress", -248f, WideLeft + 240f, out screen.unlockingTabMark);
        screen.purchasedSkinsTab = Tab(card, ShopTabName, "shop_tab_shop", 248f, WideLeft + 740f, out screen.purchasedTabMark);
    }

    /// <summary>
    /// The selected look is a lilac panel of the tab's full size over its dull face, returned as
    /// the mark: active it shows the tab as chosen, inactive it uncovers the face. Both marks leave
    /// here active. The caption is made after the panel so that it stays readable in either state.
    /// </summary>
    private static Gatewalk.Engine.UI.Button Tab(GameObject card, string name, string key, float x, float wideX, out GameObject? mark)
    {
        var holder = card.CreateChild(name);
        Adapt(holder, RectPlacement.At(Top, new Vector2(x, -708f), new Vector2(476f, 100f)),
            RectPlacement.At(TopLeft, new Vector2(wideX, -790f), new Vector2(476f, 100f)));
        var face = holder.AddComponent<Image>();
        face.color = new Color(0.6f, 0.57f, 0.74f);
        face.cornerRadius = 50f;
        var selected = Panel(holder, "Selected", Centre, Vector2.Zero, new Vector2(476f, 100f), Lilac, 50f);
        mark = selected.GameObject;
        var caption = Caption(holder, "Caption", key, Centre, Vector2.Zero, new Vector2(420f, 80f), 48, Color.White, bold: true);
        caption.shadow = true;
        var button = holder.AddComponent<Gatewalk.Engine.UI.Button>();
        button.targetGraphic = face;
        return button;
    }

    /// <summary>
    /// Returns the page, to be shown or hidden whole, and gives out the grid inside it, still
    /// empty, as the parent for tiles. In portrait the page stretches with the card and loses 772 +
    /// 220 = 992 of its height, so a card of 1880 leaves 888; the top pivot makes the offset count
    /// from the card's top edge. In landscape it is a fixed 1140 × 900 block from 1060 to 2200
    /// across, 40 clear of the left column.
    /// </summary>
    private static GameObject Page(GameObject card, string name, out Transform container)
    {
        var page = card.CreateChild(name);
        // Between the tabs and the unlock buttons, however tall the card is.
        Adapt(page, new RectPlacement(Vector2.Zero, Vector2.One, Top, new Vector2(0f, GridTop), new Vector2(-60f, GridTop - GridBottom)),
            new RectPlacement(TopRight, TopRight, TopRight, new Vector2(-40f, -176f), new Vector2(1140f, 900f)));
        var grid = page.CreateChild("Tiles");
        Stretch(grid);
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Taken from the tile template, so cells follow if the tile's size changes.
        layout.cellSize = new Vector2(SkinTileTemplate.TileSize, SkinTileTemplate.TileSize);
        layout.spacing = new Vector2(26f, 26f);
        layout.padding = new Vector4(10f, 10f, 10f, 16f);
        layout.maxScale = 1.2f;
        layout.centreVertically = true;
        container = grid.Transform;
        return page;
    }

    private static void BuildUnlockButtons(GameObject card, ShopScreen screen)
    {
        var bottom = new Vector2(0.5f, 0f);
        var money = Button(card, MoneyButtonName, null, bottom, new Vector2(-250f, 120f), new Vector2(470f, 170f), Go);
        // The portrait numbers repeat those given to Button, because Adapt overwrites the
        // rectangle with them. Plain Adapt is enough while both shapes are 470 × 170; a different
        // landscape size would need AdaptButton, which makes the button's shadow follow.
        Adapt(money.GameObject, RectPlacement.At(bottom, new Vector2(-250f, 120f), new Vector2(470f, 170f)),
            RectPlacement.At(TopLeft, new Vector2(WideLeft + 240f, -965f), new Vector2(470f, 170f)));
        var moneyFace = money.targetGraphic!.GameObject;
        Caption(moneyFace, "Caption", "shop_unlock_money", Centre, new Vector2(0f, 34f), new Vector2(420f, 66f), 42, Color.White, bold: true).shadow = true;
        var coin = Panel(moneyFace, "Coin", Centre, new Vector2(-44f, -32f), new Vector2(64f, 64f), Color.White, 0f);
        coin.sprite = ShopIcons.Coin;
        // Left without text here; the screen gets the label through its price field.
        var price = Label(moneyFace, "Price", Centre, new Vector2(40f, -32f), new Vector2(150f, 70f), 52, Color.White, bold: true);
        price.shadow = true;
        screen.price = price;
        screen.unlockByMoneyButton = money;

        var ad = Button(card, AdButtonName, null, bottom, new Vector2(250f, 120f), new Vector2(470f, 170f), Calm);
        Adapt(ad.GameObject, RectPlacement.At(bottom, new Vector2(250f, 120f), new Vector2(470f, 170f)),
            RectPlacement.At(TopLeft, new Vector2(WideLeft + 740f, -965f), new Vector2(470f, 170f)));
        var adFace = ad.targetGraphic!.GameObject;
        var icon = Panel(adFace, "Video", Centre, new Vector2(-150f, 0f), new Vector2(96f, 96f), Color.White, 0f);
        icon.sprite = ShopIcons.Video;
        Caption(adFace, "Caption", "shop_unlock_ad", Centre, new Vector2(56f, 0f), new Vector2(300f, 110f), 44, Color.White, bold: true).shadow = true;
        screen.unlockByAdButton = ad;

        // The progress page has no unlock buttons: in their place it says how its skins are won.
        var hint = Panel(card, "Progress Hint", bottom, new Vector2(0f, 120f), new Vector2(960f, 170f), new Color(0.93f, 0.91f, 0.97f), 40f).GameObject;
        Adapt(hint, RectPlacement.At(bottom, new Vector2(0f, 120f), new Vector2(960f, 170f)),
            RectPlacement.At(TopLeft, new Vector2(WideLeft + 490f, -965f), new Vector2(960f, 170f)));
        var words = Caption(hint, "Caption", "shop_locked_progress", Centre, Vector2.Zero, new Vector2(900f, 150f), 40, Ink, bold: true);
        // The sentence is set in a box 900 wide and 150 high, so it may need more than one line.
        words.wrap = true;
        hint.SetActive(false);
        screen.progressHint = hint;
    }
}
