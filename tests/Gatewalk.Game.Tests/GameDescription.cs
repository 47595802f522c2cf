using System.Runtime.CompilerServices;

namespace Gatewalk.Game.Tests;

/// <summary>
/// The game's tests run with the game's description applied, whichever class runs first in a process: a test of game
/// types alone never loads the content, whose own initializer would otherwise give the engine its reference screen.
/// </summary>
internal static class GameDescription
{
#pragma warning disable CA2255 // a module initializer in a library: this one stands for the host's first line
    [ModuleInitializer]
    internal static void ApplyTheGamesDescription() => Gatewalk.Content.AppDescription.Apply();
#pragma warning restore CA2255
}
