using System.Globalization;
using System.Numerics;
using Gatewalk.Engine.UI;

namespace Gatewalk.Sdk.GameService;

/// <summary>
/// The game service's own screens, drawn with the interface model on a canvas of their own above the game's:
/// a dimmed backdrop that takes every touch, a panel with a title, the rows and a close button.
/// The object survives scene loads and is destroyed on close.
/// </summary>
internal static class ServiceScreen
{
    public const string ObjectName = "GameServiceScreen";
    public const string CloseButtonName = "Close";
    /// <summary>Above the game's screens; the ad network's full-screen views may still go over it.</summary>
    public const int SortingOrder = 20000;
    private const int MaxRowsShown = 10;
    /// <summary>Height of the rows area; rows that would run past it are left out.</summary>
    private const float ContentHeight = 1150f;

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.1f, 0.72f);
    private static readonly Color PanelColor = new(0.97f, 0.96f, 0.99f);
    private static readonly Color HeaderColor = new(0.33f, 0.37f, 0.62f);
    private static readonly Color RowColor = new(0.9f, 0.91f, 0.97f);
    private static readonly Color OwnRowColor = new(1f, 0.88f, 0.55f);
    private static readonly Color InkColor = new(0.16f, 0.17f, 0.25f);

    /// <summary>Text keys of the captions; every one of them has an English fallback here.</summary>
    public const string TitleKey = "leaderboard_title";
    public const string ScoreKey = "leaderboard_score";
    public const string CloseKey = "settings_close";

    private static GameObject? _root;
    private static readonly bool Registered = ResetHooks.Register(static () => _root = null);

    public static bool IsOpen => _root != null && !_root.IsDestroyed;

    public static GameObject? Root => IsOpen ? _root : null;

    public static void ShowLeaderboards(List<(string Title, List<IScoreEntry> Rows)> sections, LocalPlayer player)
    {
        var content = Open(Caption(TitleKey, "Leaderboard"));
        float y = 0f;
        if (sections.Count == 0) sections.Add(("", new List<IScoreEntry>()));
        // Several boards share the panel: each gets its heading, the player's row and an equal share of top rows.
        int topRows = Math.Clamp((int)((ContentHeight / sections.Count - 110f) / 84f) - 1, 1, MaxRowsShown);
        foreach (var (title, rows) in sections)
        {
            if (!Fits(y, 70f + 84f)) break;
            // With one board its identifier means nothing to the player; with several it tells them apart.
            var heading = Element(content, "Board " + title, new Vector2(0f, 70f), new Vector2(0f, y), new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f));
            if (sections.Count > 1)
                Label(heading, "Name", title, 40, TextAnchor.MiddleLeft, HeaderColor, new Vector2(24f, 0f), 70f, stretch: true).bold = true;
            Label(heading, "Score", Caption(ScoreKey, "Score"), 34, TextAnchor.MiddleRight, HeaderColor, new Vector2(-24f, 0f), 70f, stretch: true).bold = true;
            y -= 80f;
            int shown = 0;
            bool ownShown = false;
            IScoreEntry? own = null;
            foreach (var row in rows)
            {
                bool isOwn = row.userID == player.id;
                if (isOwn) own = row;
                // Room is kept for the player's own row below the top ones.
                if (shown >= topRows || !Fits(y, 2f * 84f)) continue;
                Row(content, row, isOwn, y);
                ownShown |= isOwn;
                y -= 84f;
                shown++;
            }
            // The player's own rank stays visible below the top rows.
            if (own != null && !ownShown)
            {
                Row(content, own, true, y);
                y -= 84f;
            }
            // An empty board shows the player's own place, still without a score.
            if (rows.Count == 0)
            {
                Row(content, new ScoreEntry(title, player.id, player.userName, 0, 0, default), true, y, placeholder: true);
                y -= 84f;
            }
            y -= 30f;
        }
    }

    public static void ShowAchievements(List<(string Id, double Progress)> rows)
    {
        var content = Open("Achievements");
        if (rows.Count == 0)
        {
            Label(content, "Empty", "No achievements yet", 44, TextAnchor.MiddleCenter, InkColor, Vector2.Zero, 120f);
            return;
        }
        float y = 0f;
        foreach (var (id, progress) in rows)
        {
            if (!Fits(y, 84f)) break;
            var line = Element(content, "Achievement " + id, new Vector2(0f, 76f), new Vector2(0f, y), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
            UiBuilder.Fill(line.GameObject, progress >= 100d ? OwnRowColor : RowColor, 18f);
            Label(line, "Name", id, 34, TextAnchor.MiddleLeft, InkColor, new Vector2(24f, 0f), 76f, stretch: true);
            Label(line, "Progress", progress.ToString("0", CultureInfo.InvariantCulture) + " %", 34, TextAnchor.MiddleRight, InkColor, new Vector2(-24f, 0f), 76f, stretch: true);
            y -= 84f;
        }
    }

    public static void Close()
    {
        if (IsOpen) GameObject.Destroy(_root);
        _root = null;
    }

    /// <summary>Builds the frame of a screen and returns the rectangle that holds its rows.</summary>
    private static RectTransform Open(string title)
    {
        Close();
        var canvas = UiBuilder.RootCanvas(ObjectName, SortingOrder);
        canvas.wideReferenceResolution = UiBuilder.WideReference;
        var root = canvas.GameObject;
        GameObject.DontDestroyOnLoad(root);
        _root = root;
        root.AddComponent<ServiceScreenBackKey>();

        var dim = Element(canvas, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        // The backdrop takes every touch, so nothing under the screen reacts while it is open.
        UiBuilder.Fill(dim.GameObject, Backdrop).raycastTarget = true;

        var panel = Element(canvas, "Panel", new Vector2(920f, 1500f), Vector2.Zero, null, null, null);
        UiBuilder.Fill(panel.GameObject, PanelColor, 36f);
        // A landscape window is too short for the panel: it shrinks evenly to fit, rows and all.
        var fit = panel.GameObject.AddComponent<AdaptiveRect>();
        fit.tall = fit.wide = RectPlacement.At(UiBuilder.Centre, Vector2.Zero, new Vector2(920f, 1500f));
        fit.fit = true;
        fit.fitMargin = new Vector2(80f, 80f);

        var header = Element(panel, "Header", new Vector2(0f, 150f), Vector2.Zero, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f));
        UiBuilder.Fill(header.GameObject, HeaderColor, 36f);
        // Squares off the header's lower corners where it meets the panel.
        var seam = Element(header, "Seam", new Vector2(0f, 40f), Vector2.Zero, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        UiBuilder.Fill(seam.GameObject, HeaderColor);
        var titleText = Label(header, "Title", title, 60, TextAnchor.MiddleCenter, Color.White, Vector2.Zero, 150f, stretch: true);
        titleText.bold = true;

        var content = Element(panel, "Rows", new Vector2(-80f, ContentHeight), new Vector2(0f, -190f), new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f));

        var button = UiBuilder.TextButton(panel.GameObject, CloseButtonName, Caption(CloseKey, "Close"), new Vector2(0.5f, 0f), new Vector2(0f, 110f),
            new Vector2(420f, 120f), HeaderColor, fontSize: 48);
        button.onClick.AddListener(Close);
        return content;
    }

    private static void Row(RectTransform content, IScoreEntry entry, bool own, float y, bool placeholder = false)
    {
        var line = Element(content, "Rank " + entry.rank.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 76f), new Vector2(0f, y),
            new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        UiBuilder.Fill(line.GameObject, own ? OwnRowColor : RowColor, 18f);
        string name = entry is ScoreEntry s && s.userName.Length > 0 ? s.userName : entry.userID;
        const string Dash = "-";
        Label(line, "Place", placeholder ? Dash : entry.rank.ToString(CultureInfo.InvariantCulture), 34, TextAnchor.MiddleLeft, InkColor, new Vector2(24f, 0f), 76f, stretch: true);
        Label(line, "Player", name, 34, TextAnchor.MiddleLeft, InkColor, new Vector2(120f, 0f), 76f, stretch: true);
        Label(line, "Score", placeholder ? Dash : entry.formattedValue, 34, TextAnchor.MiddleRight, InkColor, new Vector2(-24f, 0f), 76f, stretch: true).bold = true;
    }

    private static bool Fits(float y, float height) => y - height >= -ContentHeight;

    private static string Caption(string key, string fallback)
    {
        string? text = null;
        try
        {
            text = LocalGameService.CaptionLookup?.Invoke(key);
        }
        catch (Exception e)
        {
            Log.Warning($"Game service: caption '{key}' could not be looked up: {e.Message}");
        }
        return string.IsNullOrEmpty(text) ? fallback : text;
    }

    private static RectTransform Element(Component parent, string name, Vector2 size, Vector2 pos, Vector2? anchorMin, Vector2? anchorMax, Vector2? pivot)
        => UiBuilder.Element(parent.GameObject, name, anchorMin ?? UiBuilder.Centre, anchorMax ?? UiBuilder.Centre, pivot ?? UiBuilder.Centre, pos, size);

    /// <summary>
    /// A text line; stretched ones fill their parent's width and are placed by their offset from its left or right edge.
    /// Player names are shown as typed, never read as markup.
    /// </summary>
    private static Text Label(Component parent, string name, string value, int size, TextAnchor alignment, Color color, Vector2 pos, float height, bool stretch = false)
    {
        RectTransform rt = stretch
            ? Element(parent, name, new Vector2(-2f * MathF.Abs(pos.X), height), new Vector2(0f, pos.Y), new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f))
            : Element(parent, name, new Vector2(0f, height), pos, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        var text = UiBuilder.TextOn(rt.GameObject, size, color, alignment: alignment);
        text.text = value;
        text.richText = false;
        text.wrap = false;
        return text;
    }
}
