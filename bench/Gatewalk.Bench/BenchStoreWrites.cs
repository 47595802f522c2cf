using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gatewalk.Engine.Storage;
using Perfolizer.Mathematics.OutlierDetection;

namespace Gatewalk.Bench;

/// <summary>
/// Game-thread cost of one committed store write. Each iteration is a single write and outliers are kept,
/// so Median is the typical write and Max the worst one over the run (a write must never cost a frame).
/// A purchase writes three keys: as three commits, and as one batch that commits them together.
/// </summary>
[BenchmarkCategory("store")]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 100, iterationCount: 3000, invocationCount: 1)]
[Outliers(OutlierMode.DontRemove)]
[MedianColumn, MaxColumn, MinColumn]
[MemoryDiagnoser]
public class BenchStoreWrites
{
    private string _dir = "";
    private SqliteKeyValueStore _store = null!;
    private int _n;
    private readonly string[] _keys = Enumerable.Range(0, 1024).Select(i => "key_" + i).ToArray();
    private readonly string _houseJson =
        "{\"PropTypes\":{\"keys\":[0,1,2,3],\"values\":[{\"CurrentPropId\":3,\"UnlockedProps\":[1,2,3]}," +
        "{\"CurrentPropId\":5,\"UnlockedProps\":[4,5]},{\"CurrentPropId\":7,\"UnlockedProps\":[7]},{\"CurrentPropId\":9,\"UnlockedProps\":[8,9]}]}}";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "gatewalk-bench-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _store = new SqliteKeyValueStore(Path.Combine(_dir, "store.db"));
        KeyValueStore.Use(_store);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true)]
    public void SetInt() => _store.SetInt("coins_int", ++_n);

    [Benchmark]
    public void SetFloat() => _store.SetFloat("coins", ++_n * 0.5f);

    [Benchmark]
    public void SetHouseJson() => _store.SetString("house_game_data", _houseJson);

    [Benchmark]
    public void SetManyKeys() => _store.SetInt(_keys[++_n & 1023], _n);

    [Benchmark]
    public void ThreeWrites()
    {
        _n++;
        _store.SetFloat("coins", _n);
        _store.SetString("unlocked_skins", _skins[_n & 1]);
        _store.SetInt("current_skin", _n);
    }

    [Benchmark]
    public void BatchOfThree()
    {
        _n++;
        using var batch = KeyValueStore.Batch();
        KeyValueStore.SetFloat("coins", _n);
        KeyValueStore.SetString("unlocked_skins", _skins[_n & 1]);
        KeyValueStore.SetInt("current_skin", _n);
        batch.Commit();
    }

    private readonly string[] _skins = ["0_4_7", "0_4_7_9"];
}
