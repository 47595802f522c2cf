using System.Buffers.Binary;
using System.IO.Compression;

namespace Gatewalk.Packaging;

/// <summary>
/// The icon file formats the packages need, written from RGBA pixels: PNG, a Windows .ico and a macOS .icns. Both icon
/// containers hold PNG pictures, which every system since the ones that brought 256-pixel icons reads.
/// </summary>
public static class IconFiles
{
    /// <summary>Sizes in a Windows icon: the shell's small, list, large and extra-large views.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The .icns entries by type: each type names one pixel size (the @2x ones of the Retina displays among them).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>An 8-bit RGBA PNG of <paramref name="rgba"/>, rows from the top.</summary>
    public static byte[] Png(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not {width}x{height} RGBA pixels.", nameof(rgba));
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour with alpha
        // header[10..12]: deflate, adaptive filtering, no interlace, all zero
        Chunk(output, "IHDR", header);

        using (var packed = new MemoryStream())
        {
            using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                int stride = width * 4;
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0); // each row unfiltered
                    z.Write(rgba.Slice(y * stride, stride));
                }
            }
            Chunk(output, "IDAT", packed.ToArray());
        }
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>A .ico of PNG pictures; <paramref name="pngs"/> are (size, PNG file) pairs, squares of at most 256 pixels.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pngs)
    {
        using var output = new MemoryStream();
        using var w = new BinaryWriter(output); // little-endian, as the format is
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)pngs.Count);
        int offset = 6 + 16 * pngs.Count;
        foreach (var (size, png) in pngs)
        {
            if (size is < 1 or > 256) throw new ArgumentException($"An .ico picture is at most 256 pixels, not {size}.", nameof(pngs));
            // 0 in a size byte means 256.
            w.Write((byte)(size & 0xFF));
            w.Write((byte)(size & 0xFF));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in pngs) w.Write(png);
        w.Flush();
        return output.ToArray();
    }

    /// <summary>A .icns of PNG pictures, one per entry type.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        int total = 8;
        foreach (var (_, png) in entries) total += 8 + png.Length;
        var output = new byte[total];
        int at = Entry(output, 0, "icns", total);
        foreach (var (type, png) in entries)
        {
            at = Entry(output, at, type, 8 + png.Length);
            png.CopyTo(output, at);
            at += png.Length;
        }
        return output;
    }

    /// <summary>An .icns entry's head: its four-letter type and its length (head included), big-endian.</summary>
    private static int Entry(byte[] output, int at, string type, int length)
    {
        if (type.Length != 4) throw new ArgumentException($"An .icns type is four letters, not '{type}'.", nameof(type));
        for (int i = 0; i < 4; i++) output[at + i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(output.AsSpan(at + 4), length);
        return at + 8;
    }

    private static void Chunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        uint crc = Crc32.Append(Crc32.Append(Crc32.Start, typeBytes), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(crc));
        output.Write(word);
    }
}

/// <summary>The CRC-32 of PNG chunks (and zip files): polynomial 0xEDB88320, reflected.</summary>
public static class Crc32
{
    public const uint Start = 0xFFFFFFFF;
    private static readonly uint[] Table = MakeTable();

    public static uint Append(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    public static uint Finish(uint crc) => crc ^ 0xFFFFFFFF;

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
