// Writes a burst of integers to a store file and prints each one after its write has returned,
// so a parent process can kill it at any moment and know which writes must have survived.
// With "lock <store path>" it takes the save's lock instead, says "locked" and holds it until killed.
using Gatewalk.Engine.Storage;

if (args.Length == 2 && args[0] == "lock")
{
    using var held = SaveLock.TryAcquire(args[1], out _, out var problem);
    Console.Out.WriteLine(held != null ? "locked" : "refused: " + problem);
    Console.Out.Flush();
    Thread.Sleep(Timeout.Infinite);
    return 0;
}

if (args.Length < 2 || !int.TryParse(args[1], out var count))
{
    Console.Error.WriteLine("usage: Gatewalk.StoreCrashChild <store path> <write count>");
    return 2;
}

var store = new SqliteKeyValueStore(args[0], TimeSpan.FromMilliseconds(5));
var stdout = Console.Out;
stdout.WriteLine("ready");
stdout.Flush();
for (int i = 0; i < count; i++)
{
    store.SetInt("burst_" + i, i);
    stdout.WriteLine(i);
    stdout.Flush();
}
stdout.WriteLine("done");
stdout.Flush();
// Wait to be killed: the parent decides when the process ends.
Thread.Sleep(Timeout.Infinite);
return 0;
