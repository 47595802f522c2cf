using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Gatewalk.Content.Config;

/// <summary>A configuration file that cannot be used: names the file and the field, so the start stops with a clear message.</summary>
public sealed class ConfigException(string file, string field, string problem)
    : Exception($"Configuration file '{file}', field '{field}': {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
}
