/*
 * Puts gates and collectables where a walker's body stands, runs one step and checks the points,
 * coins and angel or devil effect that result. The constructor builds the host, an empty scene and
 * a Walker, then steps once so that the character has had a frame before anything is there to
 * touch. Each amount the player reports lands in _points, so its length tells how many contacts
 * gave points and its content how many they gave.
 */
using System.Numerics;
using Gatewalk.Content.Levels;
using Gates;
using Level.CollectableObjects;
using Money;
using Skins;
using static Level.Waypoint.WaypointType;

namespace Gatewalk.Game.Tests;

/// <summary>What the character's body does with the gates and collectables it touches.</summary>
public class PlayerContactTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Width = 1080, Height = 1920 });

    private readonly Walker _w;
    private readonly List<int> _points = new();

    public PlayerContactTests()
    {
        SceneManager.CreateEmptyScene();
        // A straight route of 50 units takes ten seconds at the walker's speed of 5, so the few
        // steps of a test stay near its beginning, where the objects are placed.
        _w = new Walker(_host, (0, 0, Simple), (0, 50, Simple));
        _w.Player.OnPointsCollected += _points.Add;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes a box one unit wide at the given place, with its collider already on the object when T
    /// is added. The body's sphere has a radius of 0.3, so small sideways offsets still overlap it.
    /// </summary>
    private static T Touching<T>(string name, Vector3 at) where T : Component, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        return go.AddComponent<T>();
    }

    [Fact]
    public void TwoGatesTouchedInOneStepGiveThePointsAndTheEffectOfTheFirstOnly()
    {
        // The boxes span -0.3 to 0.7 and -0.7 to 0.3, so both cover the body's middle and position
        // alone does not decide between them.
        var good = Touching<Gate>("Good", new Vector3(0.2f, 0f, 0f));
        good.characterPoints = 10;
        var evil = Touching<Gate>("Evil", new Vector3(-0.2f, 0f, 0f));
        evil.characterPoints = -10;
        int passes = 0;
        good.OnGatePassed += () => passes++;
        evil.OnGatePassed += () => passes++;

        _host.Step();

        Assert.Single(_points);
        Assert.Equal(1, passes);
        // Either gate may come first. What matters is that the effect belongs to the same gate as
        // the points.
        bool goodFirst = _points[0] == 10;
        Assert.Equal(goodFirst, _w.Angel.ActiveSelf);
        Assert.Equal(!goodFirst, _w.Devil.ActiveSelf);
    }

    /// <summary>Seam of the pair, whether its good gate (listed first) stands left, the body's sideways place, and whose points count.</summary>
    [Theory]
    [InlineData(0.8f, true, 0f, 10)]       // walking the middle: the gate on the middle's side of the seam
    [InlineData(-0.8f, true, 0f, -10)]
    [InlineData(0.8f, true, 0.7f, 10)]     // on the seam, touching both: the gate holding the middle
    [InlineData(0.8f, true, 0.9f, -10)]
    [InlineData(0.8f, false, 0.7f, -10)]   // ...the second listed as well as the first
    [InlineData(-0.6f, false, -0.55f, 10)]
    [InlineData(1.2f, true, 2.3f, -10)]    // at either edge of the corridor a gate still stands
    [InlineData(1.2f, true, -2.3f, 10)]
    public void ABodyAnywhereAcrossTheRoadPassesExactlyTheGateThatHoldsItsMiddle(float seam, bool goodOnLeft, float x, int expected)
    {
        // Only the body moves sideways; the root stays on the route. With the seam at 0.8 and the
        // good gate on the left, a body at 0.7 reaches across to 1.0, yet its middle is still on
        // the good side and it gets 10. At 0.9 the middle has crossed over and it gets -10.
        _w.Body.LocalPosition = new Vector3(x, 0f, 0f);
        // Built as a level's template is, then copied into the scene.
        var template = GateBuilder.Build(GameObject.CreateTemplate("Gates"), new GatePairDefinition("test", new GateSide("gate_good", 10), new GateSide("gate_evil", -10)), goodOnLeft, seam);
        var pair = GameObject.Instantiate(template);
        int passes = 0;
        foreach (var gate in pair.Gates) gate.OnGatePassed += () => passes++;

        _host.Step();

        Assert.Equal([expected], _points);
        Assert.Equal(1, passes);
        // The gate not passed is switched off too, so the pair cannot give points again in a later
        // step.
        Assert.All(pair.Gates, g => Assert.False(g.trigger!.Enabled));
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    public void AGateShowsTheAngelAboveZeroAndTheDevilOtherwise(int points, bool angel)
    {
        var gate = Touching<Gate>("Gate", Vector3.Zero);
        gate.characterPoints = points;
        _host.Step();
        // A gate worth 0 still reports its points as one entry, and it counts as a devil gate.
        Assert.Equal([points], _points);
        Assert.Equal(angel, _w.Angel.ActiveSelf);
        Assert.Equal(!angel, _w.Devil.ActiveSelf);
    }

    [Fact]
    public void ACollectablePaysOneCoinAndItsPointsWithoutTheGateEffect()
    {
        // The stored balance is compared with its earlier value, while the walker's own counter
        // starts at zero.
        float before = MoneyData.Money;
        var item = Touching<CollectableObject>("Coin", Vector3.Zero);
        item.characterPoints = 2;
        _host.Step();
        Assert.Equal([2], _points);
        Assert.Equal(1, _w.Money.Counter);
        Assert.Equal(before + 1, MoneyData.Money);
        // Once inactive, the coin cannot be collected a second time.
        Assert.False(item.GameObject.ActiveSelf);
        Assert.False(_w.Angel.ActiveSelf);
        Assert.False(_w.Devil.ActiveSelf);
    }

    [Fact]
    public void ACollectableTouchedInTheStepOfAGatePaysItsCoinButNoPoints()
    {
        var gate = Touching<Gate>("Gate", new Vector3(0.1f, 0f, 0f));
        gate.characterPoints = -5;
        var item = Touching<CollectableObject>("Coin", new Vector3(-0.1f, 0f, 0f));
        item.characterPoints = 1;
        _host.Step();
        // A single entry means the points of the gate and of the coin were not both given. The
        // coin itself is counted all the same.
        Assert.Single(_points);
        Assert.Equal(1, _w.Money.Counter);
    }

    [Fact]
    public void ObjectsThatGiveNothingAreIgnored()
    {
        // The object carries colliders but neither a gate nor a collectable. The list must stay
        // empty, since even a report of 0 points would add an entry.
        Touching<BoxCollider>("Wall", Vector3.Zero);
        _host.Step();
        Assert.Empty(_points);
        Assert.Equal(0, _w.Money.Counter);
    }
}
