using System.Numerics;
using Gatewalk.Content.Audio;
using Gatewalk.Engine.UI;
using Gatewalk.Content.Shop;
using UI.Screens.Result;
using static Gatewalk.Content.Screens.ScreenKit;
using static Gatewalk.Engine.UI.UiBuilder;

namespace Gatewalk.Content.Screens;

/// <summary>
/// The result card: the winner's sentence in the sides' colours, the two shares, the round's coins, and the multiplier
/// scale with its sweeping pointer above the big reward button; the skip link comes in a second later.
/// </summary>
public static class ResultTemplate
{
    public const string SkipName = "Skip Button";
    public const string RewardName = "Reward Button";
    public const string PointerName = "Pointer";

    /// <summary>Half the scale's width: the pointer sweeps from one end to the other.</summary>
    public const float ScaleHalfWidth = 330f;

    /// <summary>
    /// On a short landscape window the card is raised a little and scaled to leave this much of the height free, so the
    /// skip button fits under it; a portrait window has room for it whole.
    /// </summary>
    public const float WideCardRaise = 60f, WideCardMargin = 170f, WideSkipHeight = 80f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static GameObject Build()
    {
        var (root, group) = ScreenRoot("Result Screen");
        var screen = root.AddComponent<ResultScreen>();
        screen.canvasGroup = group;
        screen.animDuration = 0.2f;
        // The jingle greets the result and is the sound that the reward button cuts short.
        // The screen appears with the winning side's jingle; the good one until it knows.
        screen.appearSound = screen.winSound = GameSounds.WinGood;
        screen.evilWinSound = GameSounds.WinEvil;
        screen.paySound = GameSounds.CoinsCounting;
        screen.positiveColor = Good;
        screen.negativeColor = Evil;
        group.alpha = 0f;

        // The shade takes every tap, so nothing of the level behind it reacts.
        var shade = root.CreateChild("Shade");
        Stretch(shade);
        shade.AddComponent<Image>().color = Shade;

        // The balance over the card follows both payments as they are made.
        // A landscape window keeps it in the top right corner, clear of the card's top and of the level's bar.
        var balance = MoneyBadge.Build(root, Top, new Vector2(0f, -76f), 320f);
        var money = balance.GameObject;
        screen.balance = balance;
        screen.balanceCoin = balance.Transform.Find("Face")?.Find(MoneyBadge.CoinName);
        Adapt(money, RectPlacement.At(Top, new Vector2(0f, -76f), new Vector2(320f, 96f)),
            RectPlacement.At(new Vector2(1f, 1f), new Vector2(-220f, -80f), new Vector2(320f, 96f)));

        var card = Panel(root, "Card", Centre, new Vector2(0f, 40f), new Vector2(940f, 1380f), Paper, 64f).GameObject;
        Adapt(card, RectPlacement.At(Centre, new Vector2(0f, 40f), new Vector2(940f, 1380f)),
            RectPlacement.At(Centre, new Vector2(0f, WideCardRaise), new Vector2(940f, 1380f)));
        Fit(card, new Vector2(80f, WideCardMargin));
        Panel(card, "Banner", Top, new Vector2(0f, -150f), new Vector2(860f, 240f), new Color(0.95f, 0.93f, 1f), 48f);
        var title = Label(card, "Title", Top, new Vector2(0f, -150f), new Vector2(800f, 220f), 70, Ink, bold: true);
        title.richText = true;
        title.wrap = true;
        screen.title = title;

        BuildShares(card, screen);
        BuildCoins(card, screen);
        BuildScale(card, screen);

        var reward = Button(card, RewardName, null, Top, new Vector2(0f, -1150f), new Vector2(700f, 170f), Go);
        var face = reward.targetGraphic!.GameObject;
        // It plays a video, and says so with the same mark as every other video button.
        var video = Panel(face, "Video", Centre, new Vector2(-280f, 0f), new Vector2(92f, 92f), Color.White, 0f);
        video.sprite = ShopIcons.Video;
        Caption(face, "Caption", "result_multiply", Centre, new Vector2(-70f, 0f), new Vector2(320f, 120f), 60, Color.White, bold: true).shadow = true;
        Panel(face, "Coin", Centre, new Vector2(140f, 0f), new Vector2(70f, 70f), Good, 35f);
        var multiplied = Label(face, "Multiplied", Centre, new Vector2(250f, 0f), new Vector2(150f, 120f), 64, Color.White, bold: true);
        multiplied.shadow = true;
        screen.reward = reward;
        screen.multipliedText = multiplied;

        var skip = Button(root, SkipName, "result_skip", new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(520f, 110f),
            new Color(1f, 1f, 1f, 0.16f), 46);
        Adapt(skip.GameObject, RectPlacement.At(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(520f, 110f)),
            RectPlacement.At(new Vector2(0.5f, 0f), new Vector2(0f, WideSkipHeight), new Vector2(520f, 110f)));
        screen.skip = skip;

        // Screens other than the main menu wait inactive: the result's set-up pays the coins on its first activation.
        root.SetActive(false);
        // The coins of a payment, over everything, flying from the card to the balance.
        var flight = root.CreateChild("Coin Flight");
        var flightCoins = new Image[12];
        for (int c = 0; c < flightCoins.Length; c++)
        {
            var coin = Panel(flight, "Coin " + c, Centre, Vector2.Zero, new Vector2(96f, 96f), Color.White, 0f);
            coin.sprite = ShopIcons.Coin;
            coin.preserveAspect = true;
            coin.GameObject.SetActive(false);
            flightCoins[c] = coin;
        }
        var coinFlight = flight.AddComponent<CoinFlight>();
        coinFlight.coins = flightCoins;
        screen.coinFlight = coinFlight;
        return root;
    }

