using System.Numerics;
using Gatewalk.Content.Fonts;
using Gatewalk.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Gatewalk.Desktop;

/// <summary>
/// The shipped faces loaded into raylib, each with exactly the code points its file maps, and a per-character choice of
/// the face that has the glyph (raylib would draw a missing glyph as nothing). Also the text measurer of the UI layout,
/// so layout and drawing use the same advances.
/// </summary>
public sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    /// <summary>Glyph size in the atlas; texts are drawn scaled from it with filtering.</summary>
    public const int AtlasSize = 64;
    public const float LineEm = 1.2f;

    private readonly struct Face(Atlas atlas, bool synthBold)
    {
        public readonly Atlas Atlas = atlas;
        public readonly bool SynthBold = synthBold;
    }

    /// <summary>
    /// One font file's glyphs; a cached atlas's texture is uploaded only when a glyph of it is first drawn, so a start
    /// that shows no character of the large CJK face never pays for its pixels.
    /// </summary>
    private sealed class Atlas(Font font, FontAtlasCache.Pending? waiting)
    {
        public Font Font = font;
        private FontAtlasCache.Pending? _waiting = waiting;

        public ref readonly Font Ready()
        {
            if (_waiting != null)
            {
                FontAtlasCache.UploadTexture(ref Font, _waiting);
                _waiting = null;
                Prepare(ref Font);
            }
            return ref Font;
        }

        public static void Prepare(ref Font font)
        {
            if (font.Texture.Id == 0) return;
            if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
    }

    private readonly struct GlyphRef(int face, int index, float advanceEm)
    {
        public readonly int Face = face;
        public readonly int Index = index;
        public readonly float AdvanceEm = advanceEm;
    }

    private readonly List<Atlas> _loaded = new();
    private readonly Face[] _regular;
    private readonly Face[] _bold;
    private readonly Dictionary<int, GlyphRef> _regularGlyphs = new();
    private readonly Dictionary<int, GlyphRef> _boldGlyphs = new();
    private readonly HashSet<int> _reportedMissing = new();
    private readonly GlyphRef _fallback;

    private static Task<List<(string File, HashSet<int> Map, FontAtlasCache.Pending Atlas)>>? _preload;

    /// <summary>
    /// Starts reading the font files, their character maps and their cached atlases on a worker just before the window
    /// opens: the window opens meanwhile, and the set made next only uploads what was read.
    /// </summary>
    public static void Preload(string? atlasFolder) => _preload ??= Task.Run(() => ReadFiles(atlasFolder));

    private static List<(string File, HashSet<int> Map, FontAtlasCache.Pending Atlas)> ReadFiles(string? atlasFolder)
    {
        var files = new List<(string, HashSet<int>, FontAtlasCache.Pending)>();
        foreach (var file in ShippedFonts.RegularChain.Concat(ShippedFonts.BoldChain).Distinct())
        {
            var path = ShippedFonts.PathOf(file);
            var map = FontCharacterMap.Read(path);
            files.Add((file, map, FontAtlasCache.Read(path, AtlasSize, Codepoints(map), atlasFolder)));
        }
        return files;
    }

    /// <summary>Makes the atlases of the shipped fonts in <paramref name="folder"/>, as a start would use them; needs no window.</summary>
    public static List<string> MakeAtlases(string folder)
    {
        Directory.CreateDirectory(folder);
        var made = new List<string>();
        foreach (var file in ShippedFonts.RegularChain.Concat(ShippedFonts.BoldChain).Distinct())
        {
            var path = ShippedFonts.PathOf(file);
            made.Add(FontAtlasCache.Make(path, AtlasSize, Codepoints(FontCharacterMap.Read(path)), folder));
        }
        return made;
    }

    private static int[] Codepoints(HashSet<int> map) => map.Where(c => c >= 0x20).OrderBy(c => c).ToArray();

    /// <summary>Needs the window open: a font without a cached atlas is rasterised into a texture.</summary>
    public FontSet() : this(TakePreload() ?? ReadFiles(FontAtlasCache.Folder)) { }

    /// <summary>
    /// The set from the preload, made without the window when every font has its cached atlas: only glyph tables are
    /// made then, and each texture is uploaded on the window's thread at its first draw. Null, leaving the preload to
    /// the window's <see cref="FontSet()"/>, when some font must be rasterised, which needs the window's GL.
    /// </summary>
    public static FontSet? TryWithoutWindow()
    {
        var files = _preload?.GetAwaiter().GetResult();
        if (files == null || !files.TrueForAll(static f => f.Atlas.FoundAtlas)) return null;
        _preload = null;
        return new FontSet(files);
    }

    private static List<(string File, HashSet<int> Map, FontAtlasCache.Pending Atlas)>? TakePreload()
    {
        var preload = _preload;
        _preload = null;
        return preload?.GetAwaiter().GetResult();
    }

    private FontSet(List<(string File, HashSet<int> Map, FontAtlasCache.Pending Atlas)> files)
    {
        var byFile = new Dictionary<string, (Atlas Atlas, HashSet<int> Map)>();
        foreach (var (file, map, pending) in files)
        {
            var font = FontAtlasCache.LoadGlyphs(pending, out bool textureWaits);
            if (font.GlyphCount == 0 || (!textureWaits && font.Texture.Id == 0)) throw new InvalidOperationException($"raylib could not load the font {pending.Path}.");
            if (!textureWaits) Atlas.Prepare(ref font);
            var atlas = new Atlas(font, textureWaits ? pending : null);
            _loaded.Add(atlas);
            byFile[file] = (atlas, map);
        }
        _regular = Build(ShippedFonts.RegularChain, byFile, _regularGlyphs, false);
        _bold = Build(ShippedFonts.BoldChain, byFile, _boldGlyphs, true);
        if (!_regularGlyphs.TryGetValue('?', out _fallback)) throw new InvalidOperationException("The shipped fonts have no '?'.");
        Log.Info($"Fonts: {_regularGlyphs.Count} characters in {_regular.Length} faces.");
    }

    private Face[] Build(string[] chain, Dictionary<string, (Atlas Atlas, HashSet<int> Map)> byFile, Dictionary<int, GlyphRef> glyphs, bool bold)
    {
        var faces = new Face[chain.Length];
        for (int f = 0; f < chain.Length; f++)
        {
            var (atlas, map) = byFile[chain[f]];
            var font = atlas.Font;
            // A face without a bold cut is thickened when drawn.
            bool synth = bold && chain[f] != ShippedFonts.SansBold;
            faces[f] = new Face(atlas, synth);
            for (int g = 0; g < font.GlyphCount; g++)
            {
                var info = font.Glyphs[g];
                if (!map.Contains(info.Value) || glyphs.ContainsKey(info.Value)) continue;
                float adv = info.AdvanceX > 0 ? info.AdvanceX : font.Recs[g].Width;
                glyphs[info.Value] = new GlyphRef(f, g, adv / font.BaseSize);
            }
        }
        return faces;
    }

    private GlyphRef Lookup(int codepoint, bool bold)
    {
        var table = bold ? _boldGlyphs : _regularGlyphs;
        if (table.TryGetValue(codepoint, out var g)) return g;
        if (_reportedMissing.Add(codepoint)) Log.Warning($"No shipped font has U+{codepoint:X4}; drawn as '?'.");
        return _fallback;
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) return char.ConvertToUtf32(c, text[i++]);
        return c;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0f;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n' || cp == '\r') continue;
            w += Lookup(cp, bold).AdvanceEm;
        }
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineEm;

    /// <summary>Draws one run from the top left of its line box; returns the advance.</summary>
    public float Draw(string text, Vector2 topLeft, float fontSize, bool bold, RColor color, bool italic = false)
    {
        float slant = italic ? 0.2f : 0f;
        var pos = topLeft + new Vector2(0f, fontSize * (LineEm - 1f) * 0.5f);
        float x = pos.X;
        var faces = bold ? _bold : _regular;
        for (int i = 0; i < text.Length;)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n' || cp == '\r') continue;
            var g = Lookup(cp, bold);
            if (cp != ' ')
            {
                var face = faces[g.Face];
                ref readonly var font = ref face.Atlas.Ready();
                DrawGlyph(font, g.Index, x, pos.Y, fontSize, color, slant);
                if (face.SynthBold) DrawGlyph(font, g.Index, x + MathF.Max(1f, fontSize / 28f), pos.Y, fontSize, color, slant);
            }
            x += g.AdvanceEm * fontSize;
        }
        return x - pos.X;
    }

    // Glyph quad from the atlas by index: no per-glyph search through the font's table. A slant leans the top of the
    // quad to the right for italic runs (the shipped faces have no italic cut).
    private static void DrawGlyph(Font font, int index, float x, float y, float fontSize, RColor color, float slant)
    {
        float scale = fontSize / font.BaseSize;
        float pad = font.GlyphPadding;
        var rec = font.Recs[index];
        var info = font.Glyphs[index];
        float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2f * pad, sh = rec.Height + 2f * pad;
        float left = x + (info.OffsetX - pad) * scale, top = y + (info.OffsetY - pad) * scale;
        float w = sw * scale, h = sh * scale;
        // Lean measured from the line's bottom so that glyphs of one run lean about the same line.
        float baseY = y + fontSize;
        float leanTop = (baseY - top) * slant, leanBottom = (baseY - (top + h)) * slant;
        float tw = font.Texture.Width, th = font.Texture.Height;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(sx / tw, sy / th); Rlgl.Vertex2f(left + leanTop, top);
        Rlgl.TexCoord2f(sx / tw, (sy + sh) / th); Rlgl.Vertex2f(left + leanBottom, top + h);
        Rlgl.TexCoord2f((sx + sw) / tw, (sy + sh) / th); Rlgl.Vertex2f(left + w + leanBottom, top + h);
        Rlgl.TexCoord2f((sx + sw) / tw, sy / th); Rlgl.Vertex2f(left + w + leanTop, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        foreach (var a in _loaded) Raylib.UnloadFont(a.Font);
        _loaded.Clear();
    }
}
