using System.Security.Cryptography;
using Raylib_cs;

namespace Gatewalk.Desktop;

/// <summary>
/// The glyph atlases of the shipped fonts as raylib rasterised them. The build makes them beside the game
/// (<see cref="ShippedFolder"/>, see <see cref="Make"/>), so that even a new installation's first start loads them
/// instead of rasterising some 1,500 glyphs; a game without them keeps its own in the data folder after its first
/// start. An atlas is used only when its header names the same font file contents (a SHA-256), glyph size and code
/// points; an unreadable or stale file in the data folder is logged, rebuilt and written anew. Without either every
/// start rasterises.
/// </summary>
public static unsafe class FontAtlasCache
{
    private const uint Magic = 0x4C544147; // "GATL"
    private const int Version = 1;

    /// <summary>Where the build leaves the atlases it made, beside the game's files.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "FontAtlases");

    /// <summary>Where the atlases are kept, or null when the game has no data folder.</summary>
    public static string? Folder => string.IsNullOrEmpty(Application.PersistentDataPath) ? null : Path.Combine(Application.PersistentDataPath, "cache", "fonts");

    /// <summary>
    /// The file work of loading a font, which needs no window: the key, and the cached atlas when it is there and
    /// current. Safe on any thread; what it found is logged by <see cref="LoadGlyphs"/> on the main thread.
    /// </summary>
    public static Pending Read(string path, int size, int[] codepoints, string? folder)
    {
        var bytes = File.ReadAllBytes(path);
        var key = Key(bytes, size, codepoints);
        var name = FileName(path, size);
        var pending = new Pending(path, size, codepoints, key, folder == null ? null : Path.Combine(folder, name)) { FontBytes = bytes };
        // The build's own atlas first; one that does not match (a font changed since) is the data folder's business.
        var shipped = Path.Combine(ShippedFolder, name);
        if (File.Exists(shipped))
        {
            try
            {
                pending.Cached = TryRead(shipped, key);
                if (pending.Cached != null) return pending;
            }
            catch (Exception e) when (e is IOException or EndOfStreamException or InvalidDataException or UnauthorizedAccessException)
            {
                pending.Note = $"The game's font atlas {shipped} could not be read ({e.Message}).";
                pending.NoteIsWarning = true;
            }
        }
        if (pending.File == null || !File.Exists(pending.File)) return pending;
        try
        {
            pending.Cached = TryRead(pending.File, pending.Key);
            if (pending.Cached == null) pending.Note = $"Font atlas {pending.File} was made from another font or glyph set; rebuilding it.";
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or InvalidDataException or UnauthorizedAccessException)
        {
            pending.Note = $"Font atlas {pending.File} could not be read ({e.Message}); rebuilding it.";
            pending.NoteIsWarning = true;
        }
        return pending;
    }

    /// <summary>
    /// The font's glyph table, and its texture too unless the cached atlas can give it later (then
    /// <paramref name="textureWaits"/> is set and <see cref="UploadTexture"/> finishes the font before its first draw).
    /// </summary>
    public static Font LoadGlyphs(Pending pending, out bool textureWaits)
    {
        if (pending.Note != null)
        {
            if (pending.NoteIsWarning) Log.Warning(pending.Note);
            else Log.Info(pending.Note);
            pending.Note = null;
        }
        if (pending.Cached is { } cached)
        {
            textureWaits = true;
            return Glyphs(cached);
        }
        textureWaits = false;
        return Rasterise(pending);
    }

