namespace PolicyPopup;

/// <summary>
/// One look of the consent window: the window's and the OK button's pictures and the colours of the texts.
/// The link keeps the fixed colour of its markup, so <see cref="hypertextColor"/> is carried but not applied.
/// </summary>
public sealed class PolicyViewStyle
{
    public PolicyTypeStyleEnum typeStyle;
    public Sprite? windowImageSprite;
    public Color headerTextColor = Color.Black;
    public Color mainTextColor = Color.Black;
    public Color hypertextColor = Color.FromBytes(0x00, 0x99, 0xff);
    public Sprite? okButtonSprite;
    public Color okTextColor = Color.White;
}
