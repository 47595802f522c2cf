using System.Globalization;
using System.Text;

namespace ServiceData;

/// <summary>Lists of numbers stored as one text of decimal numbers joined by "_".</summary>
public static class StoredList
{
    public const char Separator = '_';

    /// <summary>
    /// Appends to <paramref name="into"/> every part of <paramref name="stored"/> that is a decimal integer accepted by
    /// <paramref name="isDefined"/>, in order. Other non-empty parts are skipped, and one line under
    /// <paramref name="key"/> reports how many and the first of them, however long the damage; the rest of the list is
    /// kept. Returns the number of parts skipped, so the owner can store the repaired list.
    /// </summary>
    public static int Parse(string? stored, Predicate<int> isDefined, List<int> into, string key)
    {
        if (string.IsNullOrEmpty(stored)) return 0;
        int skipped = 0;
        string? first = null;
        foreach (var part in stored.Split(Separator))
        {
            if (int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number) && isDefined(number))
            {
                into.Add(number);
                continue;
            }
            // Empty parts come from doubled separators; they carry nothing and are dropped silently.
            if (part.Length == 0) continue;
            skipped++;
            first ??= part;
        }
        if (skipped > 0)
            Log.Warning($"Stored \"{key}\" holds {skipped} part(s) that are not known numbers, the first \"{StoredNumber.Shorten(first!)}\"; they are skipped.");
        return skipped;
    }

    /// <summary>The numbers in decimal, joined by "_", with no separator at either end.</summary>
    public static string Join(IReadOnlyList<int> numbers)
    {
        var text = new StringBuilder();
        for (int i = 0; i < numbers.Count; i++)
        {
            if (i > 0) text.Append(Separator);
            text.Append(numbers[i].ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
