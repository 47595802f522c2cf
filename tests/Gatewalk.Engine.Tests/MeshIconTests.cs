/*
 * Checks the drawing of meshes into square icons held in memory, and sprites whose pixels come
 * from a delegate. An icon is framed on an object, drawn, and then read back through ToSprite or
 * ToPixels; the badge is filled without a frame. Most checks read single pixels at places where a
 * wrong depth order, frame or blend would change the colour.
 */
using System.Numerics;

namespace Gatewalk.Engine.Tests;

public class MeshIconTests
{
    private static Color Pixel(Sprite s, int x, int y)
    {
        // Rows follow each other with four bytes per pixel, so in a 32-wide sprite pixel (1, 30)
        // starts at (30 * 32 + 1) * 4 = 3844.
        int o = (y * s.Width + x) * 4;
        return Color.FromBytes(s.Rgba![o], s.Rgba[o + 1], s.Rgba[o + 2], s.Rgba[o + 3]);
    }

    /// <summary>
    /// The mesh is a unit cube, so each block reaches half a unit from its position on every axis.
    /// </summary>
    private static GameObject Block(GameObject parent, Vector3 position, Color color, bool active = true)
    {
        var go = parent.CreateChild("Block");
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Cube;
        r.color = color;
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void APictureShrunkFromALargerOneHasSmoothEdgesInItsOwnColours()
    {
        var icon = new MeshIcon(96);
        var blue = new Color(0.2f, 0.4f, 0.9f);
        icon.FillBadge(blue);
        // Each 3 by 3 group of the 96-wide picture becomes one pixel, which leaves 32 by 32.
        var small = icon.ToPixels(3);
        Assert.Equal(32 * 32 * 4, small.Length);
        Assert.Equal(icon.ToPixels(), icon.ToPixels(1));
        // Along the middle row, from the clear left edge in to the rim: the cover rises through partial values, and a
        // partly covered pixel keeps the rim's colour instead of fading toward black.
        int row = 16 * 32 * 4;
        var partial = new List<int>();
        for (int x = 0; x < 16; x++)
            if (small[row + x * 4 + 3] is > 0 and < 255) partial.Add(x);
        Assert.NotEmpty(partial);
        // The rim is the badge colour taken 18% toward black: red 0.2 becomes 0.164 and blue 0.9
        // becomes 0.738, about 42 and 188 as bytes. The checks allow two steps either way for
        // rounding.
        var rim = Color.Lerp(blue, Color.Black, 0.18f);
        foreach (var x in partial)
        {
            Assert.InRange(small[row + x * 4], Color.ToByte(rim.R) - 2, Color.ToByte(rim.R) + 2);
            Assert.InRange(small[row + x * 4 + 2], Color.ToByte(rim.B) - 2, Color.ToByte(rim.B) + 2);
        }
        // 96 cannot be divided evenly by 5.
        Assert.Throws<ArgumentException>(() => icon.ToPixels(5));
    }

    [Fact]
    public void NearerFacesHideFartherOnesAndTheFrameFitsTheObject()
    {
        var root = GameObject.CreateTemplate("Prop");
        Block(root, new Vector3(0f, 0f, 2f), Color.Red);     // behind
        Block(root, new Vector3(0f, 0f, 0f), Color.Blue);    // in front, same outline
        Block(root, new Vector3(5f, 0f, 0f), Color.Green, active: false);

        var icon = new MeshIcon(32);
        Assert.True(icon.FrameObject(root, Matrix4x4.Identity, margin: 0f));
        // With full ambient light the faces show their plain colours, so the pixels can be
        // compared exactly.
        icon.Ambient = 1f;
        icon.DrawObject(root, Matrix4x4.Identity);
        var sprite = icon.ToSprite("prop");

        // The hidden block is neither drawn nor framed: the blue face fills the picture edge to edge.
        Assert.Equal(Color.Blue, Pixel(sprite, 16, 16));
        // A pixel close to the corner shows that the frame is tight. Had the inactive block at x =
        // 5 been counted, the blue face would fill only part of the width.
        Assert.Equal(Color.Blue, Pixel(sprite, 1, 30));
        Assert.Equal(1f, Pixel(sprite, 0, 0).A);
    }

    [Fact]
    public void SeeThroughMeshesAreBlendedOverWhatLiesBehindThem()
    {
        var root = GameObject.CreateTemplate("Tank");
        Block(root, Vector3.Zero, new Color(1f, 0f, 0f, 0.5f)); // the glass, listed first but drawn last
        Block(root, new Vector3(0f, 0f, 2f), Color.Blue);
        var icon = new MeshIcon(16);
        icon.FrameObject(root, Matrix4x4.Identity, margin: 0f);
        icon.Ambient = 1f;
        icon.DrawObject(root, Matrix4x4.Identity);
        var centre = Pixel(icon.ToSprite("tank"), 8, 8);
        // Half-transparent red over opaque blue gives about 0.5 of each, and the opaque block
        // behind keeps the alpha at 1.
        Assert.InRange(centre.R, 0.45f, 0.55f);
        Assert.InRange(centre.B, 0.45f, 0.55f);
        Assert.Equal(1f, centre.A);
    }

    [Fact]
    public void BadgeIsRoundWithClearCornersAndAnEmptyObjectFramesNothing()
    {
        var icon = new MeshIcon(40);
        icon.FillBadge(new Color(0.2f, 0.6f, 0.9f));
        var sprite = icon.ToSprite("badge");
        Assert.Equal(0f, Pixel(sprite, 0, 0).A);
        Assert.Equal(1f, Pixel(sprite, 20, 20).A);
        // An object without meshes has no bounds to fit, which is reported as false rather than
        // thrown.
        Assert.False(icon.FrameObject(GameObject.CreateTemplate("Empty"), Matrix4x4.Identity));
        Assert.Throws<ArgumentException>(() => icon.SetFrame(1f, 1f, 0f, 1f));
    }
}

/// <summary>A deferred picture is drawn once, when its pixels are first asked for (or aside, from the start), and must give a picture of its size.</summary>
public class DeferredSpriteTests
{
    [Fact]
    public void ItDrawsOnTheFirstAskAndKeepsThePixels()
    {
        int draws = 0;
        // The counter shows when the delegate runs: not at creation, once at the first read, and
        // not again, since the second read returns the same array.
        var sprite = Sprite.Deferred("icon", 2, 1, () => { draws++; return [1, 2, 3, 4, 5, 6, 7, 8]; });
        Assert.Equal(0, draws);
        Assert.Equal((2, 1), (sprite.Width, sprite.Height));

        var first = sprite.Rgba;
        Assert.Same(first, sprite.Rgba);
        Assert.Equal(1, draws);
        Assert.Equal<byte>([1, 2, 3, 4, 5, 6, 7, 8], first!);
    }

