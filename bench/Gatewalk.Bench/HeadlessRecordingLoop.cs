namespace Gatewalk.Bench;

/// <summary>
/// What a long headless soak holds for its replay: two million frames of an empty scene, with the host's default bound
/// on recorded frames and with every frame kept, as the host did before the bound.
/// </summary>
public sealed class HeadlessRecordingLoop : IMeasuredLoop
{
    private const int Frames = 2_000_000;

    public string Group => "headless";

    public void Run(TextWriter output)
    {
        Measure(output, "default bound", new HeadlessHostOptions().RecordFrames);
        Measure(output, "every frame kept", int.MaxValue);
    }

    private static void Measure(TextWriter output, string label, int recordFrames)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            BuildList = [("Empty", static _ => { })],
            RecordFrames = recordFrames,
        });
        host.Start();
        host.StepFrames(100);
        long before = GC.GetTotalMemory(forceFullCollection: true);
        host.StepFrames(Frames);
        long after = GC.GetTotalMemory(forceFullCollection: true);
        output.WriteLine($"{label,-18} {Frames:N0} frames: managed memory grew {(after - before) / 1048576.0:0.0} MB");
        GC.KeepAlive(host);
    }
}
