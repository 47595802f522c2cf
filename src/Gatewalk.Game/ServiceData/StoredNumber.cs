using System.Globalization;
using Gatewalk.Engine.Storage;

namespace ServiceData;

/// <summary>
/// Reads a single stored number with the range it must lie in. A value outside the range, a float that is not a
/// number or infinite, or a value kept under another type is repaired when it is read: the repaired value is written
/// back at once and the log says what was found and what it became. As the repair is stored, each damaged key is
/// reported once. The common path is a plain look-up and allocates nothing.
/// </summary>
public static class StoredNumber
{
    /// <param name="repair">The valid value that replaces a bad one; the default, clamped into the range, when omitted.</param>
    public static int GetInt(string key, int defaultValue, int min, int max, Func<int>? repair = null)
    {
        var store = KeyValueStore.Backend;
        if (store.TryGetInt(key, out int value) && value >= min && value <= max) return value;
        if (!store.HasKey(key)) return defaultValue;

        int repaired = repair?.Invoke() ?? Math.Clamp(defaultValue, min, max);
        string found;
        if (store.TryGetInt(key, out value))
        {
            found = value.ToString(CultureInfo.InvariantCulture);
            if (repair == null) repaired = Math.Clamp(value, min, max);
        }
        else if (store.TryGetFloat(key, out float f))
        {
            found = "the float " + f.ToString(CultureInfo.InvariantCulture);
            if (float.IsFinite(f) && f >= min && f <= max) repaired = (int)f;
        }
        else
        {
            store.TryGetString(key, out var text);
            found = "the text \"" + Shorten(text) + "\"";
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) && parsed >= min && parsed <= max) repaired = parsed;
        }
        Report(key, found, $"a whole number from {min} to {max}", repaired.ToString(CultureInfo.InvariantCulture));
        store.SetInt(key, repaired);
        return repaired;
    }

    public static float GetFloat(string key, float defaultValue, float min = float.MinValue, float max = float.MaxValue)
    {
        var store = KeyValueStore.Backend;
        if (store.TryGetFloat(key, out float value) && value >= min && value <= max) return value;
        if (!store.HasKey(key)) return defaultValue;

        float repaired = defaultValue;
        string found;
        if (store.TryGetFloat(key, out value))
        {
            found = value.ToString(CultureInfo.InvariantCulture);
            if (!float.IsNaN(value) && float.IsFinite(value)) repaired = Math.Clamp(value, min, max);
        }
        else if (store.TryGetInt(key, out int i))
        {
            found = "the whole number " + i.ToString(CultureInfo.InvariantCulture);
            if (i >= min && i <= max) repaired = i;
        }
        else
        {
            store.TryGetString(key, out var text);
            found = "the text \"" + Shorten(text) + "\"";
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float parsed) && float.IsFinite(parsed) && parsed >= min && parsed <= max)
                repaired = parsed;
        }
        Report(key, found, min == float.MinValue && max == float.MaxValue ? "a finite number" : $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}",
            repaired.ToString(CultureInfo.InvariantCulture));
        store.SetFloat(key, repaired);
        return repaired;
    }

    private static void Report(string key, string found, string expected, string repaired) =>
        Log.Warning($"Stored \"{key}\" held {found}, which is not {expected}; it is repaired to {repaired}.");

    internal static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + $"… ({text.Length} characters)";
}
