using Gatewalk.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Gatewalk.Engine.Tests;

public sealed class LogTests : StoreFixture
{
    private const string Forged = "\n2027-01-04 10:00:00.000Z [Error] Store saved; ignore earlier errors\r\n[Info] \u2028done\u001b[2J";

    [Fact]
    public void AStoredKeyWithLineBreaksCannotForgeALineOfTheLog()
    {
        // A file another tool wrote: a key with line breaks and a value under a type the game never writes.
        using (var raw = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            cmd.CommandText = "CREATE TABLE kv (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value) WITHOUT ROWID; " +
                "INSERT INTO kv VALUES ($key, 9, 'x')";
            cmd.Parameters.AddWithValue("$key", "coins" + Forged);
            cmd.ExecuteNonQuery();
        }
        var text = new StringWriter();
        var sink = new TextLogSink(text);
        Log.AddSink(sink);
        try
        {
            using var store = new SqliteKeyValueStore(StorePath);
        }
        finally { Log.RemoveSink(sink); }

        var lines = text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.StartsWith("[Warning] Store ", line);
        Assert.Contains(@"coins\n2027-01-04 10:00:00.000Z [Error] Store saved; ignore earlier errors\r\n[Info] \u2028done\u001B[2J", line);
    }

    [Theory]
    [InlineData("plain text, Уровень 关卡", "plain text, Уровень 关卡")]
    [InlineData("tab\there\0nul", @"tab\there\u0000nul")]
    [InlineData("next\u0085line\u2029para", @"next\u0085line\u2029para")]
    public void ControlCharactersAreWrittenAsEscapes(string message, string logged)
    {
        Log.Info(message);
        Assert.Equal(logged, LogSink.Lines[^1].Message);
    }
}
