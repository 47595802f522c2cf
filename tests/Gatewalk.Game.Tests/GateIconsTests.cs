using Gatewalk.Content.Levels;

namespace Gatewalk.Game.Tests;

/// <summary>The gate icons drawn in code: large, with soft edges from their coverage.</summary>
public class GateIconsTests
{
    private static byte Alpha(Sprite sprite, int x, int y) => sprite.Rgba![(y * sprite.Width + x) * 4 + 3];

    public static TheoryData<string> Icons => new() { "halo", "horns" };

    private static Sprite Icon(string name) => name == "halo" ? GateIcons.Halo : GateIcons.Horns;

    [Theory]
    [MemberData(nameof(Icons))]
    public void EachIconIsLargeAndItsEdgesAreAThinBandOfPartCoverage(string name)
    {
        var icon = Icon(name);
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        int opaque = 0, partial = 0;
        for (int y = 0; y < icon.Height; y++)
            for (int x = 0; x < icon.Width; x++)
            {
                byte a = Alpha(icon, x, y);
                if (a == 255) opaque++;
                else if (a > 0) partial++;
            }
        Assert.True(opaque > 2000, $"{name}: {opaque} opaque pixels");
        // Soft edges: a seam of in-between pixels, yet far fewer than the solid ones (no blur over the shape).
        Assert.True(partial > 300, $"{name}: {partial} edge pixels");
        Assert.True(partial < opaque / 2, $"{name}: {partial} edge pixels against {opaque} solid");
        Assert.Equal(0, Alpha(icon, 0, 0));
        Assert.Equal(0, Alpha(icon, icon.Width - 1, 0));
    }

    [Fact]
    public void TheHaloIsARingWhoseOuterEdgeFadesWithinAFewPixels()
    {
        var halo = GateIcons.Halo;
        Assert.Equal(0, Alpha(halo, 128, 128));    // the hole
        Assert.Equal(255, Alpha(halo, 28, 128));   // the band, left
        Assert.Equal(255, Alpha(halo, 227, 128));  // the band, right
        // Along the middle row the outer edge goes from clear to solid within three pixels, through part values.
        int firstSeen = -1, firstSolid = -1;
        for (int x = 0; x < 64; x++)
        {
            byte a = Alpha(halo, x, 128);
            if (a > 0 && firstSeen < 0) firstSeen = x;
            if (a == 255) { firstSolid = x; break; }
        }
        Assert.InRange(firstSolid - firstSeen, 1, 3);
        Assert.InRange(firstSeen, 14, 18);
    }

    [Fact]
    public void TheHornsStandOnTheBottomCornersWithAGapBetween()
    {
        var horns = GateIcons.Horns;
        Assert.Equal(255, Alpha(horns, 56, 236));
        Assert.Equal(255, Alpha(horns, 199, 236));
        Assert.Equal(0, Alpha(horns, 128, 200));
        Assert.Equal(0, Alpha(horns, 128, 20));
    }
}
