/*
 * Checks the icon pixels that GameIcon.Pixels draws and the PNG, ICO and ICNS bytes that IconFiles
 * builds from them. Pixels are flat RGBA bytes, four to a pixel, row by row from the top, and pass
 * through IconFiles.Png before either container wraps them. The container tests then walk the raw
 * bytes with the two helpers at the bottom and follow the stored lengths and offsets, so a wrong
 * table entry fails a comparison.
 */
using System.Buffers.Binary;
using Gatewalk.Content.Branding;
using Gatewalk.Packaging;
using Raylib_cs;

namespace Gatewalk.Desktop.Tests;

/// <summary>The game's icon and the files the packages carry it in: pictures a decoder reads back, containers whose tables point at them.</summary>
public sealed class IconFileTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void TheIconIsARoundedTileWithAPictureOnIt(int size)
    {
        var rgba = GameIcon.Pixels(size);
        // Alpha is the fourth byte of a pixel: at size 16, pixel (8, 4) has it at (4 * 16 + 8) * 4
        // + 3 = 291.
        byte Alpha(int x, int y) => rgba[(y * size + x) * 4 + 3];
        // Clear corners outside the rounded tile, solid inside it.
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(size - 1, size - 1));
        Assert.Equal(255, Alpha(size / 2, size / 4));
        Assert.Equal(255, Alpha(size / 4, size * 3 / 4));
        // More than a flat tile: the solid pixels take many colours.
        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4)
            if (rgba[i + 3] == 255) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        // The smallest icon has to show 16 colours, the two larger ones 20.
        Assert.True(colours.Count >= Math.Min(20, size), $"{colours.Count} colours");
    }

    [Fact]
    public void APngReadsBackAsThePixelsItWasMadeOf()
    {
        const int size = 48;
        var rgba = GameIcon.Pixels(size);
        var png = IconFiles.Png(rgba, size, size);
        // The closing chunk's checksum is the well-known one of an empty IEND.
        Assert.Equal([0xAE, 0x42, 0x60, 0x82], png[^4..]);

        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((size, size), (image.Width, image.Height));
            // Steps of 5 and 3 sample 10 rows of 16 pixels, enough to catch swapped channels, axes
            // or rows.
            for (int y = 0; y < size; y += 5)
                for (int x = 0; x < size; x += 3)
                {
                    int i = (y * size + x) * 4;
                    var c = Raylib.GetImageColor(image, x, y);
                    Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]), (c.R, c.G, c.B, c.A));
                }
        }
        finally { Raylib.UnloadImage(image); }
        // 49 rows would need 9408 bytes and the buffer holds 9216, so the mismatch must be
        // refused.
        Assert.Throws<ArgumentException>(() => IconFiles.Png(rgba, size, size + 1));
    }

    [Fact]
    public void TheWindowsIconListsEachSizeAtItsPicture()
    {
        var pngs = IconFiles.IcoSizes.Select(s => (s, IconFiles.Png(GameIcon.Pixels(s), s, s))).ToList();
        var ico = IconFiles.Ico(pngs);
        Assert.Equal((0, 1, pngs.Count), (Le16(ico, 0), Le16(ico, 2), Le16(ico, 4)));
        for (int i = 0; i < pngs.Count; i++)
        {
            // A 6-byte header comes before 16-byte entries, so the second entry starts at byte 22.
            int entry = 6 + 16 * i;
            // The width field is a single byte, which is why 256 is stored as 0.
            int width = ico[entry] == 0 ? 256 : ico[entry];
            int length = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(entry + 8));
            int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(entry + 12));
            Assert.Equal(pngs[i].s, width);
            Assert.Equal(32, Le16(ico, entry + 6));
            Assert.Equal(pngs[i].Item2, ico.AsSpan(offset, length).ToArray());
        }
        // 512 cannot be expressed in that byte, so such a picture is refused.
        Assert.Throws<ArgumentException>(() => IconFiles.Ico([(512, pngs[0].Item2)]));
    }

    [Fact]
    public void TheMacIconHoldsEveryRetinaSizeInItsLengthCountedEntries()
    {
        var icns = IconFiles.Icns(IconFiles.IcnsEntries.Select(e => (e.Type, IconFiles.Png(GameIcon.Pixels(e.Size), e.Size, e.Size))).ToList());
        Assert.Equal("icns", Tag(icns, 0));
        // The total length is big-endian and counts the 8-byte file header too.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var found = new List<(string, int)>();
        for (int at = 8; at < icns.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // Each entry is a PNG whose header gives its width.
            Assert.Equal(0x89, icns[at + 8]);
            // The PNG's width follows its 8-byte signature and the 8 bytes of length and type that
            // open its first chunk.
            found.Add((Tag(icns, at), BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 8 + 16))));
            // An entry's length includes its own 8-byte header, so adding it lands on the next
            // tag.
            at += length;
        }
        Assert.Equal(IconFiles.IcnsEntries, found);
    }

    private static int Le16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));

    private static string Tag(byte[] b, int at) => System.Text.Encoding.ASCII.GetString(b, at, 4);
}
