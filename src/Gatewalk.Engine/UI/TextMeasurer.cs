namespace Gatewalk.Engine.UI;

/// <summary>Measures text for layout; the desktop host installs one backed by its fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
    /// <summary>Height of one line at <paramref name="fontSize"/> pixels.</summary>
    float LineHeight(float fontSize);
}

/// <summary>The measurer every text layout uses.</summary>
public static class TextMeasurer
{
    private static ITextMeasurer _current = new HeadlessTextMeasurer();

    /// <summary>Setting null goes back to the headless measurer. Texts lay out again when the measurer changes.</summary>
    public static ITextMeasurer Current
    {
        get => _current;
        set => _current = value ?? new HeadlessTextMeasurer();
    }

    /// <summary>Ideographs, kana, Hangul and full-width forms: one em wide, and a line may break around each.</summary>
    public static bool IsWide(char c)
        => (c >= '\u1100' && c <= '\u11FF') || (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7AF')
        || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFF60')
        || (c >= '\uFFE0' && c <= '\uFFE6');
}

/// <summary>Fixed advances without fonts: 0.55 em for Latin, Cyrillic and the like, 1 em for CJK and kana.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float NarrowEm = 0.55f, WideEm = 1f, LineEm = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsLowSurrogate(c)) continue; // the pair was counted at its high half
            if (c == '\n' || c == '\r') continue;
            w += char.IsHighSurrogate(c) || TextMeasurer.IsWide(c) ? WideEm : NarrowEm;
        }
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineEm;
}
