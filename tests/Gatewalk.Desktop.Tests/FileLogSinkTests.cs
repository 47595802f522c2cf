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
}
