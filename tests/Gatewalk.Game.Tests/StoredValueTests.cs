/*
 * Runs a table of named cases through one theory. Each case writes raw values into an in-memory
 * store, reads them through game code, and checks the value, the number of warnings and, for some
 * cases, what the store holds afterwards. The store, the log and the level count are static state,
 * so the constructor prepares them before each case. Every case is read twice, because the first
 * read may repair and report while the second must do neither.
 */
using Gatewalk.Engine.Storage;
using MetaGame;
using Money;
using ServiceData;
using Services.Skins;
using Skins;
using GameServices;

namespace Gatewalk.Game.Tests;

/// <summary>
/// Damaged stored values, each with what reading it must give, what must be stored afterwards and whether the log
/// says so. A damaged value is reported the first time it is read and is then repaired for good.
/// </summary>
public sealed class StoredValueTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public StoredValueTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        // Must come before a case's Arrange: each case then starts from an empty store and cannot
        // see what another wrote or repaired.
        KeyValueStore.Use(new MemoryKeyValueBackend());
        Log.AddSink(_log);
        // Makes 0 to 29 the valid level indexes, which is why the table keeps 29 and repairs 30.
        LevelData.LevelCount = 30;
    }

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// Read goes through game code, while Stored looks at the store directly and is null where that
    /// is not checked. A case with Stored needs an entry of the same name in StoredAfter, or the
    /// lookup throws. Values are compared boxed, so an expected coin amount must be 0f, not 0.
    /// </summary>
    private sealed record Case(Action Arrange, Func<object> Read, object Expected, bool Reported, Func<object>? Stored = null);

    /// <summary>
    /// These return an action instead of writing at once: the table is built a single time, but
    /// each write has to land in the backend the constructor has just installed.
    /// </summary>
    private static Action Int(string key, int v) => () => KeyValueStore.SetInt(key, v);
    private static Action Float(string key, float v) => () => KeyValueStore.SetFloat(key, v);
    private static Action Text(string key, string v) => () => KeyValueStore.SetString(key, v);
    private static Action Both(Action a, Action b) => () => { a(); b(); };

    private static readonly Func<object> LevelId = () => LevelData.CurrentLevelId;
    private static readonly Func<object> LevelNumber = () => LevelData.LevelsIterator;
    private static readonly Func<object> Coins = () => MoneyData.Money;

    /// <summary>
    /// Builds a new service per call, so the second read of a case cannot lean on what the first
    /// service held in memory.
    /// </summary>
    private static object UnlockedSkins()
    {
        var service = new SkinsService(new SkinsConfig { unlockPrice = 300, skinsOriginOrder = [SkinType.Thief] },
            new SkinsServiceTests.FakeFactory(), new SkinsServiceTests.FakeWindows(), new SkinsServiceTests.FakeRunner());
        return string.Join(",", Enum.GetValues<SkinType>().Where(service.IsSkinUnlocked));
    }

    /// <summary>
    /// The fallback for a damaged level index depends on the level number: -5 becomes 1 when 6 is
    /// stored there, and 0 when nothing is. The two cases that must not wrap advance the counter
    /// inside Read, so int.MaxValue is pushed twice and has to stay put without a report.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["level index absent: a new player's first level"] = new(() => { }, LevelId, 0, false),
        ["level index 29 stays"] = new(Int(GameKeys.CURRENT_LEVEL_ID, 29), LevelId, 29, false),
        ["level index -5 on level 6"] = new(Both(Int(GameKeys.CURRENT_LEVEL_ID, -5), Int(GameKeys.LEVELS_ITERATOR, 6)), LevelId, 1, true,
            () => KeyValueStore.GetInt(GameKeys.CURRENT_LEVEL_ID, -99)),
        ["level index -5 of a new player"] = new(Int(GameKeys.CURRENT_LEVEL_ID, -5), LevelId, 0, true),
        ["level index 30"] = new(Both(Int(GameKeys.CURRENT_LEVEL_ID, 30), Int(GameKeys.LEVELS_ITERATOR, 31)), LevelId, 1, true),
        ["level index at the 32-bit limit"] = new(Both(Int(GameKeys.CURRENT_LEVEL_ID, int.MaxValue), Int(GameKeys.LEVELS_ITERATOR, 3)), LevelId, 1, true),
        ["level index as the text \"3\""] = new(Both(Text(GameKeys.CURRENT_LEVEL_ID, "3"), Int(GameKeys.LEVELS_ITERATOR, 4)), LevelId, 3, true,
            () => KeyValueStore.GetInt(GameKeys.CURRENT_LEVEL_ID, -99)),
        ["level index as the text \"seven\""] = new(Both(Text(GameKeys.CURRENT_LEVEL_ID, "seven"), Int(GameKeys.LEVELS_ITERATOR, 4)), LevelId, 1, true),
        ["level number 0"] = new(Int(GameKeys.LEVELS_ITERATOR, 0), LevelNumber, 1, true),
        ["level number at the 32-bit limit does not wrap"] = new(Int(GameKeys.LEVELS_ITERATOR, int.MaxValue),
            () => { LevelData.SetNextLevel(); return LevelData.LevelsIterator; }, int.MaxValue, false),
        ["house level -1"] = new(Int(HouseController.META_LEVEL, -1), () => HouseController.CurrentLevel, 0, true),
        ["house level at the 32-bit limit does not wrap"] = new(Int(HouseController.META_LEVEL, int.MaxValue),
            () => { HouseController.AddUnreceivedGift(); return HouseController.CurrentLevel; }, int.MaxValue, false),
        ["coins 12.5 stay"] = new(Float(GameKeys.COINS, 12.5f), Coins, 12.5f, false),
        ["coins NaN"] = new(Float(GameKeys.COINS, float.NaN), Coins, 0f, true, () => KeyValueStore.GetFloat(GameKeys.COINS, -1f)),
        ["coins infinite"] = new(Float(GameKeys.COINS, float.PositiveInfinity), Coins, 0f, true),
        ["coins stored as the whole number 500"] = new(Int(GameKeys.COINS, 500), Coins, 500f, true, () => KeyValueStore.GetFloat(GameKeys.COINS, -1f)),
        ["coins stored as the text \"12.5\""] = new(Text(GameKeys.COINS, "12.5"), Coins, 12.5f, true),
        ["coins stored as the text \"lots\""] = new(Text(GameKeys.COINS, "lots"), Coins, 0f, true),
        ["score NaN"] = new(Float(GameKeys.SCORE, float.NaN), () => ScoreData.Score, 0f, true),
        ["unpaid reward below 0"] = new(Float(GameKeys.UNPAID_REWARD, -4f), () => UnpaidReward.Amount, 0f, true),
        ["skin list with bad parts"] = new(Text(GameKeys.UNLOCKED_SKINS, "0_x_4_999_-1"), UnlockedSkins, "Casual,Thief", true,
            () => KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS)),
        ["skin list of 1 MB junk"] = new(Text(GameKeys.UNLOCKED_SKINS, string.Concat(Enumerable.Repeat("abc_", 262_144))), UnlockedSkins, "Casual", true,
            () => KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS)),
    };

    /// <summary>
    /// Keys must match the names of the cases that have a Stored function. In "0_x_4_999_-1" only 0
    /// and 4 survive, so "0_4" is written back.
    /// </summary>
    private static readonly Dictionary<string, object> StoredAfter = new()
    {
        ["level index -5 on level 6"] = 1,
        ["level index as the text \"3\""] = 3,
        ["coins NaN"] = 0f,
        ["coins stored as the whole number 500"] = 500f,
        ["skin list with bad parts"] = "0_4",
        ["skin list of 1 MB junk"] = "0",
    };

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void EachDamagedValueIsRepairedAndReportedOnce(string name)
    {
        var c = Cases[name];
        c.Arrange();
        Assert.Equal(c.Expected, c.Read());
        int lines = _log.Count(LogLevel.Warning);
        Assert.Equal(c.Reported ? 1 : 0, lines);
        if (c.Stored != null) Assert.Equal(StoredAfter[name], c.Stored());

        // Read again (as the next level does): the same value, and not a word more.
        Assert.Equal(c.Expected, c.Read());
        Assert.Equal(lines, _log.Count(LogLevel.Warning));
        // The junk list is 4 × 262,144 = 1,048,576 characters long, so a report quoting it whole
        // would break this limit.
        Assert.All(_log.Lines, l => Assert.True(l.Message.Length < 400, "a report line grows with the damage"));
    }
}
