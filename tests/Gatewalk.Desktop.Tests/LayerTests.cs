using System.Reflection;

namespace Gatewalk.Desktop.Tests;

/// <summary>
/// The layers, as the compiled assemblies reference each other: the engine knows no game, no service stand-in and no
/// content; the stand-ins know only the engine; the game knows neither its content nor the window; only the host
/// knows raylib; and the host reaches the game through its content, never by a game type.
/// </summary>
public sealed class LayerTests
{
    private const string Engine = "Gatewalk.Engine", Sdk = "Gatewalk.Sdk", Game = "Gatewalk.Game",
        Content = "Gatewalk.Content", Host = "Gatewalk.Desktop", Raylib = "Raylib-cs";

    [Theory]
    [InlineData(Engine, new[] { Sdk, Game, Content, Host, Raylib })]
    [InlineData(Sdk, new[] { Game, Content, Host, Raylib })]
    [InlineData(Game, new[] { Content, Host, Raylib })]
    [InlineData(Content, new[] { Host, Raylib })]
    [InlineData(Host, new[] { Game })]
    public void ALayerReferencesNoAssemblyAboveItOrBesideIt(string layer, string[] forbidden)
    {
        var references = Assembly.Load(layer).GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.Empty(references.Intersect(forbidden));
    }

    [Fact]
    public void TheHostReferencesTheLayersItStandsOn()
    {
        // The rules above hold trivially for an assembly that was not found or references nothing.
        var references = Assembly.Load(Host).GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.Contains(Content, references);
        Assert.Contains(Engine, references);
        Assert.Contains(Raylib, references);
    }
}
