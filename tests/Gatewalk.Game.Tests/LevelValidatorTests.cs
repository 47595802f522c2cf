/*
 * Runs the level validator over the shipped levels and checks its content rules on their own. The
 * full run expects each report to pass and its counts to agree with the plays behind them. The
 * theme rule is tried on made-up reports, since it needs only their order and theme, and the text
 * check is read from the last shipped level.
 */
using Gatewalk.Content.Localization;
using Gatewalk.Content.Scenes;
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
        // The whole table is the failure message, so one failed check shows the figures of all
        // levels.
        Assert.True(reports.All(r => r.Passed) && across.Count == 0, table);
        // The figures the table shows are the plays' own.
        foreach (var r in reports)
        {
            Assert.Equal((r.Passive.Pairs, r.AllGood.Pairs, r.AllEvil.Pairs), (r.Passive.PairsMet, r.AllGood.GoodGates, r.AllEvil.EvilGates));
            Assert.InRange(r.Passive.Balance, LevelValidator.PassiveLow, LevelValidator.PassiveHigh);
        }
    }

    /// <summary>
    /// One run serves as the passive, all-good and all-evil play alike, because the theme check
    /// under test depends on index and theme.
    /// </summary>
    private static LevelReport Report(int index, string theme)
    {
        var run = new RunResult(LevelRun.Passive, true, 30f, 50, "GE", 0.6f, []);
        return new LevelReport(index, "level" + index, "LR", [1f], run, run, run, [], []) { Theme = theme };
    }

    /// <summary>
    /// Play continues from the last level to level 1, not 0. In the third case levels 4 and 1 are
    /// both Forest, which is reported although they are not neighbours in the file.
    /// </summary>
    [Theory]
    [InlineData("Harbour Forest Harbour NightCity", "")]
    [InlineData("Harbour Harbour Forest", "levels 0 and 1 are both Harbour")]
    [InlineData("City Forest Harbour Beach Forest", "the last level 4 and level 1, which follows it, are both Forest")]
    public void NoThemeFollowsItselfNeitherInTheFileNorWherePlayLoopsBack(string themes, string problem)
    {
        var reports = themes.Split(' ').Select((t, i) => Report(i, t)).ToList();
        var problems = LevelContent.ThemeRepeats(reports);
        if (problem.Length == 0) Assert.Empty(problems);
        else Assert.Equal(problem, Assert.Single(problems));
    }

    [Fact]
    public void EveryTextAShippedLevelShowsIsCheckedInEveryLanguage()
    {
        var levels = GameScene.Assets.Levels.levelProperties;
        var keys = LevelContent.Keys(levels[^1]);
        // The goal, the three side and base titles, four looks and two titles a pair.
        Assert.Equal(4 + 4 + 2 * levels[^1].prefab!.pairs.Length, keys.Count);
        var problems = new List<string>();
        var (theme, turns, checkedKeys, road) = LevelContent.Read(levels.Length - 1, problems);
        Assert.True(road >= LevelContent.RoadContrast);
        Assert.Empty(problems);
        Assert.Equal((keys.Count, levels[^1].prefab!.GetComponent<Gatewalk.Content.Levels.ThemeLook>()!.theme), (checkedKeys, theme));
        Assert.True(turns >= 4);
        Assert.True(File.Exists(LocalizationResource.FilePath));
    }
}
