namespace Gatewalk.Engine.UI;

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

    /// <summary>Back to the headless measurer; part of the engine reset.</summary>
    internal static void Reset() => _current = new HeadlessTextMeasurer();

    /// <summary>Ideographs, kana, Hangul and full-width forms: one em wide, and a line may break around each.</summary>
    public static bool IsWide(char c)
        => (c >= '\u1100' && c <= '\u11FF') || (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7AF')
        || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFF60')
        || (c >= '\uFFE0' && c <= '\uFFE6');
}
