namespace Gatewalk.Engine.Rendering;

/// <summary>
/// A picture for UI images: RGBA pixels made in code, a PNG file read by the host, or a camera's render texture.
/// The host uploads it to the GPU once and redraws from there; <see cref="Version"/> tells it when pixels changed.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, int width, int height, byte[]? rgba, string? filePath, RenderTexture? renderTexture = null)
    {
        Name = name; Width = width; Height = height; _rgba = rgba; FilePath = filePath; RenderTexture = renderTexture;
    }

    private byte[]? _rgba;
    private Func<byte[]>? _draw;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA bytes, first row at the top; none for file sprites. A deferred sprite draws them here.</summary>
    public byte[]? Rgba => _draw != null ? DrawNow() : _rgba;
    public string? FilePath { get; }
    /// <summary>What a camera drew this frame, for sprites made from a render texture.</summary>
    public RenderTexture? RenderTexture { get; }
    public int Version { get; private set; }

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{name}': {rgba.Length} bytes do not make {width}x{height} RGBA pixels.");
        return new Sprite(name, width, height, rgba, null);
    }

    /// <summary>
    /// A picture made in code that is drawn only when its pixels are first asked for (when it is first shown): costly
    /// pictures that a run may never show stay undrawn, and cost nothing at start.
    /// </summary>
    public static Sprite Deferred(string name, int width, int height, Func<byte[]> draw)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"Sprite '{name}': {width}x{height} is no picture size.");
        return new Sprite(name, width, height, null, null) { _draw = draw };
    }

    /// <summary>
    /// A picture made in code by a pure function of its arguments (touching no engine object), drawn on a worker from
    /// now on; the first ask for its pixels waits for it. The drawing then overlaps whatever the main thread does until
    /// the picture is shown. A drawing that fails fails that ask.
    /// </summary>
    public static Sprite Aside(string name, int width, int height, Func<byte[]> draw)
    {
        var drawing = Task.Run(draw);
        return Deferred(name, width, height, () => drawing.GetAwaiter().GetResult());
    }

    private byte[] DrawNow()
    {
        var rgba = _draw!();
        if (rgba.Length != Width * Height * 4)
            throw new InvalidOperationException($"Sprite '{Name}': {rgba.Length} bytes do not make {Width}x{Height} RGBA pixels.");
        _rgba = rgba;
        _draw = null;
        return rgba;
    }

    public static Sprite FromFile(string name, string path, int width, int height) => new(name, width, height, null, path);

    /// <summary>A sprite that shows what the camera drawing into <paramref name="texture"/> sees.</summary>
    public static Sprite FromRenderTexture(RenderTexture texture)
        => new(texture.Name, texture.Width, texture.Height, null, null, texture);

    /// <summary>Call after changing <see cref="Rgba"/> in place.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}
