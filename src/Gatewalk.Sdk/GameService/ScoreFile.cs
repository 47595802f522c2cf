/*
 * Holds the score and achievement tables in memory and carries them to and from one JSON file.
 * Load creates the instance and has Parse fill the two dictionaries, which stay empty when the
 * file is missing or rejected. Save has Write serialize both into a buffer, then puts the bytes on
 * disk. Callers reach the dictionaries directly, so code that changes them while a Save may run
 * must hold the lock on the instance. Write and Parse share property names and must change
 * together.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Gatewalk.Sdk.GameService;

/// <summary>
/// The local game service's data: per leaderboard identifier the best score of each player, and the progress of
/// each achievement. Kept as one JSON file in the data folder, rewritten atomically (temp file, then rename) so
/// that a crash mid-write leaves the previous version. An unreadable file is logged, set aside and replaced by
/// an empty table.
/// </summary>
internal sealed class ScoreFile
{
    public const string FileName = "gameservice.json";

    /// <summary>
    /// Keys differ by case. A list keeps its order through Save and Load; nothing here sorts it or
    /// checks that a player appears once.
    /// </summary>
    public readonly Dictionary<string, List<StoredScore>> Boards = new(StringComparer.Ordinal);
    public readonly Dictionary<string, double> Achievements = new(StringComparer.Ordinal);

    public string Path { get; }

    private ScoreFile(string path) { Path = path; }

    public static ScoreFile Load(string path)
    {
        var file = new ScoreFile(path);
        if (!File.Exists(path)) return file;
        string text;
        try
        {
            // A file that cannot be read stays where it is; only one whose content Parse rejects
            // is moved aside.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Game service: cannot read {path} ({e.Message}); starting with no scores.");
            return file;
        }
        try
        {
            // Malformed JSON gives JsonException, a missing userId or value KeyNotFoundException,
            // a wrong JSON kind InvalidOperationException, and a failed check, bad date or number
            // out of range FormatException.
            file.Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            // Parse fills the tables as it reads, so a bad third board would otherwise leave the
            // first two behind.
            file.Boards.Clear();
            file.Achievements.Clear();
            var aside = path + ".corrupt";
            Log.Warning($"Game service: {path} is not a valid score file ({e.Message}); kept as {aside}, starting with no scores.");
            try { File.Move(path, aside, true); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Game service: cannot set {path} aside: {moveError.Message}");
            }
        }
        return file;
    }

    /// <summary>
    /// Writes the whole table; a failure is logged and reported as false, the memory copy stays. May run off the main
    /// thread: the table is read under its own lock, which the service's changes take too, and written outside it.
    /// </summary>
    public bool Save()
    {
        var temp = Path + ".tmp";
        var buffer = new ArrayBufferWriter<byte>(1024);
        lock (this)
        {
            // Disposing the writer flushes it into the buffer before the lock is released, so the
            // bytes are complete when written below.
            using var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
            Write(writer);
        }
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(buffer.WrittenSpan);
                // Passing true forces the bytes to the disk before the rename, so that a power cut
                // does not leave the final name on missing content.
                stream.Flush(true);
            }
            File.Move(temp, Path, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Game service: cannot write {Path}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            return false;
        }
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        w.WriteStartObject("leaderboards");
        foreach (var (id, list) in Boards)
        {
            w.WriteStartArray(id);
            foreach (var s in list)
            {
                w.WriteStartObject();
                w.WriteString("userId", s.UserId);
                w.WriteString("userName", s.UserName);
                w.WriteNumber("value", s.Value);
                // The O format keeps all seven fractional digits and the kind, which RoundtripKind
                // restores in Parse.
                w.WriteString("time", s.Time.ToString("O", CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
        w.WriteStartObject("achievements");
        foreach (var (id, progress) in Achievements) w.WriteNumber(id, progress);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the document is not an object");
        // A missing section counts as empty, so {} loads as an empty table, while a section of the
        // wrong kind rejects the whole file.
        if (root.TryGetProperty("leaderboards", out var boards))
        {
            if (boards.ValueKind != JsonValueKind.Object) throw new FormatException("'leaderboards' is not an object");
            foreach (var board in boards.EnumerateObject())
            {
                if (board.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"leaderboard '{board.Name}' is not a list");
                var list = new List<StoredScore>();
                foreach (var e in board.Value.EnumerateArray())
                {
                    var userId = e.GetProperty("userId").GetString();
                    if (string.IsNullOrEmpty(userId)) throw new FormatException($"an entry of '{board.Name}' has no user id");
                    // A missing or null name becomes empty and a missing time becomes
                    // DateTime.MinValue, but value must be a whole number that fits a long: 1.5
                    // rejects the file.
                    list.Add(new StoredScore
                    {
                        UserId = userId,
                        UserName = e.TryGetProperty("userName", out var n) ? n.GetString() ?? "" : "",
                        Value = e.GetProperty("value").GetInt64(),
                        Time = e.TryGetProperty("time", out var t)
                            ? DateTime.Parse(t.GetString() ?? "", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind)
                            : DateTime.MinValue,
                    });
                }
                // The indexer lets a repeated name replace the earlier list; Add would throw
                // ArgumentException, which Load does not catch.
                Boards[board.Name] = list;
            }
        }
        if (root.TryGetProperty("achievements", out var achievements))
        {
            if (achievements.ValueKind != JsonValueKind.Object) throw new FormatException("'achievements' is not an object");
            foreach (var a in achievements.EnumerateObject()) Achievements[a.Name] = a.Value.GetDouble();
        }
    }
}
