namespace Gatewalk.LevelCheck;

/// <summary>What one headless play of a level ended with.</summary>
public sealed record RunResult(LevelRun Run, bool Finished, float Seconds, int Balance, int GoodGates, int EvilGates, int Pairs,
    float SlowestTurnSeconds, IReadOnlyList<string> Problems);
