using Gatewalk.Content.Branding;
using Raylib_cs;

namespace Gatewalk.Desktop;

/// <summary>The game window's title, icon, size and place through raylib.</summary>
public sealed unsafe class RaylibWindow : IWindowSystem
{
    public const string Title = "Gatewalk";

    private static Task<byte[][]>? _icon;

    /// <summary>
    /// Loads the system's GL libraries on a worker while the main thread starts (X11 systems only): loading the driver,
    /// for Mesa with its LLVM, is a good part of what opening a window costs, and the window then finds it loaded.
    /// Libraries that are not there are passed over; the window loads what it needs itself.
    /// </summary>
    public static void PreloadGl()
    {
        if (!StartChecks.UsesX11) return;
        var libraries = GlLibraries(Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH"), System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture, Directory.Exists);
        Task.Run(() =>
        {
            foreach (var library in libraries) System.Runtime.InteropServices.NativeLibrary.TryLoad(library, out _);
        });
    }

    /// <summary>
    /// The GL dispatch library, Mesa's GLX and Mesa's driver, which is one file under every driver's name (the software
    /// one is always there), from the folder LIBGL_DRIVERS_PATH names first, else the system's.
    /// </summary>
    public static List<string> GlLibraries(string? driversPath, System.Runtime.InteropServices.Architecture architecture, Func<string, bool> folderExists)
    {
        var libraries = new List<string> { "libGL.so.1", "libGLX_mesa.so.0" };
        string triplet = architecture switch
        {
            System.Runtime.InteropServices.Architecture.X64 => "x86_64-linux-gnu",
            System.Runtime.InteropServices.Architecture.Arm64 => "aarch64-linux-gnu",
            System.Runtime.InteropServices.Architecture.X86 => "i386-linux-gnu",
            _ => "",
        };
        var folders = (driversPath ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Concat(triplet.Length > 0 ? [$"/usr/lib/{triplet}/dri"] : []).Concat(["/usr/lib64/dri", "/usr/lib/dri", "/usr/local/lib/dri"]);
        var folder = folders.FirstOrDefault(folderExists);
        if (folder != null) libraries.Add(folder.TrimEnd('/') + "/swrast_dri.so");
        return libraries;
    }

    /// <summary>Draws the icon's pictures on a worker, some milliseconds of work that <see cref="SetIcon"/> need not wait for then.</summary>
    public static void PrepareIcon() => _icon ??= Task.Run(IconPixels);

    private static byte[][] IconPixels() => Array.ConvertAll(GameIcon.WindowSizes, GameIcon.Pixels);

    /// <summary>
    /// Gives the open window the game's icon in the sizes of <see cref="GameIcon.WindowSizes"/>, for its title bar and
    /// the task bar. A macOS window takes its icon from the app bundle instead, and raylib ignores this there.
    /// </summary>
    public static void SetIcon()
    {
        var sizes = GameIcon.WindowSizes;
        var pixels = _icon != null ? _icon.GetAwaiter().GetResult() : IconPixels();
        _icon = null;
        var handles = new System.Runtime.InteropServices.GCHandle[sizes.Length];
        var images = stackalloc Image[sizes.Length];
        try
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(pixels[i], System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = sizes[i],
                    Height = sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pictures.
            Raylib.SetWindowIcons(images, sizes.Length);
        }
        finally
        {
            foreach (var handle in handles)
                if (handle.IsAllocated) handle.Free();
        }
    }

    public (int X, int Y) WindowPosition
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    public (int Width, int Height) WindowSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public (int X, int Y, int Width, int Height) Monitor
    {
        get
        {
            // One index serves all four values, so position and size describe the same monitor.
            int m = Raylib.GetCurrentMonitor();
            var p = Raylib.GetMonitorPosition(m);
            return ((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
    }

    public void SetDecorated(bool decorated)
    {
        // The flag is the inverse of the parameter: true clears it.
        if (decorated) Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
        else Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
    }

    public void Move(int x, int y) => Raylib.SetWindowPosition(x, y);

    public void Resize(int width, int height) => Raylib.SetWindowSize(width, height);
}
