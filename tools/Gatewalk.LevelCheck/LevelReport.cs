using System.Globalization;
using System.Text;

namespace Gatewalk.LevelCheck;

/// <summary>One column of the validator's table: its header and what a level's row shows under it.</summary>
public sealed record ReportColumn(string Header, Func<LevelReport, string> Cell, bool LeftAligned = false);

/// <summary>Every check of one level: its plays and what the level's layout shows without playing.</summary>
public sealed record LevelReport(int Index, string Name, string GoodSides, IReadOnlyList<float> Seams, RunResult Passive,
    RunResult AllGood, RunResult AllEvil, IReadOnlyList<ViewResult> Views, IReadOnlyList<string> Problems)
{
    public bool Passed => Problems.Count == 0;

    /// <summary>The theme the level is built in.</summary>
    public string Theme { get; init; } = "";
    /// <summary>Turns on the route, the last waypoint not counted.</summary>
    public int Turns { get; init; }
    /// <summary>Text keys the level shows, each found in every language.</summary>
    public int TextKeys { get; init; }
    /// <summary>Luminance contrast of the road, or its darker edge, against the ground.</summary>
    public float RoadContrast { get; init; }

    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>The table's columns, left to right; a new check adds its figure here.</summary>
    public static readonly IReadOnlyList<ReportColumn> Columns =
    [
        new("Level", r => r.Index.ToString(C), LeftAligned: true),
        new("Name", r => r.Name, LeftAligned: true),
        new("Theme", r => r.Theme, LeftAligned: true),
        new("Turns", r => r.Turns.ToString(C)),
        new("Road", r => r.RoadContrast.ToString("0.00", C) + ":1"),
        new("Good sides", r => r.GoodSides, LeftAligned: true),
        new("Least seam", r => LeastSeam(r.Seams).ToString("0.00", C)),
        new("Passive meets", r => r.Passive.Met, LeftAligned: true),
        new("Passive pairs", r => $"{r.Passive.PairsMet} of {r.Passive.Pairs}"),
        new("Passive", r => $"{r.Passive.Balance} %"),
        new("Wins", r => r.Passive.Winner == 'G' ? "good" : "evil"),
        new("All good", r => $"{r.AllGood.Balance} %"),
        new("All evil", r => $"{r.AllEvil.Balance} %"),
        new("Seen s 540x960", r => Seen(r, 540, 960)),
        new("Seen s 1280x720", r => Seen(r, 1280, 720)),
        new("Ahead missed", r => AheadMissed(r)),
        new("Body hidden", r => BodyMissed(r)),
        new("Time s", r => r.AllGood.Seconds.ToString("0.0", C)),
        new("Slowest turn s", r => MathF.Max(r.AllGood.SlowestTurnSeconds, r.AllEvil.SlowestTurnSeconds).ToString("0.00", C)),
        new("Texts", r => $"{r.TextKeys} x {LevelContent.Languages.Length}"),
        new("Result", r => r.Passed ? "ok" : "FAILED", LeftAligned: true),
    ];

    /// <summary>The shortest time a pair was whole in view before the character reached it, in any play watched in a window of that size.</summary>
    private static string Seen(LevelReport r, int width, int height)
    {
        float least = float.PositiveInfinity;
        foreach (var v in r.Views)
            if (v.Width == width && v.Height == height) least = MathF.Min(least, v.LeastSeenSeconds);
        return float.IsPositiveInfinity(least) ? "-" : least.ToString("0.00", C);
    }

    /// <summary>Frames, at every size watched, on which the route ahead was out of view.</summary>
    private static string AheadMissed(LevelReport r)
    {
        int frames = 0;
        foreach (var v in r.Views) frames += v.AheadMissedFrames;
        return frames.ToString(C);
    }

    /// <summary>Frames of every play watched on which the character's body was not whole in view or stood behind a prop.</summary>
    private static string BodyMissed(LevelReport r)
    {
        int frames = 0;
        foreach (var v in r.Views) frames += v.BodyMissedFrames + v.BodyHiddenFrames;
        return frames.ToString(C);
    }

    /// <summary>The seam nearest to the walking line, as a distance from it.</summary>
    public static float LeastSeam(IReadOnlyList<float> seams)
    {
        float least = float.PositiveInfinity;
        foreach (var s in seams) least = MathF.Min(least, MathF.Abs(s));
        return seams.Count > 0 ? least : 0f;
    }

    /// <summary>The table of <paramref name="reports"/>, then every problem of a level and every one across levels.</summary>
    public static string Table(IReadOnlyList<LevelReport> reports, IReadOnlyList<string>? acrossLevels = null)
    {
        var cells = new string[reports.Count, Columns.Count];
        var widths = new int[Columns.Count];
        for (int c = 0; c < Columns.Count; c++)
        {
            widths[c] = Columns[c].Header.Length;
            for (int r = 0; r < reports.Count; r++)
            {
                cells[r, c] = Columns[c].Cell(reports[r]);
                widths[c] = Math.Max(widths[c], cells[r, c].Length);
            }
        }
        var sb = new StringBuilder();
        for (int c = 0; c < Columns.Count; c++) Append(sb, Columns[c].Header, widths[c], Columns[c].LeftAligned, c);
        EndLine(sb);
        for (int r = 0; r < reports.Count; r++)
        {
            for (int c = 0; c < Columns.Count; c++) Append(sb, cells[r, c], widths[c], Columns[c].LeftAligned, c);
            EndLine(sb);
        }
        foreach (var r in reports)
            foreach (var p in r.Problems) sb.AppendLine($"level {r.Index} ({r.Name}): {p}");
        foreach (var p in acrossLevels ?? []) sb.AppendLine($"all levels: {p}");
        return sb.ToString();
    }

    private static void EndLine(StringBuilder sb)
    {
        int end = sb.Length;
        while (end > 0 && sb[end - 1] == ' ') end--;
        sb.Length = end;
        sb.AppendLine();
    }

    private static void Append(StringBuilder sb, string text, int width, bool left, int column)
    {
        if (column > 0) sb.Append("  ");
        sb.Append(left ? text.PadRight(width) : text.PadLeft(width));
    }
}
