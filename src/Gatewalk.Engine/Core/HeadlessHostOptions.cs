namespace Gatewalk.Engine.Core;

/// <summary>How a <see cref="HeadlessHost"/> starts: what it runs, on which store, screen and seed, at which step.</summary>
public sealed class HeadlessHostOptions
{
    /// <summary>The scenes in build order, as the content hands them in.</summary>
    public IReadOnlyList<(string Name, Action<Scene> Build)> BuildList { get; init; } = [];

    /// <summary>Runs after each reset and before the build list is set: the content registers its resources here.</summary>
    public Action? Setup { get; init; }

    /// <summary>A store file to open (and close at the end); none keeps the values in memory.</summary>
    public string? StorePath { get; init; }

    /// <summary>The data folder of the run (event log, score file); none keeps the engine's default.</summary>
    public string? DataFolder { get; init; }

    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public float Dpi { get; init; } = 96f;
    public int Seed { get; init; } = 1;
    public SystemLanguage Language { get; init; } = SystemLanguage.English;

    /// <summary>
    /// The most frames whose input the host keeps for a replay (see <see cref="HeadlessHost.Recording"/>): about 32 bytes
    /// a frame, so the default, an hour at 60 frames a second, holds 7 MB. A longer run keeps none past it; 0 keeps none.
    /// </summary>
    public int RecordFrames { get; init; } = 216_000;

    /// <summary>Seconds of game time in every step.</summary>
    public float Delta { get; init; } = 1f / 60f;
}
