using Raylib_cs;
using ERenderTexture = Gatewalk.Engine.Rendering.RenderTexture;

namespace Gatewalk.Desktop;

/// <summary>The GPU side of the engine's render textures: made on first use, kept for the run, freed with the window.</summary>
public sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<ERenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);

    public RenderTexture2D Get(ERenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var target)) return target;
        target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        if (target.Id == 0) Gatewalk.Engine.Diagnostics.Log.Warning($"Render texture '{texture.Name}' could not be made; what its camera sees is not shown.");
        // Drawn smaller than it is made, so the filter smooths the character's edges.
        else Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[texture] = target;
        return target;
    }

    /// <summary>The texture a camera drew into, or none when it was never drawn.</summary>
    public bool TryGet(ERenderTexture texture, out Texture2D result)
    {
        if (_targets.TryGetValue(texture, out var target) && target.Id != 0)
        {
            result = target.Texture;
            return true;
        }
        result = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values) if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        _targets.Clear();
    }
}
