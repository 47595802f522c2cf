using Gatewalk.Desktop;

namespace Gatewalk.Desktop.Tests;

/// <summary>The smoke run's blank-frame check: one colour (or a speck on it) fails, a drawn frame passes.</summary>
public sealed class FrameCheckTests
{
    private const int W = 80, H = 120;

    private static byte[] Fill(byte r, byte g, byte b)
    {
        var px = new byte[W * H * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
        return px;
    }

    [Fact]
    public void OneColourIsBlank() => Assert.NotNull(FrameCheck.FindBlank(Fill(0, 0, 0), W, H));

    [Fact]
    public void ASpeckOnOneColourIsStillBlank()
    {
        var px = Fill(30, 30, 30);
        for (int k = 0; k < 20; k++) px[k * 8 * 4] = (byte)(k * 10); // 20 odd pixels in the first row
        Assert.NotNull(FrameCheck.FindBlank(px, W, H));
    }

    [Fact]
    public void AGradientWithShapesIsAFrame()
    {
        var px = Fill(0, 0, 0);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int i = (y * W + x) * 4;
                px[i] = (byte)(100 + y);
                px[i + 1] = (byte)(150 + y / 2);
                px[i + 2] = 230;
                if (x > 20 && x < 50 && y > 30 && y < 80) { px[i] = 250; px[i + 1] = 180; px[i + 2] = 190; }
            }
        Assert.Null(FrameCheck.FindBlank(px, W, H));
    }

    [Fact]
    public void MissingPixelsAreReported() => Assert.NotNull(FrameCheck.FindBlank(new byte[10], W, H));
}