    /// <summary>Puts the cached atlas's pixels into <paramref name="font"/>'s texture; a font whose atlas the GL refuses is rasterised anew.</summary>
    public static void UploadTexture(ref Font font, Pending pending)
    {
        var cached = pending.Cached;
        pending.Cached = null;
        if (cached != null)
        {
            fixed (byte* p = cached.Pixels)
                font.Texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = cached.Width, Height = cached.Height, Mipmaps = cached.Mipmaps, Format = cached.Format });
            if (font.Texture.Id != 0) return;
        }
        Log.Warning($"Font atlas {pending.File} could not be uploaded; rebuilding it.");
        Raylib.UnloadFont(font);
        font = Rasterise(pending);
    }

    /// <summary>
    /// raylib rasterises the font; its atlas then gets its smaller levels made on the processor, as a cached atlas has
    /// them (a software GL makes them by compiling a drawing pass, and a start would look different from the next),
    /// and is kept in the cache when there is one.
    /// </summary>
    private static Font Rasterise(Pending pending)
    {
        // From the bytes read here: raylib opens a path with the C library, which on Windows reads it in the ANSI code
        // page, so a game folder under a name such as C:\Users\Jürgen Ø would not be found.
        var font = Raylib.LoadFontFromMemory(System.IO.Path.GetExtension(pending.Path), pending.FontBytes, pending.Size, pending.Codepoints, pending.Codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0) return font;
        var image = Raylib.LoadImageFromTexture(font.Texture);
        if (image.Data == null) return font;
        try
        {
            Raylib.ImageMipmaps(ref image);
            var mipmapped = Raylib.LoadTextureFromImage(image);
            if (mipmapped.Id != 0)
            {
                Raylib.UnloadTexture(font.Texture);
                font.Texture = mipmapped;
            }
            if (pending.File == null) return font;
            try { Write(pending.File, pending.Key, font, image); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Font atlas {pending.File} could not be written ({e.Message}); the next start rasterises again.");
            }
            return font;
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static string FileName(string fontPath, int size) => $"{Path.GetFileNameWithoutExtension(fontPath)}-{size}.atlas";

    /// <summary>
    /// Makes a font's atlas file in <paramref name="folder"/> without a window: raylib's glyph rasteriser and atlas
    /// packer are the ones it loads a font with, so the file holds what a start would have drawn; the smaller levels
    /// are made as <see cref="Rasterise"/> makes them. Returns the file's path.
    /// </summary>
    public static string Make(string path, int size, int[] codepoints, string folder)
    {
        var bytes = File.ReadAllBytes(path);
        var file = Path.Combine(folder, FileName(path, size));
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidDataException($"raylib could not read the glyphs of {path}.");
        Rectangle* recs = null;
        // As raylib's own loading does it: 4 pixels between glyphs, the default packing.
        const int padding = 4;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        try
        {
            if (image.Data == null || recs == null) throw new InvalidDataException($"raylib could not pack the glyphs of {path}.");
            Raylib.ImageMipmaps(ref image);
            var font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
            Write(file, Key(bytes, size, codepoints), font, image);
            return file;
        }
        finally
        {
            Raylib.UnloadImage(image);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
        }
    }

    /// <summary>One font's atlas as read from its file, before it is uploaded.</summary>
    public sealed class Pending(string path, int size, int[] codepoints, byte[] key, string? file)
    {
        public string Path { get; } = path;
        public int Size { get; } = size;
        public int[] Codepoints { get; } = codepoints;
        public byte[] Key { get; } = key;
        public string? File { get; } = file;
        /// <summary>The font file's contents, which raylib rasterises when no cached atlas serves.</summary>
        internal byte[] FontBytes { get; init; } = [];
        internal CachedAtlas? Cached { get; set; }
        /// <summary>Whether a current atlas was read, so the font needs no rasterising.</summary>
        public bool FoundAtlas => Cached != null;
        /// <summary>Why a cached atlas was not used, for the log; null when it was, or when there was none.</summary>
        public string? Note { get; internal set; }
        public bool NoteIsWarning { get; internal set; }
    }

    internal sealed class CachedAtlas
    {
        public int BaseSize, GlyphPadding, Width, Height, Mipmaps;
        public PixelFormat Format;
        public GlyphInfo[] Glyphs = [];
        public Rectangle[] Recs = [];
        public byte[] Pixels = [];
    }

    /// <summary>What an atlas depends on: the font's bytes, the glyph size, the code points and this file format.</summary>
    public static byte[] Key(byte[] fontBytes, int size, int[] codepoints)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(fontBytes);
        Span<byte> number = stackalloc byte[4];
        foreach (int v in (ReadOnlySpan<int>)[Version, size, codepoints.Length])
        {
            BitConverter.TryWriteBytes(number, v);
            hash.AppendData(number);
        }
        foreach (int c in codepoints)
        {
            BitConverter.TryWriteBytes(number, c);
            hash.AppendData(number);
        }
        return hash.GetHashAndReset();
    }

    /// <summary>The atlas file: the glyph table of <paramref name="font"/> and <paramref name="image"/>, its pixels with their smaller levels.</summary>
    private static void Write(string file, byte[] key, Font font, Image image)
    {
        int bytes = MipChainSize(image.Width, image.Height, image.Format, image.Mipmaps);
        if (bytes <= 0) return;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Written beside and moved over, so a start that stops half-way never leaves half an atlas.
        string temporary = file + ".tmp";
        using (var w = new BinaryWriter(File.Create(temporary)))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write(key);
            w.Write(font.BaseSize);
            w.Write(font.GlyphCount);
            w.Write(font.GlyphPadding);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                w.Write(g.Value); w.Write(g.OffsetX); w.Write(g.OffsetY); w.Write(g.AdvanceX);
                w.Write(r.X); w.Write(r.Y); w.Write(r.Width); w.Write(r.Height);
            }
            w.Write(image.Width);
            w.Write(image.Height);
            w.Write((int)image.Format);
            w.Write(image.Mipmaps);
            w.Write(bytes);
            w.Write(new ReadOnlySpan<byte>(image.Data, bytes));
        }
        File.Move(temporary, file, overwrite: true);
    }

    /// <summary>Bytes of an image and its smaller levels, each half the last down to one pixel.</summary>
    private static int MipChainSize(int width, int height, PixelFormat format, int mipmaps)
    {
        int total = 0;
        for (int level = 0; level < mipmaps; level++)
        {
            total += Raylib.GetPixelDataSize(Math.Max(1, width >> level), Math.Max(1, height >> level), format);
        }
        return total;
    }

    private static CachedAtlas? TryRead(string file, byte[] key)
    {
        using var r = new BinaryReader(File.OpenRead(file));
        if (r.ReadUInt32() != Magic || r.ReadInt32() != Version) throw new InvalidDataException("not a font atlas of this version");
        if (!r.ReadBytes(key.Length).AsSpan().SequenceEqual(key)) return null;
        int baseSize = r.ReadInt32(), count = r.ReadInt32(), padding = r.ReadInt32();
        if (baseSize <= 0 || count <= 0 || count > 1 << 20 || padding < 0) throw new InvalidDataException("impossible glyph counts");
        var atlas = new CachedAtlas { BaseSize = baseSize, GlyphPadding = padding, Glyphs = new GlyphInfo[count], Recs = new Rectangle[count] };
        for (int i = 0; i < count; i++)
        {
            atlas.Glyphs[i] = new GlyphInfo { Value = r.ReadInt32(), OffsetX = r.ReadInt32(), OffsetY = r.ReadInt32(), AdvanceX = r.ReadInt32() };
            atlas.Recs[i] = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        }
        atlas.Width = r.ReadInt32();
        atlas.Height = r.ReadInt32();
        atlas.Format = (PixelFormat)r.ReadInt32();
        atlas.Mipmaps = r.ReadInt32();
        int bytes = r.ReadInt32();
        if (atlas.Width <= 0 || atlas.Height <= 0 || atlas.Width > 16384 || atlas.Height > 16384 || atlas.Mipmaps is < 1 or > 16
            || bytes != MipChainSize(atlas.Width, atlas.Height, atlas.Format, atlas.Mipmaps))
            throw new InvalidDataException("impossible atlas size");
        atlas.Pixels = r.ReadBytes(bytes);
        if (atlas.Pixels.Length != bytes) throw new EndOfStreamException("the atlas ends early");
        return atlas;
    }

    private static Font Glyphs(CachedAtlas atlas)
    {
        int count = atlas.Glyphs.Length;
        // raylib frees these with the font, so they come from its allocator.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        atlas.Glyphs.AsSpan().CopyTo(new Span<GlyphInfo>(glyphs, count));
        atlas.Recs.AsSpan().CopyTo(new Span<Rectangle>(recs, count));
        return new Font { BaseSize = atlas.BaseSize, GlyphCount = count, GlyphPadding = atlas.GlyphPadding, Recs = recs, Glyphs = glyphs };
    }
}
