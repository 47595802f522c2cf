namespace Gatewalk.Engine.Rendering;

/// <summary>
/// A picture that a camera draws into instead of the screen (<see cref="Camera.targetTexture"/>); an interface image
/// shows it through <see cref="Sprite.FromRenderTexture"/>. The host keeps the pixels on the GPU; the engine only
/// knows the size.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"Render texture '{name}': {width}x{height} is not a size between 1 and 4096.");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    public override string ToString() => Name;
}
