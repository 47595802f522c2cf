namespace PolicyPopup;

/// <summary>The consent window's two looks.</summary>
public enum PolicyTypeStyleEnum
{
    Dark = 0,
    Light = 1,
}
