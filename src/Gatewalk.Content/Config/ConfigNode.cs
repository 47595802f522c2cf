/*
 * Wraps a JSON value together with its file name and path, so that any failed read can say where
 * the value stands. Get, Optional, AsArray and AsObject step down to child nodes and extend the
 * path; the As methods check the kind and range of the node itself and convert it. The methods
 * that take a field name combine the two: a required field goes through Get and throws when
 * missing, while an overload with a fallback goes through Optional.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Gatewalk.Content.Config;

/// <summary>One value of a configuration file with its path, for messages.</summary>
public sealed class ConfigNode
{
    /// <summary>
    /// A view into a parsed JsonDocument, which must not be disposed while nodes are still being
    /// read.
    /// </summary>
    private readonly JsonElement _e;

    internal ConfigNode(string file, string path, JsonElement e) { File = file; Path = path; _e = e; }

    public string File { get; }
    public string Path { get; }
    public JsonValueKind Kind => _e.ValueKind;

    public ConfigNode Get(string field)
    {
        if (_e.ValueKind != JsonValueKind.Object) throw Fail(Path, "is not an object");
        // The path of the missing field is reported, not that of its parent: "tags" missing under
        // "a.b" gives "a.b.tags".
        if (!_e.TryGetProperty(field, out var v)) throw Fail(Path + "." + field, "is missing");
        return new ConfigNode(File, Path + "." + field, v);
    }

    /// <summary>
    /// Null means the field is absent. A field written as null still gives a node, so the overloads
    /// with a fallback reject it as the wrong kind and do not use the fallback.
    /// </summary>
    public ConfigNode? Optional(string field)
    {
        if (_e.ValueKind != JsonValueKind.Object) throw Fail(Path, "is not an object");
        return _e.TryGetProperty(field, out var v) ? new ConfigNode(File, Path + "." + field, v) : null;
    }

    /// <summary>
    /// Unlike Get and Optional, this answers false when the node is not an object and does not
    /// throw.
    /// </summary>
    public bool Has(string field) => _e.ValueKind == JsonValueKind.Object && _e.TryGetProperty(field, out _);

    public string String(string field) => Get(field).AsString();
    // Every number comes with the range it must lie in: a value far outside what the game can use (a walk of 3e38)
    // would otherwise reach the builders, which size their work by it.
    public int Int(string field, int min, int max) => Get(field).AsInt(min, max);
    public float Float(string field, float min, float max) => Get(field).AsFloat(min, max);
    public bool Bool(string field) => Get(field).AsBool();
    public IReadOnlyList<ConfigNode> Array(string field) => Get(field).AsArray();
    /// <summary>
    /// System.Enum is written in full in this class because the plain name would mean this method
    /// inside expressions.
    /// </summary>
    public T Enum<T>(string field) where T : struct, System.Enum => Get(field).AsEnum<T>();
    public Vector2 Vector2(string field, float min, float max) => Get(field).AsVector2(min, max);
    public Vector3 Vector3(string field, float min, float max) => Get(field).AsVector3(min, max);
    public Color Color(string field) => Get(field).AsColor();

    public string String(string field, string fallback) => Optional(field)?.AsString() ?? fallback;
    public int Int(string field, int fallback, int min, int max) => Optional(field)?.AsInt(min, max) ?? fallback;
    public float Float(string field, float fallback, float min, float max) => Optional(field)?.AsFloat(min, max) ?? fallback;
    public bool Bool(string field, bool fallback) => Optional(field)?.AsBool() ?? fallback;

    public string AsString()
    {
        if (_e.ValueKind != JsonValueKind.String) throw Fail(Path, $"must be a text, not {Describe()}");
        return _e.GetString()!;
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int AsInt(int min, int max)
    {
        // Read as a double so that 5.0 and 1e3 count as whole numbers; 2.5 differs from its floor
        // and is refused.
        if (_e.ValueKind != JsonValueKind.Number || !_e.TryGetDouble(out double d) || d != Math.Floor(d))
            throw Fail(Path, $"must be a whole number, not {Describe()}");
        // Must come before the cast, as a double beyond the range of int has no defined result
        // when cast.
        if (d < min || d > max) throw OutOfRange(min.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture));
        return (int)d;
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float AsFloat(float min, float max)
    {
        if (_e.ValueKind != JsonValueKind.Number) throw Fail(Path, $"must be a number, not {Describe()}");
        var v = _e.GetDouble();
        // Compared as a double before narrowing, and written so that anything not provably inside
        // the range fails.
        if (!(v >= min && v <= max)) throw OutOfRange(min.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture));
        return (float)v;
    }

    private ConfigException OutOfRange(string min, string max) => Fail(Path, $"{_e.GetRawText()} is outside the range {min} to {max}");

    public bool AsBool()
    {
        if (_e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(Path, $"must be true or false, not {Describe()}");
        return _e.GetBoolean();
    }

    public IReadOnlyList<ConfigNode> AsArray()
    {
        if (_e.ValueKind != JsonValueKind.Array) throw Fail(Path, $"must be a list, not {Describe()}");
        var list = new List<ConfigNode>();
        int i = 0;
        // The index becomes part of the path, so the third item of "a.b" is reported as "a.b[2]".
        // An empty list gives no nodes and is no error.
        foreach (var item in _e.EnumerateArray()) list.Add(new ConfigNode(File, $"{Path}[{i++}]", item));
        return list;
    }

    /// <summary>Object members in file order.</summary>
    public IReadOnlyList<(string Name, ConfigNode Value)> AsObject()
    {
        if (_e.ValueKind != JsonValueKind.Object) throw Fail(Path, $"must be an object, not {Describe()}");
        var list = new List<(string, ConfigNode)>();
        foreach (var p in _e.EnumerateObject()) list.Add((p.Name, new ConfigNode(File, Path + "." + p.Name, p.Value)));
        return list;
    }

    /// <summary>An enumeration value by name (exact case) or by number, which must be defined.</summary>
    public T AsEnum<T>() where T : struct, System.Enum
    {
        if (_e.ValueKind == JsonValueKind.String)
        {
            var s = _e.GetString()!;
            // TryParse also reads numbers in text, so "3" would pass without the checks on the
            // first character. Empty text fails in TryParse, so s[0] is not reached for it.
            if (System.Enum.TryParse<T>(s, false, out var v) && System.Enum.IsDefined(v) && !char.IsDigit(s[0]) && s[0] != '-') return v;
            throw Fail(Path, $"'{s}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
        }
        // A number such as 2.5 does not fit an int and falls through to the general message at the
        // end.
        if (_e.ValueKind == JsonValueKind.Number && _e.TryGetInt32(out int n))
        {
            var v = (T)System.Enum.ToObject(typeof(T), n);
            // ToObject accepts any number, even one without a name, so the value has to be checked
            // here.
            if (System.Enum.IsDefined(v)) return v;
            throw Fail(Path, $"{n} is not a value of {typeof(T).Name}");
        }
        throw Fail(Path, $"must name a {typeof(T).Name}, not {Describe()}");
    }

    public Vector2 AsVector2(float min, float max)
    {
        var a = AsArray();
        // The count is checked first, so the indexing below cannot run past the end; a bad
        // component is then reported with its own index.
        if (a.Count != 2) throw Fail(Path, "must be a list of 2 numbers");
        return new Vector2(a[0].AsFloat(min, max), a[1].AsFloat(min, max));
    }

    public Vector3 AsVector3(float min, float max)
    {
        var a = AsArray();
        if (a.Count != 3) throw Fail(Path, "must be a list of 3 numbers");
        return new Vector3(a[0].AsFloat(min, max), a[1].AsFloat(min, max), a[2].AsFloat(min, max));
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public Color AsColor()
    {
        var s = AsString();
        // The type is written in full because Color alone would mean this class's method here.
        if (!Gatewalk.Engine.Core.Color.TryParseHex(s, out var c)) throw Fail(Path, $"'{s}' is not a colour like #RRGGBB");
        return c;
    }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so it also fits expressions such
    /// as "?? throw" and the compiler sees that the path ends.
    /// </summary>
    public ConfigException Fail(string problem) => Fail(Path, problem);

    private ConfigException Fail(string path, string problem) => new(File, path, problem);

    private string Describe() => _e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{_e.GetString()}\"",
        JsonValueKind.Number => "the number " + _e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => _e.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => _e.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
