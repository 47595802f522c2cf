using Gatewalk.LevelCheck;

namespace Gatewalk.Game.Tests;

/// <summary>Every shipped level, played headless by the level validator, is a real choice that can be won either way.</summary>
public class LevelValidatorTests : IDisposable
{
    public void Dispose() => EngineLoop.Reset();

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < 10; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void ShippedLevelPassesEveryCheckOfTheValidator(int index)
    {
        var report = LevelValidator.Validate(index);
        Assert.True(report.Passed, LevelReport.Table([report]));
        // The figures the table shows are the plays' own.
        Assert.Equal(report.AllGood.Pairs, report.AllGood.GoodGates);
        Assert.InRange(report.Passive.Balance, LevelValidator.PassiveLow, LevelValidator.PassiveHigh);
    }
}
