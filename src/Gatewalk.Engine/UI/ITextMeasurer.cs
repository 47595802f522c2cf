namespace Gatewalk.Engine.UI;

/// <summary>Measures text for layout; the desktop host installs one backed by its fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
    /// <summary>Height of one line at <paramref name="fontSize"/> pixels.</summary>
    float LineHeight(float fontSize);
}
