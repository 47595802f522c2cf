using System.Text.RegularExpressions;

namespace Gatewalk.Desktop.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("gatewalk-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void EachLineCarriesItsUtcStampAndLevelWhateverItsLengthAndThePreviousRunIsKept()
    {
        File.WriteAllText(Path.Combine(_folder, "gatewalk.log"), "the run before\n");
        string longMessage = new('x', 700); // longer than the line buffer starts
        using (var sink = FileLogSink.Open(_folder)!)
        {
            sink.Write(LogLevel.Info, "first");
            sink.Write(LogLevel.Error, longMessage);
            sink.Write(LogLevel.Warning, "last");
        }

        var lines = File.ReadAllLines(Path.Combine(_folder, "gatewalk.log"));
        Assert.Equal(3, lines.Length);
        var stamp = new Regex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3}Z ");
        Assert.All(lines, l => Assert.Matches(stamp, l));
        Assert.EndsWith(" [Info] first", lines[0]);
        Assert.EndsWith(" [Error] " + longMessage, lines[1]);
        Assert.EndsWith(" [Warning] last", lines[2]);
        Assert.Equal("the run before", File.ReadAllText(Path.Combine(_folder, "gatewalk.previous.log")).TrimEnd());
    }

    /// <summary>
    /// Lines said while the log opens on its worker (held here until they are said) reach the console and the file
    /// after the build's line, in order, with the time they were said.
    /// </summary>
    [Fact]
    public void LinesSaidBeforeTheLogIsOpenFollowTheBuildsLineInOrderWithTheirOwnTime()
    {
        var console = new StringWriter();
        using var said = new ManualResetEventSlim();
        var log = new StartLog(() => console, _folder, () =>
        {
            said.Wait();
            return "build 1.2.3";
        });
        log.Write(LogLevel.Info, "before the window");
        Thread.Sleep(20);
        var before = DateTime.UtcNow;
        log.Write(LogLevel.Warning, "while it opens");
        Assert.Equal("", console.ToString());
        Thread.Sleep(60);
        said.Set();
        log.Dispose();
        log.Write(LogLevel.Info, "after the file closed");

        Assert.Equal(["[Info] build 1.2.3", "[Info] before the window", "[Warning] while it opens", "[Info] after the file closed"],
            console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        var lines = File.ReadAllLines(Path.Combine(_folder, "gatewalk.log"));
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" [Info] build 1.2.3", lines[0]);
        Assert.EndsWith(" [Info] before the window", lines[1]);
        Assert.EndsWith(" [Warning] while it opens", lines[2]);
        var stamps = lines.Select(l => DateTime.ParseExact(l[..24], "yyyy-MM-dd HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal)).ToArray();
        Assert.True(stamps[0] <= stamps[1] && stamps[1] < stamps[2], string.Join(", ", lines));
        // Said before the worker went on: a stamp taken on writing the file would be later.
        Assert.True(stamps[2] < before.AddMilliseconds(30), $"{lines[2]} said before {before:HH:mm:ss.fff}");
    }

    /// <summary>A copy refused because another holds the save leaves that one's log where it is and says its lines on the console.</summary>
    [Fact]
    public void ALogBesideASaveHeldElsewhereIsLeftAlone()
    {
        File.WriteAllText(Path.Combine(_folder, "gatewalk.log"), "the running copy\n");
        var console = new StringWriter();
        var log = new StartLog(() => console, _folder, () => "build 1.2.3");
        log.Write(LogLevel.Error, "already running");
        log.OpenFileWhen(() => false);
        log.Dispose();

        Assert.Equal(["[Info] build 1.2.3", "[Error] already running"], console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("the running copy", File.ReadAllText(Path.Combine(_folder, "gatewalk.log")).TrimEnd());
        Assert.False(File.Exists(Path.Combine(_folder, "gatewalk.previous.log")));
    }

    [Fact]
    public void AFaultWhileTheLogOpensLosesNoLine()
    {
        var console = new StringWriter();
        var log = new StartLog(() => console, _folder, () => throw new InvalidOperationException("no system name"));
        log.Write(LogLevel.Info, "kept");
        log.Dispose();
        Assert.Contains("[Info] kept", console.ToString());
        Assert.EndsWith(" [Info] kept", File.ReadAllLines(Path.Combine(_folder, "gatewalk.log")).Single());
    }
}
