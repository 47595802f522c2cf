// Plays the first level headless on a store file and, from the finish on, prints a line after every frame with the
// balance, so a parent process can kill it at any moment after the finish and know what must have been saved.
// Output: "finish <balance> <level coins>", then "frame <n> <balance>" after each frame.
using System.Globalization;
using Gatewalk.Content;
using Gatewalk.Content.Scenes;
using Gatewalk.Engine.Storage;
using Infrastructure;
using Money;
using PlayerComponents;
using PolicyPopup;
using UI.Screens.MainMenu;

if (args.Length < 2 || !int.TryParse(args[1], out var framesAfter))
{
    Console.Error.WriteLine("usage: Gatewalk.GameCrashChild <store path> <frames after the finish>");
    return 2;
}

var stdout = Console.Out;
using var host = new HeadlessHost(new HeadlessHostOptions
{
    BuildList = GameContent.BuildList,
    Setup = GameContent.Register,
    StorePath = args[0],
    DataFolder = Path.GetDirectoryName(Path.GetFullPath(args[0])),
});
KeyValueStore.SetInt(PolicyManager.PREFS_KEY, 1);
host.Start();
host.RunUntil(() => SceneManager.ActiveScene.Name == GameScene.Name && GameObject.FindObjectOfType<Player>() != null, 30f, "the first level");

var player = GameObject.FindObjectOfType<Player>()!;
bool finished = false;
player.Complete += () => finished = true;
var start = GameObject.FindObjectOfType<StartRoundButton>()!;
host.StepSeconds(1.5f); // the menu fades in before it takes the start
host.Hold(start);
// Steer onto the lane of the first coins, as a player would.
float perPixel = 1080f / Screen.Width * Input.AxisUnitsPerReferencePixel * GameScene.Assets.PlayerConfig.MoveSideSensitivity;
for (int frame = 0; !finished; frame++)
{
    if (frame > 60 * 120) { Console.Error.WriteLine("no finish within two minutes"); return 3; }
    host.Steer(Math.Clamp((-1.3f - player.Transform.LocalPosition.X) / perPixel, -12f, 12f));
}
var counter = AllServices.Container.Single<IMoneyCounter>()!.Counter;
stdout.WriteLine(FormattableString.Invariant($"finish {MoneyData.Money} {counter}"));
stdout.Flush();
host.Release();
for (int frame = 1; frame <= framesAfter; frame++)
{
    host.Step();
    stdout.WriteLine(FormattableString.Invariant($"frame {frame} {MoneyData.Money}"));
    stdout.Flush();
}
stdout.WriteLine("done");
stdout.Flush();
// Wait to be killed: the parent decides when the process ends.
Thread.Sleep(Timeout.Infinite);
return 0;
