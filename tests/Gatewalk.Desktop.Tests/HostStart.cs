using System.Runtime.CompilerServices;

namespace Gatewalk.Desktop.Tests;

/// <summary>The host's tests run with the game's description applied, as the host applies it before anything else.</summary>
internal static class HostStart
{
#pragma warning disable CA2255 // a module initializer in a library: this one stands for the host's first line
    [ModuleInitializer]
    internal static void ApplyTheGamesDescription() => Gatewalk.Content.AppDescription.Apply();
#pragma warning restore CA2255
}
