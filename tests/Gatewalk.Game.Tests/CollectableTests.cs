/*
 * Covers what a collectable is worth and what happens when it is collected: the object hides, and
 * its effect, if it has one, is detached so that it stays visible. Each test builds its objects by
 * hand in an empty scene.
 */
using System.Numerics;
using Level.CollectableObjects;

namespace Gatewalk.Game.Tests;

public class CollectableTests
{
    public CollectableTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    [Fact]
    public void CollectableWithoutConfiguredPointsGivesOne()
    {
        var go = new GameObject("coin");
        Assert.Equal(1, go.AddComponent<CollectableObject>().GetPoints());
    }

    [Fact]
    public void CollectHidesTheObjectAndLeavesTheEffectPlayingInPlace()
    {
        var level = new GameObject("level");
        level.Transform.LocalPosition = new Vector3(0, 0, 100);
        var item = level.CreateChild("halo");
        item.Transform.LocalPosition = new Vector3(1.5f, 0.5f, 20);
        var collectable = item.AddComponent<CollectableObject>();
        collectable.characterPoints = -3;
        var effect = item.CreateChild("sparkle");
        // The effect starts switched off below the item, so collecting must both turn it on and
        // move it out of the item, which is itself hidden.
        effect.SetActive(false);
        collectable.pickUpEffect = effect;

        collectable.Collect();

        Assert.False(item.ActiveSelf);
        Assert.True(effect.ActiveInHierarchy);
        Assert.Null(effect.Transform.Parent);
        Assert.Contains(effect, SceneManager.ActiveScene.Roots);
        // Detaching keeps the world position: the level's z of 100 plus the item's 20 gives 120.
        Assert.Equal(new Vector3(1.5f, 0.5f, 120), effect.Transform.Position);
        Assert.Equal(-3, collectable.GetPoints());
    }

    [Fact]
    public void CollectWithoutAnEffectOnlyHidesTheObject()
    {
        var item = new GameObject("plain");
        item.AddComponent<CollectableObject>().Collect();
        Assert.False(item.ActiveSelf);
    }
}
