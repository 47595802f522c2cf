using Gatewalk.Engine.UI;

namespace Gatewalk.Desktop;

/// <summary>
/// What the window draws each frame, in order: the sign and interface texts that changed into their textures, the cameras that draw
/// into textures, the main camera's world, the world-space signs over it and the interface on top. The host and the render benchmark draw through this one class.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    public FontSet Fonts { get; }
    public SceneRenderer Scene { get; }
    public RenderTargets Targets { get; }
    public UiRenderer Ui { get; }
    public WorldSignRenderer Signs { get; }

    /// <summary>Needs the window open; loads the shaders, and the fonts unless <paramref name="fonts"/> are given.</summary>
    public FrameRenderer(FontSet? fonts = null)
    {
        Fonts = fonts ?? new FontSet();
        Scene = new SceneRenderer();
        Targets = new RenderTargets();
        Ui = new UiRenderer(Fonts, Targets);
        Signs = new WorldSignRenderer(Fonts, Ui);
    }

    /// <summary>Draws the frame between the window's begin and end of drawing.</summary>
    public void Draw()
    {
        for (int p = 0; p < PassCount; p++) DrawPass((FramePass)p);
    }

    /// <summary>The passes of <see cref="Draw"/>, in their order; a benchmark times them one by one.</summary>
    public const int PassCount = 5;

    public void DrawPass(FramePass pass)
    {
        switch (pass)
        {
            case FramePass.SignTextures: Signs.Prepare(); Ui.Prepare(); break;
            case FramePass.TextureCameras: Scene.DrawTextureCameras(Targets); break;
            case FramePass.World: Scene.Draw(Screen.Width, Screen.Height); break;
            case FramePass.Signs: Signs.Draw(); break;
            case FramePass.Interface: Ui.Draw(); break;
        }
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

/// <summary>The parts of a window frame, in the order <see cref="FrameRenderer"/> draws them.</summary>
public enum FramePass { SignTextures, TextureCameras, World, Signs, Interface }
