using Gatewalk.Engine.UI;

namespace Gatewalk.Desktop;

/// <summary>
/// What the window draws each frame, in order: the sign texts that changed into their textures, the cameras that draw
/// into textures, the main camera's world, the world-space signs over it and the interface on top. The host and the render benchmark draw through this one class.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    public FontSet Fonts { get; }
    public SceneRenderer Scene { get; }
    public RenderTargets Targets { get; }
    public UiRenderer Ui { get; }
    public WorldSignRenderer Signs { get; }

    /// <summary>Needs the window open; loads the fonts and shaders.</summary>
    public FrameRenderer()
    {
        Fonts = new FontSet();
        Scene = new SceneRenderer();
        Targets = new RenderTargets();
        Ui = new UiRenderer(Fonts, Targets);
        Signs = new WorldSignRenderer(Fonts, Ui);
    }

    /// <summary>Draws the frame between the window's begin and end of drawing.</summary>
    public void Draw()
    {
        Signs.Prepare();
        Scene.DrawTextureCameras(Targets);
        Scene.Draw(Screen.Width, Screen.Height);
        Signs.Draw();
        Ui.Draw();
    }

    public void Dispose()
    {
        Signs.Dispose();
        Ui.Dispose();
        Targets.Dispose();
        Scene.Dispose();
        Fonts.Dispose();
    }
}
