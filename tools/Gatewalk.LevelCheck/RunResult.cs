namespace Gatewalk.LevelCheck;

/// <summary>
/// What one headless play of a level ended with. <see cref="Met"/> holds, per pair in route order, the side of the
/// gate passed: 'G' good, 'E' evil, '-' none.
/// </summary>
public sealed record RunResult(LevelRun Run, bool Finished, float Seconds, int Balance, string Met, float SlowestTurnSeconds,
    IReadOnlyList<string> Problems)
{
    public int Pairs => Met.Length;
    public int GoodGates => Count('G');
    public int EvilGates => Count('E');
    /// <summary>Pairs of which a gate was passed.</summary>
    public int PairsMet => GoodGates + EvilGates;
    /// <summary>The side that won, as the result screen says it: good at 50 % and above.</summary>
    public char Winner => Balance >= 50 ? 'G' : 'E';

    private int Count(char side)
    {
        int n = 0;
        foreach (char c in Met) if (c == side) n++;
        return n;
    }
}
