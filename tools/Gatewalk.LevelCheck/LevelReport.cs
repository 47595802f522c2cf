/*
 * Turns the outcome of a level's three plays into a pass or fail and a line of text. Table prints
 * the header, then a Row per report, then the collected problems; the tool's exit code rests on
 * Passed.
 */
using System.Globalization;
using System.Text;

namespace Gatewalk.LevelCheck;

/// <summary>Every check of one level: its three plays and what the level's layout shows without playing.</summary>
public sealed record LevelReport(int Index, string Name, string GoodSides, RunResult Passive, RunResult AllGood, RunResult AllEvil,
    IReadOnlyList<string> Problems)
{
    public bool Passed => Problems.Count == 0;

    /// <summary>
    /// Spaced by hand to sit over the column widths in Row's format string, so change the two
    /// together.
    /// </summary>
    public const string Header = "Level  Name        Good sides  Passive  Gates  All good  All evil  Time s  Slowest turn s  Result";

    /// <summary>One line of the table.</summary>
    public string Row()
    {
        var c = CultureInfo.InvariantCulture;
        int passiveGates = Passive.GoodGates + Passive.EvilGates;
        // Time comes from the all-good play alone, and the slowest turn from the two steered
        // plays; a slow hands-off turn shows only among the problems.
        return string.Format(c, "{0,-6} {1,-11} {2,-11} {3,6} %  {4,5}  {5,6} %  {6,6} %  {7,6:0.0}  {8,14:0.00}  {9}",
            Index, Name, GoodSides, Passive.Balance, passiveGates, AllGood.Balance, AllEvil.Balance, AllGood.Seconds,
            Math.Max(AllGood.SlowestTurnSeconds, AllEvil.SlowestTurnSeconds), Passed ? "ok" : "FAILED");
    }

    public static string Table(IEnumerable<LevelReport> reports)
    {
        var sb = new StringBuilder();
        sb.AppendLine(Header);
        // Held back until the last row is written, so that problem lines don't break up the table.
        var problems = new List<string>();
        foreach (var r in reports)
        {
            sb.AppendLine(r.Row());
            foreach (var p in r.Problems) problems.Add($"level {r.Index} ({r.Name}): {p}");
        }
        foreach (var p in problems) sb.AppendLine(p);
        return sb.ToString();
    }
}
