using Gatewalk.LevelCheck;

// Plays every shipped level headless and prints one line per level; the exit code is 1 when any check fails.
var reports = LevelValidator.ValidateAll();
var across = LevelValidator.AcrossLevels(reports);
Console.Write(LevelReport.Table(reports, across));
foreach (var r in reports)
    if (!r.Passed) return 1;
return across.Count > 0 ? 1 : 0;
