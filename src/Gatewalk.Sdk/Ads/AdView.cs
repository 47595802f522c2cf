using System.Globalization;
using System.Numerics;
using Gatewalk.Engine.UI;

namespace Gatewalk.Sdk.Ads;

/// <summary>
/// The full-window view of a shown test ad, on a canvas above every other: a card labelled "Test ad" with a made-up
/// advertiser. An interstitial shows its close button after a short wait; a rewarded video counts down to its reward and
/// can be closed at any time, which before the end is a skip. The view counts real time, as the game stands still
/// under it. One view at a time; it survives scene loads.
/// </summary>
public sealed class AdView : Component, IBackKeyHandler
{
    public const string ObjectName = "TestAdView";
    public const string CloseButtonName = "AdClose";
    public const string CountdownName = "AdCountdown";
    /// <summary>Above the game's screens and the game service's own screens.</summary>
    public const int SortingOrder = 30000;

    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.12f);
    private static readonly Color CardColor = new(0.98f, 0.98f, 1f);
    private static readonly Color Ink = new(0.14f, 0.15f, 0.22f);
    private static readonly Color Badge = new(1f, 0.82f, 0.2f);
    private static readonly Color CloseColor = new(0.24f, 0.26f, 0.36f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 CreativeSize = new(900f, 900f);
    /// <summary>
    /// Room the creative leaves free in the card: none of note in a portrait card, and in a landscape one the rows over
    /// and under it, so it shrinks evenly between them.
    /// </summary>
    private static readonly Vector2 CreativeFitMargin = new(100f, 470f);
    private static readonly Vector2 CountdownSize = new(900f, 90f);
    private static readonly Vector2 ProgressSize = new(820f, 40f);

    private static AdView? _current;

    private FullScreenAd? _ad;
    private Button? _close;
    private Text? _countdown;
    private Image? _progress;
    private string[] _countdownTexts = [];
    private float _length;
    private float _elapsed;
    private bool _completed;
    private bool _closing;

    /// <summary>The view on screen, or none.</summary>
    public static AdView? Current => _current != null && !_current.IsDestroyed ? _current : null;

    public static bool IsOpen => Current != null;

    public FullScreenAd? Ad => _ad;

    public Button? CloseButton => _close;

    /// <summary>Real seconds since the view opened.</summary>
    public float Elapsed => _elapsed;

    /// <summary>A rewarded video that ran to its end.</summary>
    public bool Completed => _completed;

    internal static void Open(FullScreenAd ad)
    {
        var canvas = UiBuilder.RootCanvas(ObjectName, SortingOrder);
        // A landscape window scales the view from its short side, as the game's screens under it do.
        canvas.wideReferenceResolution = UiBuilder.WideReference;
        var root = canvas.GameObject;
        root.SetActive(false);
        DontDestroyOnLoad(root);
        var view = root.AddComponent<AdView>();
        view.Build(ad, Advertiser.Pick());
        _current = view;
        root.SetActive(true);
        BackKey.Push(view);
    }

    /// <summary>Closes the view of <paramref name="ad"/> without a notification (the ad was destroyed).</summary>
    internal static void CloseFor(FullScreenAd ad)
    {
        var view = Current;
        if (view != null && view._ad == ad) view.Dismiss();
    }

    internal static void CloseAll()
    {
        Current?.Dismiss();
        _current = null;
    }

    /// <summary>The player's close: the ad reports it closed.</summary>
    public void Close()
    {
        if (_closing) return;
        var ad = _ad;
        Dismiss();
        ad?.ViewClosed();
    }

    private void Dismiss()
    {
        _closing = true;
        if (_current == this) _current = null;
        if (!GameObject.IsDestroyed) Destroy(GameObject);
    }

    private void Build(FullScreenAd ad, Advertiser advertiser)
    {
        _ad = ad;
        bool rewarded = ad.Format == AdFormat.Rewarded;
        var settings = TestAdNetwork.Settings;
        _length = rewarded ? settings.rewardedLength : settings.interstitialCloseDelay;

        var back = UiBuilder.Element(GameObject, "Backdrop", Vector2.Zero, Vector2.One, UiBuilder.Centre, Vector2.Zero, Vector2.Zero);
        // The backdrop takes every touch: nothing of the game under the ad reacts.
        UiBuilder.Fill(back.GameObject, Backdrop).raycastTarget = true;

        var card = UiBuilder.Element(GameObject, "Card", Vector2.Zero, Vector2.One, UiBuilder.Centre, Vector2.Zero, new Vector2(-60f, -60f));
        UiBuilder.Fill(card.GameObject, CardColor, 40f);
        var cardObject = card.GameObject;

        var badge = UiBuilder.Panel(cardObject, "TestAdBadge", new Vector2(0f, 1f), new Vector2(170f, -80f), new Vector2(260f, 84f), Badge, 42f);
        UiBuilder.Label(badge.GameObject, "Caption", UiBuilder.Centre, Vector2.Zero, new Vector2(230f, 70f), 44, Ink, bold: true).text = "Test ad";

        var sponsor = UiBuilder.Label(cardObject, "Advertiser", new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(900f, 70f), 40, Ink);
        sponsor.text = "Sponsored · " + advertiser.Name;

        var hero = UiBuilder.Panel(cardObject, "Creative", UiBuilder.Centre, new Vector2(0f, 60f), CreativeSize, advertiser.Tint, 48f);
        // A landscape card is short: the creative sits between the advertiser and the countdown, scaled to fit there.
        var heroPlace = Adapt(hero.GameObject, RectPlacement.At(UiBuilder.Centre, new Vector2(0f, 60f), CreativeSize),
            RectPlacement.At(UiBuilder.Centre, new Vector2(0f, -20f), CreativeSize));
        heroPlace.fit = true;
        heroPlace.fitMargin = CreativeFitMargin;
        var headline = UiBuilder.Label(hero.GameObject, "Headline", UiBuilder.Centre, new Vector2(0f, 120f), new Vector2(800f, 360f), 84, Color.White, bold: true);
        headline.text = advertiser.Headline;
        headline.shadow = true;
        var name = UiBuilder.Label(hero.GameObject, "Name", UiBuilder.Centre, new Vector2(0f, -260f), new Vector2(800f, 100f), 56, Color.White);
        name.text = advertiser.Name;

        _close = UiBuilder.TextButton(cardObject, CloseButtonName, "Close", new Vector2(1f, 1f), new Vector2(-170f, -80f), new Vector2(260f, 96f),
            CloseColor, fontSize: 44);
        _close.onClick.AddListener(Close);

        _countdown = UiBuilder.Label(cardObject, CountdownName, Bottom, new Vector2(0f, 260f), CountdownSize, 56, Ink, bold: true);
        Adapt(_countdown.GameObject, RectPlacement.At(Bottom, new Vector2(0f, 260f), CountdownSize),
            RectPlacement.At(Bottom, new Vector2(0f, 150f), CountdownSize));
        if (rewarded)
        {
            var bar = UiBuilder.Panel(cardObject, "ProgressBack", Bottom, new Vector2(0f, 160f), ProgressSize,
                new Color(0.85f, 0.86f, 0.92f), 20f);
            Adapt(bar.GameObject, RectPlacement.At(Bottom, new Vector2(0f, 160f), ProgressSize),
                RectPlacement.At(Bottom, new Vector2(0f, 65f), ProgressSize));
            _progress = UiBuilder.Panel(bar.GameObject, "Progress", UiBuilder.Centre, Vector2.Zero, ProgressSize, advertiser.Tint, 20f);
            _progress.type = Image.Kind.Filled;
            _progress.fillMethod = Image.FillKind.Horizontal;
            _progress.fillOrigin = Image.OriginLeft;
            _progress.fillAmount = 0f;
        }
        else
        {
            // The close button waits; until then the line says how long.
            _close.GameObject.SetActive(_length <= 0f);
        }

        // The few lines the countdown can show, made once.
        int seconds = (int)MathF.Ceiling(_length);
        _countdownTexts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            _countdownTexts[i] = rewarded ? "Reward in " + n + " s" : "You can close this ad in " + n + " s";
        }
        ShowRemaining();
    }

    /// <summary>Gives a part of the card a second place for a landscape card.</summary>
    private static AdaptiveRect Adapt(GameObject go, RectPlacement tall, RectPlacement wide)
    {
        var adaptive = go.AddComponent<AdaptiveRect>();
        adaptive.tall = tall;
        adaptive.wide = wide;
        return adaptive;
    }

    protected override void Update()
    {
        if (_closing) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (!_completed && _elapsed >= _length)
        {
            _completed = true;
            if (_ad is { Format: AdFormat.Rewarded })
            {
                if (_countdown != null) _countdown.text = "Reward granted";
                if (_progress != null) _progress.fillAmount = 1f;
                _ad.ViewCompleted();
            }
            else
            {
                if (_countdown != null) _countdown.text = "";
                if (_close != null) _close.GameObject.SetActive(true);
            }
            return;
        }
        if (!_completed) ShowRemaining();
    }

    /// <summary>The back key closes the ad once it may be closed; until then the ad keeps it from the game under it.</summary>
    public bool OnBackKey()
    {
        if (!_closing && _close != null && _close.GameObject.ActiveSelf) Close();
        return true;
    }

    private void ShowRemaining()
    {
        if (_countdown == null) return;
        float remaining = _length - _elapsed;
        int index = Math.Clamp((int)MathF.Ceiling(remaining), 0, _countdownTexts.Length - 1);
        // Assigning the same string keeps the text's layout.
        _countdown.text = _countdownTexts[index];
        if (_progress != null && _length > 0f) _progress.fillAmount = Math.Clamp(_elapsed / _length, 0f, 1f);
    }

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
        BackKey.Remove(this);
    }
}
