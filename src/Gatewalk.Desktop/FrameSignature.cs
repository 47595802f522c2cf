using Gatewalk.Engine.UI;

namespace Gatewalk.Desktop;

/// <summary>
/// A digest of everything a frame would draw: the window's size, the sky and light, the main camera, every shown
/// mesh renderer with its matrix and colour, the world signs, and the interface's draw list down to each text run.
/// Two equal digests in a row mean the picture on screen is still right, so a still screen need not be drawn again.
/// Anything that changes every frame on its own (particles in flight, cameras that draw into textures) makes every
/// frame differ. Computing it allocates nothing.
/// </summary>
public sealed class FrameSignature
{
    private readonly List<UiDrawItem> _items = new();

    public int Compute()
    {
        var h = new HashCode();
        h.Add(Screen.Width);
        h.Add(Screen.Height);
        h.Add(RenderSettings.skyTop);
        h.Add(RenderSettings.skyBottom);
        h.Add(RenderSettings.ambientColor);
        h.Add(RenderSettings.fog);
        h.Add(RenderSettings.fogColor);
        h.Add(RenderSettings.fogStartDistance);
        h.Add(RenderSettings.fogEndDistance);
        var light = Light.Main;
        if (light != null)
        {
            h.Add(light.Transform.Rotation);
            h.Add(light.color);
            h.Add(light.intensity);
        }
        var cameras = Camera.AllCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            // What a camera draws into a texture is not looked at here: such a frame always counts as changed.
            if (c.targetTexture != null && c.IsActiveAndEnabled) h.Add(Environment.TickCount64);
        }
        var camera = Camera.Main;
        if (camera != null)
        {
            h.Add(camera.Transform.Position);
            h.Add(camera.Transform.Rotation);
            h.Add(camera.fieldOfView);
            h.Add(camera.SkyTop);
            h.Add(camera.SkyBottom);
            var renderers = MeshRenderer.Visible;
            h.Add(renderers.Count);
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.mesh == null || !r.IsActiveAndEnabled) continue;
                h.Add(r.mesh);
                h.Add(r.WorldMatrix);
                h.Add(r.color);
                h.Add(r.emission);
            }
            var systems = ParticleSystem.AllSystems;
            for (int i = 0; i < systems.Count; i++)
                if (systems[i].IsActiveAndEnabled && systems[i].ParticleCount > 0) h.Add(Environment.TickCount64);
            var signs = WorldSign.Active;
            for (int i = 0; i < signs.Count; i++)
            {
                var s = signs[i];
                var g = s.Graphic;
                if (g == null || !g.Enabled) continue;
                h.Add(s.Transform.Position);
                h.Add(g.color);
                h.Add(s.secondLine);
                if (g is Text t) h.Add(t.text);
                else if (g is Image image) h.Add(image.sprite);
            }
        }
        UiDrawList.Build(_items);
        h.Add(_items.Count);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            h.Add(item.Graphic);
            h.Add(item.Rect);
            h.Add(item.RotationDegrees);
            h.Add(item.Color);
            h.Add(item.FillAmount);
            if (item.Sprite != null)
            {
                h.Add(item.Sprite);
                h.Add(item.Sprite.Version);
                if (item.Sprite.RenderTexture != null) h.Add(Environment.TickCount64);
            }
            var layout = item.Text;
            if (layout == null) continue;
            var runs = layout.Runs;
            for (int r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                h.Add(run.Text);
                h.Add(run.X);
                h.Add(run.Y);
                h.Add(run.FontSize);
                h.Add(run.Color);
            }
        }
        _items.Clear();
        return h.ToHashCode();
    }
}
