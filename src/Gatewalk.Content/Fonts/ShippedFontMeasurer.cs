using Gatewalk.Engine.UI;

namespace Gatewalk.Content.Fonts;

/// <summary>
/// Measures text with the shipped faces as the window draws it (the first face of the chain that has a character
/// draws it; a character no face has is drawn as '?'), without loading a graphics library. Tests and tools lay texts
/// out with it to see whether they fit.
/// </summary>
public sealed class ShippedFontMeasurer : ITextMeasurer
{
    /// <summary>Line height as a share of the font size, as the window's font set uses.</summary>
    public const float LineEm = 1.2f;

    private readonly Dictionary<int, float> _regular = new();
    private readonly Dictionary<int, float> _bold = new();
    private readonly float _regularFallback, _boldFallback;

    public ShippedFontMeasurer()
    {
        var faces = new Dictionary<string, FontMetrics>();
        foreach (var file in ShippedFonts.RegularChain.Concat(ShippedFonts.BoldChain).Distinct())
            faces[file] = FontMetrics.Read(ShippedFonts.PathOf(file));
        _regularFallback = Fill(ShippedFonts.RegularChain, faces, _regular);
        _boldFallback = Fill(ShippedFonts.BoldChain, faces, _bold);
    }

    private static float Fill(string[] chain, Dictionary<string, FontMetrics> faces, Dictionary<int, float> into)
    {
        // Later faces only add the characters the earlier ones lack, as the look-up order says.
        for (int f = chain.Length - 1; f >= 0; f--)
        {
            var face = faces[chain[f]];
            for (int cp = 0x20; cp <= 0x2FFFF; cp++)
                if (face.TryAdvance(cp, out float em)) into[cp] = em;
        }
        return into.TryGetValue('?', out float q) ? q : 0.5f;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var table = bold ? _bold : _regular;
        float fallback = bold ? _boldFallback : _regularFallback;
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n' || c == '\r') continue;
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) cp = char.ConvertToUtf32(c, text[++i]);
            w += table.TryGetValue(cp, out float em) ? em : fallback;
        }
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineEm;
}
