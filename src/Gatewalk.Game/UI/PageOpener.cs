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
        => ToastMessage.ShowCustom(KLocalizationManager.Instance.GetLocalText(NotOpenedKey) + "\n" + address, NoteSeconds);
}
