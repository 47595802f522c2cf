using Gatewalk.Engine.UI;

namespace PolicyPopup;

/// <summary>One layout of the consent window: its picture, header, explanation with the link, and the OK button.</summary>
public class PolicyWindow : Component
{
    public Image? windowImage;
    public Text? headerText;
    public Text? mainText;
    public Button? okButton;
    public Text? okText;

    /// <summary>Applies a look to the parts that are present; missing parts are skipped.</summary>
    public PolicyViewStyle Style
    {
        set
        {
            if (windowImage != null) windowImage.sprite = value.windowImageSprite;
            if (headerText != null) headerText.color = value.headerTextColor;
            if (mainText != null) mainText.color = value.mainTextColor;
            if (okText != null) okText.color = value.okTextColor;
            if (okButton?.targetGraphic is Image okImage) okImage.sprite = value.okButtonSprite;
        }
    }
}
