using System.Text.Json;

namespace Extensions;

/// <summary>JSON text of plain records: public fields and properties in declaration order, compact.</summary>
public static class DataExtensions
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        AllowDuplicateProperties = false,
    };

    public static string ToJson(this object record) => JsonSerializer.Serialize(record, record.GetType(), Options);

    /// <summary>
    /// Reads a record back. Text that is not JSON, does not fit <typeparamref name="T"/>, repeats a member or
    /// is the bare value null is logged and gives a new empty <typeparamref name="T"/>, so stored garbage never stops the game.
    /// </summary>
    public static T ToDeserialized<T>(this string? json) where T : class, new()
    {
        if (TryToDeserialized<T>(json, out var value, out var error)) return value;
        Log.Warning($"Stored {typeof(T).Name} is malformed ({error}); starting from empty data.");
        return new T();
    }

    public static bool TryToDeserialized<T>(string? json, out T value, out string error) where T : class
    {
        value = null!;
        if (string.IsNullOrWhiteSpace(json)) { error = "empty text"; return false; }
        try
        {
            var result = JsonSerializer.Deserialize<T>(json, Options);
            if (result == null) { error = "the text is null"; return false; }
            value = result;
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        catch (NotSupportedException e)
        {
            error = e.Message;
            return false;
        }
    }
}
