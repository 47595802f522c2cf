/*
 * Checks that a log message stays one whole line whatever text it carries, and that building it
 * costs nothing when it is switched off or goes to a sink that does not allocate. Messages go
 * through the static Log to the sinks registered there, so tests that add their own sink take it
 * out again in a finally block. The others read the lines collected by LogSink.
 */
using Gatewalk.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Gatewalk.Engine.Tests;

public sealed class LogTests : StoreFixture
{
    /// <summary>
    /// Mixes a line feed, a carriage return, the Unicode line separator and a terminal escape
    /// sequence around text shaped like genuine log entries.
    /// </summary>
    private const string Forged = "\n2027-01-04 10:00:00.000Z [Error] Store saved; ignore earlier errors\r\n[Info] \u2028done\u001b[2J";

    [Fact]
    public void AStoredKeyWithLineBreaksCannotForgeALineOfTheLog()
    {
        // A file another tool wrote: a key with line breaks and a value under a type the game never writes.
        using (var raw = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            // Pooling is off, so disposing this connection really closes the file before the store
            // opens it.
            raw.Open();
            using var cmd = raw.CreateCommand();
            cmd.CommandText = "CREATE TABLE kv (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value) WITHOUT ROWID; " +
                "INSERT INTO kv VALUES ($key, 9, 'x')";
            // Bound as a parameter, so the control characters reach the table unchanged.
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
        // In this verbatim string the backslashes are literal characters: the log must hold short
        // escapes for line feed and carriage return, and four upper-case hex digits for the
        // others.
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
        // An interpolated message must be escaped in the same way as a plain string.
        Log.Warning($"<{message}> {7}");
        Assert.Equal((LogLevel.Warning, $"<{logged}> 7"), LogSink.Lines[^1]);
    }

    /// <summary>Its text logs a line of its own while the line that shows it is being put together.</summary>
    private sealed class Chatty(string name)
    {
        public override string ToString()
        {
            Log.Info($"asked for {name}");
            return name;
        }
    }

    [Fact]
    public void ALineMadeWhileAnotherIsBeingMadeLeavesBothWhole()
    {
        var longer = new string('x', 2000);
        Log.Error($"outer {new Chatty("inner")} {longer.Length} {longer} end");
        // The inner line comes first because the outer one is written only once it is complete.
        Assert.Equal([(LogLevel.Info, "asked for inner"), (LogLevel.Error, $"outer inner 2000 {longer} end")], LogSink.Lines);
        Log.Info($"after {1.5f}");
        Assert.Equal("after 1.5", LogSink.Lines[^1].Message);
    }

    [Fact]
    public void ALineThatIsOffFormatsNothing()
    {
        // Chatty logs whenever its text is asked for, so an empty log proves that ToString was not
        // called.
        Log.Info(false, $"off {new Chatty("never")}");
        Assert.Empty(LogSink.Lines);
        Log.Info(true, $"on {new Chatty("shown")}");
        Assert.Equal(["asked for shown", "on shown"], LogSink.Lines.Select(l => l.Message));
    }

    /// <summary>Keeps the last line in a buffer of its own, so that taking it costs nothing.</summary>
    private sealed class LastLine : ILogSink
    {
        private readonly char[] _chars = new char[256];
        private int _length;
        public int Count;
        public string Text => new(_chars, 0, _length);

        public void Write(LogLevel level, ReadOnlySpan<char> message)
        {
            Count++;
            // CopyTo throws if the message is longer than the 256 characters held here.
            message.CopyTo(_chars);
            _length = message.Length;
        }
    }

    [Fact]
    public void AFormattedLineAllocatesNothing()
    {
        // LogSink stores its lines, which would count as allocations in the measurement.
        Log.RemoveSink(LogSink);
        var last = new LastLine();
        Log.AddSink(last);
        try
        {
            string board = "main";
            // A warm-up call, so that one-time allocations fall before the first reading.
            Write(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (long score = 1; score <= 100; score++) Write(score);
            Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
            // 101 calls, scores 0 to 100, with two lines each.
            Assert.Equal(202, last.Count);
            Assert.Equal("Try to report scores (100) to main", last.Text);

            void Write(long score)
            {
                Log.Info(true, $"{LogLevel.Warning} {score}");
                Log.Info($"Try to report scores ({score}) to {board}");
            }
        }
        finally { Log.RemoveSink(last); }
    }
}
