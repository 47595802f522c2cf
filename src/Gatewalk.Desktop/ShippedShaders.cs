using Raylib_cs;

namespace Gatewalk.Desktop;

/// <summary>
/// The GLSL programs the host ships in <c>Shaders/</c> of the game's folder, a vertex (<c>.vs</c>) and a fragment
/// (<c>.fs</c>) file each. They are read when the renderers start; a missing file stops the start with its path.
/// </summary>
public static class ShippedShaders
{
    public const string FolderName = "Shaders";

    /// <summary>The mesh renderer's light, fog and emission.</summary>
    public const string Lighting = "lighting";

    /// <summary>The interface's rounded corners on pictures.</summary>
    public const string RoundMask = "round-mask";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, FolderName);

    /// <exception cref="FileNotFoundException">A stage's file is not in <paramref name="folder"/>; the message names it.</exception>
    public static (string Vertex, string Fragment) Read(string folder, string name) => (ReadStage(folder, name + ".vs"), ReadStage(folder, name + ".fs"));

    private static string ReadStage(string folder, string file)
    {
        string path = Path.Combine(folder, file);
        if (!File.Exists(path)) throw new FileNotFoundException($"The shader {path} is missing: the game's folder is incomplete.", path);
        return File.ReadAllText(path);
    }

    /// <summary>Compiles a shipped program; needs the window open. One that does not compile or link comes back with id 0, raylib's log saying why.</summary>
    public static Shader Load(string name)
    {
        var (vertex, fragment) = Read(Folder, name);
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        return shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() ? default : shader;
    }
}
