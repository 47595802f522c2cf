using Gatewalk.Engine.UI;

namespace UI;

/// <summary>Opens the address of the link that a click on its rich text lands on (see <see cref="PageOpener"/>); a click beside every link does nothing.</summary>
public class LinkOpener : Component, IPointerClickHandler
{
    public Text? text;

    protected override void Awake() => text ??= GetComponent<Text>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (text == null) return;
        var link = text.GetLinkAt(eventData.position);
        if (!string.IsNullOrEmpty(link)) PageOpener.Open(link);
    }
}