    [Fact]
    public void APictureDrawnAsideGivesItsPixelsAndItsFailureOnTheFirstAsk()
    {
        // Set from inside the drawing. If drawing waited for Rgba to be read, the wait below would
        // time out and fail.
        using var started = new ManualResetEventSlim();
        var sprite = Sprite.Aside("aside", 1, 1, () => { started.Set(); return [9, 8, 7, 6]; });
        // The drawing runs without being asked for.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal<byte>([9, 8, 7, 6], sprite.Rgba!);

        // The exception is kept until the pixels are read and then surfaces with its own type, not
        // inside a wrapper.
        var failing = Sprite.Aside("broken", 1, 1, () => throw new InvalidDataException("no shape"));
        Assert.Equal("no shape", Assert.Throws<InvalidDataException>(() => failing.Rgba).Message);
    }

    [Fact]
    public void PixelsOfAnotherSizeAreRefusedByName()
    {
        // A 2 by 2 picture needs 16 bytes and gets 4. That shows only once the delegate has run,
        // so the read throws, whereas a width of zero is refused at creation.
        var sprite = Sprite.Deferred("badge", 2, 2, () => new byte[4]);
        var e = Assert.Throws<InvalidOperationException>(() => sprite.Rgba);
        Assert.Contains("badge", e.Message);
        Assert.Throws<ArgumentException>(() => Sprite.Deferred("none", 0, 4, () => []));
    }
}
