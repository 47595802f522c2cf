using System.Security.Cryptography;
using Raylib_cs;

namespace Gatewalk.Desktop;

/// <summary>
/// The glyph atlases of the shipped fonts as raylib rasterised them, kept in the data folder so that later starts
/// load them instead of rasterising some 1,500 glyphs again. A cached atlas is used only when its header names the
/// same font file contents (a SHA-256), glyph size and code points; an unreadable or stale file is logged, rebuilt
/// and written anew. Without a data folder every start rasterises.
/// </summary>
public static unsafe class FontAtlasCache
{
    private const uint Magic = 0x4C544147; // "GATL"
    private const int Version = 1;

    /// <summary>Where the atlases are kept, or null when the game has no data folder.</summary>
    public static string? Folder => string.IsNullOrEmpty(Application.PersistentDataPath) ? null : Path.Combine(Application.PersistentDataPath, "cache", "fonts");

    /// <summary>The font at <paramref name="path"/> with exactly <paramref name="codepoints"/>, from the cache when it holds it.</summary>
    public static Font Load(string path, int size, int[] codepoints)
    {
        var key = Key(File.ReadAllBytes(path), size, codepoints);
        var folder = Folder;
        string? file = folder == null ? null : Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(path)}-{size}.atlas");
        if (file != null && File.Exists(file))
        {
            try
            {
                if (TryRead(file, key, out var cached)) return cached;
                Log.Info($"Font atlas {file} was made from another font or glyph set; rebuilding it.");
            }
            catch (Exception e) when (e is IOException or EndOfStreamException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Warning($"Font atlas {file} could not be read ({e.Message}); rebuilding it.");
            }
        }
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (file != null && font.GlyphCount > 0 && font.Texture.Id != 0)
        {
            try { Write(file, key, font); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Font atlas {file} could not be written ({e.Message}); the next start rasterises again.");
            }
        }
        return font;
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

    private static void Write(string file, byte[] key, Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            // The smaller levels go in too, so a start uploads them instead of having the GL make them.
            if (image.Data != null) Raylib.ImageMipmaps(ref image);
            int bytes = MipChainSize(image.Width, image.Height, image.Format, image.Mipmaps);
            if (image.Data == null || bytes <= 0) return;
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
        finally { Raylib.UnloadImage(image); }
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

    private static bool TryRead(string file, byte[] key, out Font font)
    {
        font = default;
        using var r = new BinaryReader(File.OpenRead(file));
        if (r.ReadUInt32() != Magic || r.ReadInt32() != Version) throw new InvalidDataException("not a font atlas of this version");
        if (!r.ReadBytes(key.Length).AsSpan().SequenceEqual(key)) return false;
        int baseSize = r.ReadInt32(), count = r.ReadInt32(), padding = r.ReadInt32();
        if (baseSize <= 0 || count <= 0 || count > 1 << 20 || padding < 0) throw new InvalidDataException("impossible glyph counts");
        // raylib frees these with the font, so they come from its allocator.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        bool ok = false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                glyphs[i] = new GlyphInfo { Value = r.ReadInt32(), OffsetX = r.ReadInt32(), OffsetY = r.ReadInt32(), AdvanceX = r.ReadInt32() };
                recs[i] = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            }
            int width = r.ReadInt32(), height = r.ReadInt32();
            var format = (PixelFormat)r.ReadInt32();
            int mipmaps = r.ReadInt32();
            int bytes = r.ReadInt32();
            if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || mipmaps is < 1 or > 16 || bytes != MipChainSize(width, height, format, mipmaps))
                throw new InvalidDataException("impossible atlas size");
            var pixels = r.ReadBytes(bytes);
            if (pixels.Length != bytes) throw new EndOfStreamException("the atlas ends early");
            Texture2D texture;
            fixed (byte* p = pixels)
                texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = width, Height = height, Mipmaps = mipmaps, Format = format });
            if (texture.Id == 0) throw new InvalidDataException("the atlas could not be uploaded");
            font = new Font { BaseSize = baseSize, GlyphCount = count, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
            ok = true;
            return true;
        }
        finally
        {
            if (!ok)
            {
                Raylib.MemFree(glyphs);
                Raylib.MemFree(recs);
            }
        }
    }
}
