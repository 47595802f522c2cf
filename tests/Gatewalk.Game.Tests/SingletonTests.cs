/*
 * Checks how a singleton component comes into being and goes away. Reading Instance takes a
 * component already in the scene, else an object bearing the type's full name with a clone suffix,
 * else a new object, and throws when it finds two. The constructor gives each test an empty scene
 * and clears the static Instance, which would otherwise carry over.
 */
using Utilities;

namespace Gatewalk.Game.Tests;

public class SingletonTests
{
    public SingletonTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        Lone.Instance = null!;
    }

    public sealed class Lone : Singleton<Lone> { }

    [Fact]
    public void FirstUseWithNothingAroundCreatesAnObjectNamedAfterTheFullType()
    {
        Assert.False(Lone.IsAwake);
        Assert.Null(GameObject.Find(typeof(Lone).FullName!));

        // IsAwake above reports without creating anything; this read is what makes the object.
        var instance = Lone.Instance;
        Assert.True(Lone.IsAwake);
        Assert.Equal(typeof(Lone).FullName, instance.GameObject.Name);
        Assert.Same(instance, Lone.Instance);
    }

    [Fact]
    public void FirstUseFindsTheComponentInTheSceneOrAnObjectCopiedFromItsTemplate()
    {
        var placed = new GameObject("Somewhere").AddComponent<Lone>();
        Assert.Same(placed, Lone.Instance);

        GameObject.Destroy(placed.GameObject);
        // The object has the expected name but no component, so the singleton has to add itself to
        // it.
        var copy = new GameObject(typeof(Lone).FullName + "(Clone)");
        var instance = Lone.Instance;
        Assert.Same(copy, instance.GameObject);
    }

    [Fact]
    public void TwoInTheSceneIsAFault()
    {
        new GameObject("A").AddComponent<Lone>();
        new GameObject("B").AddComponent<Lone>();
        var e = Assert.Throws<InvalidOperationException>(() => Lone.Instance);
        Assert.Equal("Too many (2) prefab singletons of type: Lone", e.Message);
    }

    [Fact]
    public void EnableAndDisableAreAnnouncedAndParentsAreFoundOrMade()
    {
        var heard = new List<string>();
        Singleton<Lone>.OnActivatedTypeDelegate typed = (on, type) => heard.Add($"{type.Name}:{on}");
        Singleton<Lone>.OnActivatedDelegate plain = on => heard.Add(on.ToString());
        Lone.onActivated += typed;
        Lone.OnActivated += plain;
        try
        {
            var instance = Lone.Instance;
            instance.GameObject.SetActive(false);
            Lone.Activate();
            // Each change is heard twice, by the typed event first and then the plain one.
            // Creation counts as the first activation.
            Assert.Equal(new[] { "Lone:True", "True", "Lone:False", "False", "Lone:True", "True" }, heard);

            instance.SetParent("Managers");
            var managers = GameObject.Find("Managers");
            Assert.NotNull(managers);
            Assert.Same(managers.Transform, instance.Transform.Parent);
            // The second call must find the existing parent, not make another.
            instance.SetParent("Managers");
            Assert.Same(managers.Transform, instance.Transform.Parent);

            instance.CloseWindowAndDestroy();
            Assert.False(Lone.IsAwake);
        }
        finally
        {
            Lone.onActivated -= typed;
            Lone.OnActivated -= plain;
        }
    }
}
