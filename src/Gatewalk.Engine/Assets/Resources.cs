namespace Gatewalk.Engine.Assets;

/// <summary>
/// Named text resources and object templates that content registers at start. Texts are read through their
/// loader at every load; templates are built once, on first load, and kept.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<string>> Texts = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<GameObject>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, GameObject> Built = new(StringComparer.Ordinal);

    public static void RegisterText(string name, Func<string> loader)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(loader);
        Texts[name] = loader;
    }

    /// <summary>The text, or none (with an error in the log naming the resource) when it is missing or unreadable.</summary>
    public static string? LoadText(string? name)
    {
        if (name == null || !Texts.TryGetValue(name, out var loader))
        {
            Log.Error($"Text resource '{name}' is not registered.");
            return null;
        }
        try
        {
            var text = loader();
            if (text == null) Log.Error($"Text resource '{name}' gave no text.");
            return text;
        }
        catch (Exception e)
        {
            Log.Error($"Text resource '{name}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Registers a template builder; a new registration under a built name builds again on the next load.</summary>
    public static void RegisterTemplate(string name, Func<GameObject> builder)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(builder);
        Builders[name] = builder;
        Built.Remove(name);
    }

    /// <summary>The template, built on first use; none (with an error naming it) when missing or when its builder fails.</summary>
    public static GameObject? LoadTemplate(string? name)
    {
        if (name != null && Built.TryGetValue(name, out var cached) && !cached.IsDestroyed) return cached;
        if (name == null || !Builders.TryGetValue(name, out var builder))
        {
            Log.Error($"Template '{name}' is not registered.");
            return null;
        }
        GameObject? template;
        try
        {
            template = builder();
        }
        catch (Exception e)
        {
            Log.Error($"Template '{name}' could not be built: {e}");
            return null;
        }
        if (template == null)
        {
            Log.Error($"Template '{name}' builder gave no object.");
            return null;
        }
        Built[name] = template;
        return template;
    }

    public static bool HasText(string name) => Texts.ContainsKey(name);
    public static bool HasTemplate(string name) => Builders.ContainsKey(name);

    /// <summary>Forgets every registration and built template.</summary>
    public static void Clear()
    {
        Texts.Clear();
        Builders.Clear();
        Built.Clear();
    }
}
