using Ads;
using KTools;

namespace UI;

/// <summary>
/// Opens a page of the game (the privacy policy) in the system browser. Where no browser takes it, the toast says so
/// and shows the address, long enough to read and type it, so the press never goes unanswered.
/// </summary>
public static class PageOpener
{
    public const string NotOpenedKey = "page_not_opened";
    /// <summary>Seconds the note stays: time to read an address.</summary>
    public const float NoteSeconds = 6f;

    private static readonly Action<string> Tell = TellNotOpened;

    public static void Open(string url) => Application.OpenURL(url, Tell);

    private static void TellNotOpened(string address)
        => ToastMessage.ShowCustom(KLocalizationManager.Instance.GetLocalText(NotOpenedKey) + "\n" + Breakable(address), NoteSeconds);

    /// <summary>
    /// The address as the note shows it: a long one wraps after a path separator (or before a query), never inside a
    /// folder's or file's name; the break marks take no room and are no part of the address read.
    /// </summary>
    public static string Breakable(string address)
    {
        var shown = new System.Text.StringBuilder(address.Length + 16);
        for (int i = 0; i < address.Length; i++)
        {
            char c = address[i];
            if ((c == '?' || c == '#') && i > 0) shown.Append(Gatewalk.Engine.UI.TextLayout.BreakHere);
            shown.Append(c);
            if ((c == '/' || c == '\\') && i + 1 < address.Length && address[i + 1] != '/') shown.Append(Gatewalk.Engine.UI.TextLayout.BreakHere);
        }
        return shown.ToString();
    }
}
