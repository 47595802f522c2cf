namespace Gatewalk.Engine.UI;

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
