using Gatewalk.LevelCheck;

namespace Gatewalk.Game.Tests;

/// <summary>Every shipped level, played headless by the level validator, is a real choice that can be won either way.</summary>
public class LevelValidatorTests : IDisposable
{
    public void Dispose() => EngineLoop.Reset();

    [Fact]
    public void EveryShippedLevelPassesEveryCheckOfTheValidator()
    {
        var reports = LevelValidator.ValidateAll();
        var across = LevelValidator.AcrossLevels(reports);
        var table = LevelReport.Table(reports, across);
        Assert.True(reports.All(r => r.Passed) && across.Count == 0, table);
        // The figures the table shows are the plays' own.
        foreach (var r in reports)
        {
            Assert.Equal((r.Passive.Pairs, r.AllGood.Pairs, r.AllEvil.Pairs), (r.Passive.PairsMet, r.AllGood.GoodGates, r.AllEvil.EvilGates));
            Assert.InRange(r.Passive.Balance, LevelValidator.PassiveLow, LevelValidator.PassiveHigh);
        }
    }
}
