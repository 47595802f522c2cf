/*
 * Checks how the game factory creates objects from an asset provider's templates and where it
 * hangs them in the scene. The constructor builds the provider anew for each test, with templates
 * by kind and two canvases as scene objects. The tests create objects through the factory and
 * compare parent, sibling index, position and scale with those inputs. Template positions and
 * scales are chosen so that a value kept from the template differs from one the factory sets.
 */
using System.Numerics;
using AssetManagement;
using Services.GameFactory;

namespace Gatewalk.Game.Tests;

public class GameFactoryTests
{
    private readonly AssetProvider _assets;
    private readonly GameObject _canvas;
    private readonly GameObject _canvasRoot;

    public GameFactoryTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        _canvas = new GameObject("Canvas");
        // Each canvas already has a child, so a sibling index of 0 later proves that the new
        // object was put in front and is not just the sole child.
        _canvas.CreateChild("Existing");
        _canvasRoot = new GameObject("CanvasRoot");
        _canvasRoot.CreateChild("Existing");
        _assets = new GameObject("Assets").AddComponent<AssetProvider>();
        _assets.prefabProperties =
        [
            new(AssetType.Player, Template("FirstPlayer", new Vector3(5, 0, 0))),
            new(AssetType.Player, Template("SecondPlayer", Vector3.Zero)),
            new(AssetType.CharacterPointsView, Template("Indicator", new Vector3(0, -50, 0))),
            new(AssetType.TitlePanel, Template("Panel", new Vector3(7, 7, 7))),
            new(AssetType.PlayerTitle, Template("Title", Vector3.Zero)),
            new(AssetType.ShopItem, Template("Item", Vector3.Zero)),
            new(AssetType.CompleteEffect, Template("Effect", Vector3.Zero)),
        ];
        // Canvas is listed twice on purpose: the lookup must return the first entry, _canvas, and
        // not _canvasRoot.
        _assets.sceneObjects = [new(AssetType.Canvas, _canvas), new(AssetType.Canvas, _canvasRoot), new(AssetType.CanvasRoot, _canvasRoot)];
    }

    private static GameObject Template(string name, Vector3 position)
    {
        var t = GameObject.CreateTemplate(name);
        t.Transform.LocalPosition = position;
        // A scale of 3 makes it visible when the factory resets an object's scale to one; a
        // template at scale one would hide a missing reset.
        t.Transform.LocalScale = new Vector3(3, 3, 3);
        return t;
    }

    [Fact]
    public void TheFirstEntryOfAKindWinsAndMissingKindsAreNone()
    {
        // Only the start of the name is compared, which leaves room for a suffix on the instance's
        // name.
        Assert.StartsWith("FirstPlayer", _assets.Instantiate(AssetType.Player).Name);
        Assert.Same(_canvas, _assets.GetSceneObject(AssetType.Canvas));
        Assert.Null(_assets.GetSceneObject(AssetType.SkinPreview));
        // The two lookups treat a missing kind differently: a scene object comes back as null,
        // while instantiating a template throws.
        Assert.Throws<InvalidOperationException>(() => _assets.Instantiate(AssetType.SkinPreview));
    }

    [Fact]
    public void PlayerIsNoneUntilCreatedAndThenTheLatest()
    {
        var factory = new GameFactory(_assets);
        Assert.Null(factory.Player);
        var first = factory.CreatePlayer(new Vector3(1, 2, 3), Mathf.Euler(0, 90, 0));
        var second = factory.CreatePlayer(new Vector3(4, 5, 6), Quaternion.Identity);
        Assert.Same(second, factory.Player);
        Assert.NotSame(first, second);
        Assert.Equal(new Vector3(1, 2, 3), first.Transform.Position);
        // Compared to three decimals, since the angle passes through a quaternion and may not come
        // back as exactly 90.
        Assert.Equal(90f, first.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void UiObjectsAreHungInTheirPlaces()
    {
        var factory = new GameFactory(_assets);

        var indicator = factory.CreateCharacterPointsIndicator();
        Assert.Same(_canvas.Transform, indicator.Transform.Parent);
        Assert.Equal(0, indicator.Transform.GetSiblingIndex());
        // The indicator keeps the template's offset of -50 under its new parent, while its scale
        // goes from 3 to 1.
        Assert.Equal(new Vector3(0, -50, 0), indicator.Transform.LocalPosition);
        Assert.Equal(Vector3.One, indicator.Transform.LocalScale);

        var title = factory.CreatePlayerTitle(new Vector3(100, 200, 0));
        Assert.Same(_canvasRoot.Transform, title.Transform.Parent);
        Assert.Equal(0, title.Transform.GetSiblingIndex());
        // This is the world position, so the title lands on the given point whatever its parent's
        // placement.
        Assert.Equal(new Vector3(100, 200, 0), title.Transform.Position);

        var panelParent = new GameObject("Menu");
        panelParent.Transform.Position = new Vector3(10, 10, 0);
        var panel = factory.CreateTitlePanel(panelParent.Transform);
        Assert.Same(panelParent.Transform, panel.Transform.Parent);
        // The template sits at (7, 7, 7) and the parent at (10, 10, 0), so a local position of (0,
        // 400, 0) can come from neither of them.
        Assert.Equal(new Vector3(0, 400, 0), panel.Transform.LocalPosition);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        var item = factory.CreateShopItem(panelParent.Transform);
        Assert.Same(panelParent.Transform, item.Transform.Parent);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
    }

    [Fact]
    public void TheCompleteEffectKeepsItsWorldPlacementUnderItsParent()
    {
        var factory = new GameFactory(_assets);
        var parent = new GameObject("Finish");
        parent.Transform.Position = new Vector3(0, 0, 10);
        var effect = factory.CreateCompleteEffect(new Vector3(1, 0, 12), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, effect.Transform.Parent);
        // With the parent at z = 10 the effect's local z has to be 2. Had the position been taken
        // as local, the effect would stand at z = 22.
        Assert.Equal(new Vector3(1, 0, 12), effect.Transform.Position);
        // A null parent is allowed and leaves the effect at the top level of the scene.
        Assert.Null(factory.CreateCompleteEffect(Vector3.Zero, Quaternion.Identity, null).Transform.Parent);
    }
}
