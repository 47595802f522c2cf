/*
 * Turns a JSON data file into a ConfigNode rooted at "$". Load reads the text from DataDirectory
 * and passes it to Parse, which also accepts text directly. Parse has CheckStrict walk the whole
 * tree before a node is returned, so nulls and repeated keys surface as a ConfigException at load
 * time, not when a value is first used.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Gatewalk.Content.Config;

/// <summary>
/// Reads the designers' data files (JSON) strictly: a missing field, a wrong type, a null value or a key given
/// twice is an error that names the file and the field path.
/// </summary>
public static class ConfigReader
{
    /// <summary>Folder that holds the data files (copied next to the assemblies).</summary>
    public static string DataDirectory { get; set; } = DefaultDirectory;

    private static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Data");
    /// <summary>
    /// The hook restores the default folder, so a changed DataDirectory does not outlast a reset.
    /// </summary>
    private static readonly bool Registered = ResetHooks.Register(static () => DataDirectory = DefaultDirectory);

    public static ConfigNode Load(string fileName)
    {
        var path = Path.Combine(DataDirectory, fileName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ConfigException(fileName, "(file)", $"cannot be read: {e.Message}");
        }
        return Parse(fileName, text);
    }

    public static ConfigNode Parse(string fileName, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false });
        }
        catch (JsonException e)
        {
            throw new ConfigException(fileName, "(document)", $"is not valid JSON: {e.Message}");
        }
        // The clone owns its data; without it, reading a node after the document is disposed would
        // throw.
        var root = doc.RootElement.Clone();
        doc.Dispose();
        CheckStrict(fileName, root, "$");
        return new ConfigNode(fileName, "$", root);
    }

    private static void CheckStrict(string file, JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Null:
                throw new ConfigException(file, path, "is null");
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var p in e.EnumerateObject())
                {
                    // The JSON parser itself accepts repeated keys, so names are compared here,
                    // case-sensitively: "a" and "A" count as two.
                    if (!seen.Add(p.Name)) throw new ConfigException(file, path + "." + p.Name, "is given more than once");
                    CheckStrict(file, p.Value, path + "." + p.Name);
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                // Indexes start at zero: a null second item of "levels" is reported at
                // $.levels[1].
                foreach (var item in e.EnumerateArray()) CheckStrict(file, item, $"{path}[{i++}]");
                break;
        }
    }
}
