using Gatewalk.LevelCheck;

// Plays every shipped level headless and prints one line per level; the exit code is 1 when any level fails.
var reports = LevelValidator.ValidateAll();
Console.Write(LevelReport.Table(reports));
foreach (var r in reports)
    if (!r.Passed) return 1;
return 0;
