namespace Gatewalk.Sdk.Ads;

/// <summary>A banner size in density-independent pixels (dp, 160 to the inch).</summary>
public sealed class AdSize
{
    /// <summary>Height of the anchored adaptive banner, whatever the width.</summary>
    public const int AdaptiveHeightDp = 50;

    /// <summary>Width that stands for "the full width of the window".</summary>
    public const int FullWidth = -1;

    public AdSize(int widthDp, int heightDp)
    {
        Width = widthDp;
        Height = heightDp;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The anchored adaptive banner size of the current orientation at the given width in dp.</summary>
    public static AdSize AnchoredAdaptive(int widthDp) => new(widthDp, AdaptiveHeightDp);

    /// <summary>Dp to pixels at the given dots per inch, halves to the even neighbour; 0 for a screen that reports no density.</summary>
    public static float ToPixels(float dp, float dpi)
        => dpi > 0f && float.IsFinite(dpi) && float.IsFinite(dp) ? MathF.Round(dp * dpi / 160f, MidpointRounding.ToEven) : 0f;
}
