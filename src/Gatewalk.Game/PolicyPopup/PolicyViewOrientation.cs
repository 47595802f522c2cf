namespace PolicyPopup;

/// <summary>Which of the consent window's two layouts is used.</summary>
public enum PolicyViewOrientation
{
    Landscape = 0,
    Portrait = 1,
}