    private static void BuildShares(GameObject card, ResultScreen screen)
    {
        var good = Panel(card, "Good Share", Top, new Vector2(-215f, -450f), new Vector2(390f, 240f), new Color(1f, 0.95f, 0.78f), 40f).GameObject;
        Caption(good, "Label", "result_good", Top, new Vector2(0f, -50f), new Vector2(340f, 70f), 44, new Color(0.62f, 0.45f, 0.05f), bold: true);
        screen.goodPoints = Label(good, "Percent", Centre, new Vector2(0f, -30f), new Vector2(340f, 120f), 96, new Color(0.85f, 0.6f, 0.05f), bold: true);

        var evil = Panel(card, "Evil Share", Top, new Vector2(215f, -450f), new Vector2(390f, 240f), new Color(1f, 0.86f, 0.87f), 40f).GameObject;
        Caption(evil, "Label", "result_evil", Top, new Vector2(0f, -50f), new Vector2(340f, 70f), 44, new Color(0.6f, 0.1f, 0.16f), bold: true);
        screen.evilPoints = Label(evil, "Percent", Centre, new Vector2(0f, -30f), new Vector2(340f, 120f), 96, Evil, bold: true);
    }

    private static void BuildCoins(GameObject card, ResultScreen screen)
    {
        var row = Panel(card, "Coins", Top, new Vector2(0f, -690f), new Vector2(820f, 150f), Soft, 75f).GameObject;
        Caption(row, "Label", "result_reward", Centre, new Vector2(-180f, 0f), new Vector2(400f, 100f), 52, Ink, bold: true);
        var coin = Panel(row, "Coin", Centre, new Vector2(150f, 0f), new Vector2(90f, 90f), Good, 45f).GameObject;
        Panel(coin, "Shine", Centre, new Vector2(-12f, 12f), new Vector2(30f, 30f), new Color(1f, 0.95f, 0.7f), 15f);
        screen.money = Label(row, "Amount", Centre, new Vector2(290f, 0f), new Vector2(180f, 110f), 72, Ink, bold: true);
    }

    /// <summary>x2 | x3 | x4 | x3 | x2, the zones matching the multiplier's thresholds, with the pointer above them.</summary>
    private static void BuildScale(GameObject card, ResultScreen screen)
    {
        var scale = card.CreateChild("Multiplier Scale");
        Place(scale, Top, new Vector2(0f, -930f), new Vector2(ScaleHalfWidth * 2f, 120f));
        float inner = RewardMultiplierIndicator.InnerZone, middle = RewardMultiplierIndicator.MiddleZone;
        Zone(scale, "x2 Left", -ScaleHalfWidth, -middle, new Color(0.62f, 0.7f, 0.98f), "x2");
        Zone(scale, "x3 Left", -middle, -inner, new Color(0.55f, 0.85f, 0.62f), "x3");
        Zone(scale, "x4", -inner, inner, Good, "x4");
        Zone(scale, "x3 Right", inner, middle, new Color(0.55f, 0.85f, 0.62f), "x3");
        Zone(scale, "x2 Right", middle, ScaleHalfWidth, new Color(0.62f, 0.7f, 0.98f), "x2");

        var pointer = scale.CreateChild(PointerName);
        Place(pointer, Centre, new Vector2(-ScaleHalfWidth, 0f), new Vector2(36f, 170f));
        Panel(pointer, "Needle", Centre, Vector2.Zero, new Vector2(16f, 160f), Ink, 8f);
        Panel(pointer, "Head", Centre, new Vector2(0f, 86f), new Vector2(44f, 44f), Ink, 22f);

        var indicator = scale.AddComponent<RewardMultiplierIndicator>();
        indicator.pointer = pointer.Transform;
        indicator.pointerMoveDuration = 1.1f;
        screen.indicator = indicator;
    }

    private static void Zone(GameObject scale, string name, float from, float to, Color color, string label)
    {
        var zone = Panel(scale, name, new Vector2(0.5f, 0.5f), new Vector2((from + to) * 0.5f, 0f), new Vector2(to - from - 6f, 110f), color, 22f);
        var text = Label(zone.GameObject, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(to - from - 10f, 90f), 46, Color.White, bold: true);
        text.shadow = true;
        text.text = label;
    }
}
