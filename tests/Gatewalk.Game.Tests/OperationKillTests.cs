using System.Globalization;
using System.Text.RegularExpressions;
using Gatewalk.Tests;

namespace Gatewalk.Game.Tests;

/// <summary>
/// Every operation that changes several keys, run by the game headless in a child process on a store file and killed
/// after each of its batch's store events in turn (before its first write, after every write, after its commit). The
/// game then starts on the file, twice: at every kill point the values are those of the operation not begun or of the
/// operation done whole (as the start completes it), and the second start changes nothing, so nothing is paid twice.
/// </summary>
public sealed class OperationKillTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "gatewalk-opkill-" + Guid.NewGuid().ToString("N"));
    private static readonly CrashChild Child = CrashChild.Locate("Gatewalk.GameCrashChild");

    public OperationKillTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The operation, what the started game holds when it had not begun, and what it holds when it was done whole. The
    /// payments hold the same either way: the start pays a reward that no result screen paid.
    /// </summary>
    public static TheoryData<string, string, string> Operations => new()
    {
        { "roulette-coins", @"coins=500 .* skins='0' ", @"coins=200 .* skins='0_\d+' .* worn=[1-9]" },
        { "roulette-video", @"skins='0' .* worn=0 ", @"skins='0_\d+' .* worn=[1-9]" },
        { "house-coins", @"coins=500 ", @"coins=(?!500 )\d+ " },
        { "house-video", @"house='[^']*'", @"house='[^']*'" },
        { "house-gift", @"gift=1 meta=1 ", @"gift=0 meta=1 " },
        // A gift level: the start goes to the house first, and the game scene after it pays the stored reward.
        { "finish", @"unpaid=- .* number=2 .* gift=- meta=- ", @"unpaid=[1-9]\d* .* number=3 .* gift=1 meta=1 " },
        { "result", @"unpaid=0 .* number=2 ", @"unpaid=0 .* number=2 " },
        { "leftover", @"coins=47 unpaid=0 ", @"coins=47 unpaid=0 " },
        { "unlock-accept", @"worn=0 ", @"worn=[1-9]\d* " },
        { "settings", @"sounds=1 music=1 vibration=1", @"sounds=0 music=1 vibration=1" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void KilledAtAnyOfItsWritesAnOperationHasHappenedWholeOrNotAtAll(string operation, string notBegun, string whole)
    {
        var (_, events) = Run(operation, int.MaxValue);
        Assert.True(events >= 2, $"{operation} wrote {events} store events: no batch of several keys");

        // Kill point k: after the k-th event; 0 is just before the batch's first write, events the whole operation.
        var points = Enumerable.Range(0, events + 1).ToArray();
        var files = new string[points.Length];
        Parallel.For(0, points.Length, i => files[i] = Run(operation, points[i]).Path);
        var states = new string[points.Length];
        Parallel.For(0, points.Length, i => states[i] = StartOn(files[i]));

        Assert.Matches(notBegun, states[0]);
        Assert.Matches(whole, states[^1]);
        if (notBegun != whole) Assert.NotEqual(states[0], states[^1]);
        for (int k = 1; k < points.Length - 1; k++)
            Assert.True(states[k] == states[0] || states[k] == states[^1],
                $"{operation} killed after event {k} of {events} left\n  {states[k]}\nnot\n  {states[0]}\nnor\n  {states[^1]}");
    }

    /// <summary>Runs the operation, killed at <paramref name="killAfter"/>; its store file and the operation's event count.</summary>
    private (string Path, int Events) Run(string operation, int killAfter)
    {
        var path = Path.Combine(_dir, $"{operation}-{(killAfter == int.MaxValue ? "whole" : killAfter.ToString(CultureInfo.InvariantCulture))}", "store.db");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var (lines, killed, errors) = Child.RunAndKill(line => line.StartsWith("kill ", StringComparison.Ordinal) || line.StartsWith("done ", StringComparison.Ordinal),
            120, "op", operation, path, killAfter.ToString(CultureInfo.InvariantCulture));
        var last = lines.Count > 0 ? lines[^1] : "";
        string expected = killAfter == int.MaxValue ? "done " : "kill " + killAfter.ToString(CultureInfo.InvariantCulture);
        Assert.True(killed && last.StartsWith(expected, StringComparison.Ordinal),
            $"{operation} was to stop at '{expected}' but ended with '{last}':\n{errors}");
        return (path, killAfter == int.MaxValue ? int.Parse(last[5..], CultureInfo.InvariantCulture) : killAfter);
    }

    /// <summary>Starts the game on the file twice; the values it holds, the same after both starts.</summary>
    private static string StartOn(string path)
    {
        var (lines, _, errors) = Child.RunAndKill(_ => false, 120, "state", path);
        var states = lines.Where(l => l.StartsWith("state ", StringComparison.Ordinal)).Select(l => l[6..]).ToList();
        Assert.True(states.Count == 2, $"the game did not start twice on {path}:\n{errors}");
        Assert.True(states[0] == states[1], $"a second start on {path} changed the values:\n  {states[0]}\n  {states[1]}");
        return states[0];
    }
}
