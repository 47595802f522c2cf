using System.Numerics;
using Gatewalk.Content.Audio;
using Gatewalk.Content.House;
using Gatewalk.Content.Levels;
using Gatewalk.Content.Screens;
using Gatewalk.Engine.UI;
using MetaGame;
using Money;
using static Gatewalk.Content.Screens.ScreenKit;
using static Gatewalk.Engine.UI.UiBuilder;

namespace Gatewalk.Content.Scenes;

/// <summary>
/// The house scene "Flat": a cut-away two-storey house with an attic and a garden, lit like the levels, every prop of
/// the configuration standing hidden in its room; the camera frames the room being furnished; below, the panel with
/// the category buttons or the prop buttons with their coin and video marks, and the back and continue buttons.
/// </summary>
public static class FlatScene
{
    public const string Name = "Flat";

    public const string TitleName = "House Title";
    public const string BackName = "Back Button";
    public const string ContinueName = "Continue Button";
    public const string PropButtonName = "Prop Button ";
    public const string RoomButtonName = "Room Button ";
    public const string MoneyMarkName = "Coin Mark";
    public const string VideoMarkName = "Video Mark";
    public const string GiftBannerName = "Gift Banner";
    public const string ParticlesName = "Unlock Particles";
    public const string HintName = "Rooms Hint";
    public const string PanelName = "Panel";
    public const string InterfaceName = "Interface";

    /// <summary>Storey heights: the ground floor, the upper floor and the attic floor stand this far apart.</summary>
    public const float StoreyHeight = 3.2f;
    private const float HalfWidth = 5f, Depth = 4f, Slab = 0.25f;

    /// <summary>
    /// Where each room's prop stands (its floor point), and the box the camera keeps whole in view there: the room's floor
    /// from its open front to its back wall, and the tallest prop standing on it, with a margin.
    /// </summary>
    public static readonly (HousePropType Type, Vector3 Spot, Vector3 Focus, Vector3 Size)[] Rooms =
    [
        (HousePropType.Hall, new Vector3(-2.5f, 0f, 2.1f), new Vector3(-2.5f, 1.4f, 2f), new Vector3(5.6f, 3.1f, 4.2f)),
        (HousePropType.Kitchen, new Vector3(2.5f, 0f, 3.5f), new Vector3(2.5f, 1.4f, 2f), new Vector3(5.6f, 3.1f, 4.2f)),
        (HousePropType.Bedroom, new Vector3(-2.5f, StoreyHeight, 2.5f), new Vector3(-2.5f, StoreyHeight + 1.4f, 2f), new Vector3(5.6f, 3.1f, 4.2f)),
        (HousePropType.Pet, new Vector3(0f, StoreyHeight * 2f, 2f), new Vector3(0f, StoreyHeight * 2f + 1.2f, 2f), new Vector3(10f, 2.6f, 4f)),
        (HousePropType.Backyard, new Vector3(8.7f, 0f, 2.2f), new Vector3(8.7f, 1.2f, 2.2f), new Vector3(7.2f, 2.8f, 5.8f)),
        (HousePropType.Table, new Vector3(2.5f, StoreyHeight, 2f), new Vector3(2.5f, StoreyHeight + 1.4f, 2f), new Vector3(5.6f, 3.1f, 4.2f)),
    ];

    /// <summary>
    /// The whole-house shot: the house from its left bushes to its right roof edge, lawn to chimney, with a margin, centred
    /// on the house; the garden's first pickets show at its right.
    /// </summary>
    public static readonly Vector3 WholeHouseFocus = new(0f, 4.8f, 0.5f);
    public static readonly Vector3 WholeHouseSize = new(15.4f, 12f, 0f);

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    private static readonly Color Floorboards = Scenery.Hex("#D9B68C");
    private static readonly Color Tiles = Scenery.Hex("#E8EEF4");
    private static readonly Color Outer = Scenery.Hex("#F7E3A1");
    private static readonly Color Roof = Scenery.Hex("#C4473D");
    private static readonly Color Trim = Scenery.Hex("#FFFFFF");
    private static readonly Color Pane = Scenery.Hex("#B5D3E7");
    private static readonly Color Lawn = Scenery.Hex("#8FBF6F");
    private static readonly Color Fence = Scenery.Hex("#FFF4DE");

    public static void Build(Scene scene)
    {
        _ = scene;
        AudioManager.PlayMusic(GameSounds.MenuMusic);
        var config = GameScene.Assets.House;
        BuildLook();
        var houseObject = BuildHouse(config);
        BuildCamera(out var houseCamera);
        var particles = BuildParticles(houseCamera);

        // Switched on last, so that every component wakes with its fields already filled in.
        var canvasObject = new GameObject("House Canvas");
        canvasObject.SetActive(false);
        canvasObject.AddComponent<Canvas>().wideReferenceResolution = UiBuilder.WideReference;
        Stretch(canvasObject);
        // Everything of the interface sits on one sheet that ends above the banner, as the game scene's screens do.
        var sheet = canvasObject.CreateChild(InterfaceName);
        Stretch(sheet);
        var controllerObject = new GameObject("House Controller");
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<HouseController>();
        controller.config = config;
        controller.house = houseObject.GetComponent<MetaGame.House>();
        controller.houseCamera = houseCamera;
        controller.unlockEffect = new SuccessEffect { particles = particles, audioClip = GameSounds.Furnish };
        houseCamera.panel = BuildInterface(sheet, controller);

        houseObject.SetActive(true);
        canvasObject.SetActive(true);
        controllerObject.SetActive(true);
        Gatewalk.Content.Ads.AdsTemplates.BuildBannerZone(canvasObject, sheet);
        // The house offers videos: a skipped or missing one is told on the toast.
        Gatewalk.Content.Ads.AdsTemplates.BuildToast();
    }

    private static void BuildLook()
    {
        RenderSettings.skyTop = new Color(0.56f, 0.76f, 0.98f);
        RenderSettings.skyBottom = new Color(0.99f, 0.88f, 0.86f);
        RenderSettings.ambientColor = new Color(0.62f, 0.6f, 0.68f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.97f, 0.88f, 0.9f);
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 160f;

        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(45f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.96f, 0.9f);
        light.intensity = 1.05f;
    }

    private static GameObject BuildCamera(out HouseCamera houseCamera)
    {
        var cameraObject = new GameObject("Main Camera");
        cameraObject.SetActive(false);
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.farClipPlane = 200f;
        houseCamera = cameraObject.AddComponent<HouseCamera>();
        houseCamera.camera = camera;
        houseCamera.wholeHouse = new HouseView { focus = WholeHouseFocus, size = WholeHouseSize, angles = new Vector2(8f, 0f) };
        houseCamera.roomViews = Rooms.Select(r => new HouseView { propType = r.Type, focus = r.Focus, size = r.Size, angles = new Vector2(15f, 0f) }).ToArray();
        houseCamera.Pose(houseCamera.wholeHouse, out var position, out var rotation);
        cameraObject.Transform.SetPositionAndRotation(position, rotation);
        cameraObject.SetActive(true);
        return cameraObject;
    }

    /// <summary>Confetti in the colours of the house, bursting in the middle of the room the camera shows.</summary>
    private static GameObject BuildParticles(HouseCamera houseCamera)
    {
        var point = new GameObject("Effect Point");
        houseCamera.focusPoint = point.Transform;
        point.Transform.Position = houseCamera.wholeHouse.focus;
        var particles = point.CreateChild(ParticlesName);
        particles.SetActive(false);
        Color[] colours = [Scenery.Hex("#F2B33D"), Scenery.Hex("#F28C8C"), Scenery.Hex("#5CC4D6"), Scenery.Hex("#FFFFFF")];
        for (int i = 0; i < colours.Length; i++)
        {
            var system = particles.CreateChild("Confetti " + (i + 1)).AddComponent<ParticleSystem>();
            system.loop = false;
            system.duration = 0.6f;
            system.emissionRate = 0f;
            system.bursts = [new ParticleBurst(0f, 18), new ParticleBurst(0.15f, 8)];
            system.maxParticles = 60;
            system.lifetime = 1.3f;
            system.startSpeed = 2.6f + i * 0.3f;
            system.startSize = 0.09f;
            system.endSizeScale = 0.5f;
            system.startColor = colours[i];
            system.endColor = colours[i].WithAlpha(0f);
            system.gravity = 0.55f;
            system.radius = 0.4f;
        }
        return particles;
    }

    // ---- the house ----

    private static GameObject BuildHouse(HousePropsConfig config)
    {
        var root = new GameObject("House");
        root.SetActive(false);
        BuildGround(root);
        BuildShell(root);
        BuildGarden(root);
        BuildDecor(root);

        var propsRoot = root.CreateChild("Props");
        var props = new List<HouseProp>();
        foreach (var category in config.PropsCategoryProperties)
        {
            var room = Array.Find(Rooms, r => r.Type == category.propType);
            var spot = propsRoot.CreateChild(category.propType + " Spot");
            spot.Transform.LocalPosition = room.Spot;
            foreach (var prop in category.propsProperties)
            {
                var copy = GameObject.Instantiate(prop.model!, spot.Transform);
                copy.Name = $"{category.propType} {prop.id} {prop.model!.Name}";
                var houseProp = copy.AddComponent<HouseProp>();
                houseProp.category = category.propType;
                houseProp.id = prop.id;
                copy.SetActive(false);
                props.Add(houseProp);
            }
        }
        root.AddComponent<MetaGame.House>().props = [.. props];
        return root;
    }

    private static void BuildGround(GameObject root)
    {
        Shapes.Box(root, "Lawn", new Vector3(3f, -0.15f, 4f), new Vector3(60f, 0.3f, 40f), Lawn);
        Shapes.Box(root, "Path", new Vector3(-2.5f, 0.01f, -1.6f), new Vector3(1.2f, 0.02f, 3.2f), Scenery.Hex("#D9C7A7"));
        for (int i = 0; i < 5; i++)
        {
            float x = -13f + i * 2.2f, z = 7f + (i % 2) * 2f;
            Shapes.Pole(root, "Far Tree Trunk", new Vector3(x, 0f, z), 0.35f, 1.4f, Scenery.Hex("#8B5E3C"));
            Shapes.Ball(root, "Far Tree Crown", new Vector3(x, 2.1f, z), 1.9f, i % 2 == 0 ? Scenery.Hex("#5FAE5A") : Scenery.Hex("#3F8F4F"));
        }
        // Bushes by the left corner, clear of the rooms' open fronts; the garden has its own hedges on the right.
        Shapes.Ball(root, "Bush", new Vector3(-6.1f, 0.35f, 0.2f), 0.9f, Scenery.Hex("#5FAE5A"));
        Shapes.Ball(root, "Bush", new Vector3(-6.3f, 0.3f, 1.3f), 0.7f, Scenery.Hex("#3F8F4F"));
    }

    private static void BuildShell(GameObject root)
    {
        var shell = root.CreateChild("Shell");
        float w = HalfWidth * 2f, h = StoreyHeight;
        // Floors: the ground slab and the two upper ones, each with its room's own floor on top.
        Shapes.Box(shell, "Foundation", new Vector3(0f, -0.1f, Depth * 0.5f), new Vector3(w + 0.6f, 0.3f, Depth + 0.4f), Scenery.Hex("#A8A39A"));
        for (int storey = 1; storey <= 2; storey++)
            Shapes.Box(shell, "Slab " + storey, new Vector3(0f, storey * h - Slab * 0.5f, Depth * 0.5f), new Vector3(w + 0.4f, Slab, Depth + 0.2f), Trim);
        Floor(shell, "Hall Floor", -2.5f, 0f, Floorboards);
        Floor(shell, "Kitchen Floor", 2.5f, 0f, Tiles);
        Floor(shell, "Bedroom Floor", -2.5f, h, Scenery.Hex("#C9B6E4"));
        Floor(shell, "Dining Floor", 2.5f, h, Floorboards);
        Shapes.Box(shell, "Attic Floor", new Vector3(0f, 2f * h + 0.01f, Depth * 0.5f), new Vector3(w - 0.2f, 0.02f, Depth - 0.1f), Scenery.Hex("#C9A27A"));

        // Back walls, one colour per room, each with a window and a ceiling lamp.
        Room(shell, "Hall", -2.5f, 0f, Scenery.Hex("#F4D7C8"));
        Room(shell, "Kitchen", 2.5f, 0f, Scenery.Hex("#CFEBE4"));
        Room(shell, "Bedroom", -2.5f, h, Scenery.Hex("#E3DAF5"));
        Room(shell, "Dining", 2.5f, h, Scenery.Hex("#F7E8C4"));

        // Outer walls and the wall between the rooms of a storey, cut open at the front.
        for (int side = -1; side <= 1; side += 2)
            Shapes.Box(shell, "Side Wall", new Vector3(side * (HalfWidth + 0.1f), h, Depth * 0.5f), new Vector3(0.2f, 2f * h, Depth + 0.2f), Outer);
        for (int storey = 0; storey < 2; storey++)
            Shapes.Box(shell, "Partition", new Vector3(0f, storey * h + h * 0.5f, Depth * 0.5f + 0.6f), new Vector3(0.15f, h - Slab, Depth - 1.2f), Outer);
        // The cut edges, painted white, so the cross-section reads as a doll's house.
        for (int side = -1; side <= 1; side += 2)
            Shapes.Box(shell, "Front Edge", new Vector3(side * (HalfWidth + 0.1f), h, -0.05f), new Vector3(0.3f, 2f * h, 0.12f), Trim);
        for (int storey = 1; storey <= 2; storey++)
            Shapes.Box(shell, "Slab Edge", new Vector3(0f, storey * h - Slab * 0.5f, -0.05f), new Vector3(w + 0.5f, Slab + 0.04f, 0.12f), Trim);

        // The attic: a gable of two roof planes over the top floor, with a round window at its back.
        float rise = 3f, run = HalfWidth + 0.7f;
        float slope = MathF.Atan2(rise, run) * Mathf.Rad2Deg, length = MathF.Sqrt(rise * rise + run * run);
        for (int side = -1; side <= 1; side += 2)
        {
            var plane = Shapes.Box(shell, "Roof", new Vector3(side * run * 0.5f, 2f * h + rise * 0.5f + 0.15f, Depth * 0.5f),
                new Vector3(length + 0.3f, 0.3f, Depth + 0.8f), Roof);
            plane.Transform.LocalEulerAngles = new Vector3(0f, 0f, -side * slope);
        }
        var gable = shell.CreateChild("Gable");
        gable.Transform.LocalPosition = new Vector3(0f, 2f * h, Depth + 0.05f);
        var gableRenderer = gable.AddComponent<MeshRenderer>();
        gableRenderer.mesh = Gable(run - 0.2f, rise - 0.15f);
        gableRenderer.color = Scenery.Hex("#F4D7C8");
        var round = Shapes.Add(shell, "Attic Window", ShapeKind.Cylinder, new Vector3(0f, 2f * h + 1.3f, Depth - 0.02f), new Vector3(1.1f, 0.08f, 1.1f), Trim);
        round.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var glass = Shapes.Add(shell, "Attic Glass", ShapeKind.Cylinder, new Vector3(0f, 2f * h + 1.3f, Depth - 0.06f), new Vector3(0.85f, 0.08f, 0.85f), Pane);
        glass.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Shapes.Box(shell, "Chimney", new Vector3(-2.8f, 2f * h + 2.8f, Depth * 0.6f), new Vector3(0.7f, 1.6f, 0.7f), Scenery.Hex("#B5AFA3"));
        Shapes.Box(shell, "Beam", new Vector3(0f, 2f * h + 2.2f, Depth * 0.5f), new Vector3(2.6f, 0.16f, 0.16f), Scenery.Hex("#8B5E3C"));
    }

    /// <summary>Small things in the rooms' back corners, clear of the props' spots, so an empty room still looks lived in.</summary>
    private static void BuildDecor(GameObject root)
    {
        var decor = root.CreateChild("Decor");
        float h = StoreyHeight;
        Plant(decor, new Vector3(-4.45f, 0f, 3.5f));
        Plant(decor, new Vector3(4.45f, h, 3.5f));
        // A bookcase in the bedroom and a clock over the kitchen.
        Shapes.Box(decor, "Bookcase", new Vector3(-4.55f, h + 0.8f, 3.55f), new Vector3(0.7f, 1.6f, 0.7f), Scenery.Hex("#B8875A"));
        for (int i = 0; i < 3; i++)
            Shapes.Box(decor, "Books", new Vector3(-4.55f, h + 0.4f + i * 0.45f, 3.2f), new Vector3(0.55f, 0.3f, 0.06f),
                i switch { 0 => Scenery.Hex("#E8604C"), 1 => Scenery.Hex("#5CC4D6"), _ => Scenery.Hex("#F2B33D") });
        var clock = Shapes.Add(decor, "Clock", ShapeKind.Cylinder, new Vector3(4.3f, 2.35f, Depth - 0.03f), new Vector3(0.5f, 0.04f, 0.5f), Trim);
        clock.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Shapes.Box(decor, "Clock Hand", new Vector3(4.3f, 2.42f, Depth - 0.07f), new Vector3(0.03f, 0.16f, 0.02f), Scenery.Hex("#2E3550"));
        Shapes.Box(decor, "Clock Hand", new Vector3(4.36f, 2.35f, Depth - 0.07f), new Vector3(0.12f, 0.03f, 0.02f), Scenery.Hex("#2E3550"));
        // A rug under the attic's window and a lantern at the garden's gate.
        Shapes.Add(decor, "Attic Rug", ShapeKind.Cylinder, new Vector3(0f, 2f * h + 0.02f, 2.2f), new Vector3(3.2f, 0.02f, 2.2f), Scenery.Hex("#F28C8C"));
        Shapes.Pole(decor, "Lantern Post", new Vector3(11.4f, 0f, -0.2f), 0.08f, 1.4f, Scenery.Hex("#2E3550"));
        var lantern = Shapes.Ball(decor, "Lantern", new Vector3(11.4f, 1.5f, -0.2f), 0.26f, Scenery.Hex("#F7E3A1"));
        lantern.GetComponent<MeshRenderer>()!.emission = 0.8f;
    }

    private static void Plant(GameObject parent, Vector3 at)
    {
        Shapes.Pole(parent, "Pot", at, 0.45f, 0.45f, Scenery.Hex("#E98C6F"));
        Shapes.Ball(parent, "Leaves", at + new Vector3(0f, 0.85f, 0f), 0.8f, Scenery.Hex("#5FAE5A"));
        Shapes.Ball(parent, "Leaves", at + new Vector3(0.15f, 1.2f, -0.05f), 0.5f, Scenery.Hex("#3F8F4F"));
    }

    private static void Floor(GameObject shell, string name, float x, float y, Color color)
        => Shapes.Box(shell, name, new Vector3(x, y + 0.01f, Depth * 0.5f), new Vector3(HalfWidth - 0.1f, 0.02f, Depth - 0.1f), color);

    private static void Room(GameObject shell, string name, float x, float y, Color wall)
    {
        float h = StoreyHeight;
        Shapes.Box(shell, name + " Wall", new Vector3(x, y + h * 0.5f, Depth + 0.05f), new Vector3(HalfWidth, h, 0.1f), wall);
        Shapes.Box(shell, name + " Skirting", new Vector3(x, y + 0.08f, Depth - 0.01f), new Vector3(HalfWidth - 0.1f, 0.16f, 0.04f), Trim);
        float wx = x + (x < 0f ? -1.3f : 1.3f);
        Shapes.Box(shell, name + " Window Frame", new Vector3(wx, y + 1.85f, Depth - 0.01f), new Vector3(1.3f, 1.1f, 0.05f), Trim);
        Shapes.Box(shell, name + " Window", new Vector3(wx, y + 1.85f, Depth - 0.04f), new Vector3(1.1f, 0.9f, 0.04f), Pane);
        Shapes.Box(shell, name + " Window Bar", new Vector3(wx, y + 1.85f, Depth - 0.07f), new Vector3(0.06f, 0.9f, 0.03f), Trim);
        Shapes.Box(shell, name + " Picture", new Vector3(x + (x < 0f ? 1f : -1f), y + 1.9f, Depth - 0.03f), new Vector3(0.7f, 0.5f, 0.04f),
            Scenery.Hex("#8CB7E6"));
        Shapes.Box(shell, name + " Lamp Cord", new Vector3(x, y + h - Slab - 0.25f, Depth * 0.5f), new Vector3(0.02f, 0.5f, 0.02f), Scenery.Hex("#2E3550"));
        var lamp = Shapes.Ball(shell, name + " Lamp", new Vector3(x, y + h - Slab - 0.55f, Depth * 0.5f), 0.28f, Scenery.Hex("#F7E3A1"));
        lamp.GetComponent<MeshRenderer>()!.emission = 0.7f;
    }

    /// <summary>A flat triangle facing the viewer (-Z), base <paramref name="halfBase"/> each way, <paramref name="height"/> high, seen from both sides.</summary>
    private static Mesh Gable(float halfBase, float height)
    {
        Vector3 a = new(-halfBase, 0f, 0f), b = new(0f, height, 0f), c = new(halfBase, 0f, 0f);
        var n = -Vector3.UnitZ;
        return Mesh.FromTriangles("Gable", [a, b, c, a, c, b], [n, n, n, -n, -n, -n], [0, 1, 2, 3, 4, 5]);
    }

    private static void BuildGarden(GameObject root)
    {
        var garden = root.CreateChild("Garden");
        Shapes.Box(garden, "Garden Lawn", new Vector3(8.7f, 0.01f, 2.2f), new Vector3(6.6f, 0.02f, 5.6f), Scenery.Hex("#7FBF6A"));
        // A picket fence around the back and the far side.
        for (int i = 0; i <= 11; i++)
            Shapes.Box(garden, "Picket", new Vector3(5.6f + i * 0.55f, 0.45f, 5f), new Vector3(0.14f, 0.9f, 0.08f), Fence);
        for (int i = 0; i <= 9; i++)
            Shapes.Box(garden, "Picket", new Vector3(11.9f, 0.45f, 5f - i * 0.55f), new Vector3(0.08f, 0.9f, 0.14f), Fence);
        Shapes.Box(garden, "Rail", new Vector3(8.75f, 0.6f, 5f), new Vector3(6.4f, 0.08f, 0.05f), Fence);
        Shapes.Box(garden, "Rail", new Vector3(11.9f, 0.6f, 2.5f), new Vector3(0.05f, 0.08f, 5f), Fence);
        Shapes.Ball(garden, "Hedge", new Vector3(6.1f, 0.4f, -0.4f), 0.8f, Scenery.Hex("#3F8F4F"));
        Shapes.Ball(garden, "Hedge", new Vector3(11.3f, 0.4f, -0.4f), 0.8f, Scenery.Hex("#3F8F4F"));
    }

    // ---- the interface ----

    private static RectTransform BuildInterface(GameObject canvas, HouseController controller)
    {
        // The top: the room's or the house's name over a dark bar, the balance on the right, the gift's call below.
        var title = Label(canvas, TitleName, Top, new Vector2(-120f, -110f), new Vector2(600f, 104f), 60, Color.White, bold: true);
        Backing(title);
        controller.title = title;

        var money = Panel(canvas, "Balance", TopRight, new Vector2(-150f, -110f), new Vector2(240f, 96f), HintBacking, 48f);
        var coin = Panel(money.GameObject, "Coin", new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(72f, 72f), Good, 0f);
        coin.sprite = HouseIcons.Coin;
        var amount = Label(money.GameObject, "Amount", new Vector2(0.5f, 0.5f), new Vector2(36f, 0f), new Vector2(150f, 80f), 52, Color.White, bold: true);
        money.GameObject.AddComponent<MoneyView>().text = amount;

        var gift = Panel(canvas, GiftBannerName, Top, new Vector2(0f, -240f), new Vector2(900f, 100f), Good, 50f);
        controller.giftCaption = Caption(gift.GameObject, "Caption", "house_gift", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 90f), 44, Ink, bold: true);
        controller.giftBanner = gift.GameObject;
        controller.houseCamera!.banner = gift.RectTransform;

        // The bottom panel holds both button sets in the same place; the controller shows one of them.
        // Held to the lower right corner: across the bottom of a tall window, in the corner of a wide one, leaving the
        // room beside it in view.
        var panel = Panel(canvas, PanelName, new Vector2(1f, 0f), new Vector2(-540f, 345f), new Vector2(1060f, 650f), Paper.WithAlpha(0.94f), 44f);
        var panelObject = panel.GameObject;

        var rooms = new SelectPropTypeButton[6];
        for (int i = 0; i < rooms.Length; i++)
        {
            var position = new Vector2(-340f + i % 3 * 340f, 195f - i / 3 * 210f);
            rooms[i] = RoomButton(panelObject, RoomButtonName + (i + 1), position, HouseController.RoomTitleKey((HousePropType)i));
        }
        controller.selectTypeButtons = rooms;

        // The prop row is one block, so that the panel can shrink around it while it is all there is to see.
        var row = panelObject.CreateChild("Prop Row");
        controller.propRow = Place(row, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(1000f, 208f));
        var props = new SelectPropButton[HousePropsConfigLoader.MaxProps];
        for (int i = 0; i < props.Length; i++) props[i] = PropButton(row, PropButtonName + (i + 1), new Vector2(-400f + i * 200f, 0f));
        controller.selectPropButtons = props;
        controller.panel = panel.RectTransform;
        controller.compactPanelHeight = 290f;
        controller.unlockByMoneyIcon = MoneyMark(panelObject);
        controller.unlockByAdIcon = VideoMark(panelObject);

        controller.backButton = Button(panelObject, BackName, "house_back", new Vector2(0.5f, 0.5f), new Vector2(-260f, -230f), new Vector2(420f, 124f), Soft, 50, Ink);
        controller.applyButton = Button(panelObject, ContinueName, "house_continue", new Vector2(0.5f, 0.5f), new Vector2(260f, -230f), new Vector2(420f, 124f), Go, 50);
        // Until a prop is taken there is nothing to continue with: the way back to the game is the back button.
        controller.applyButton.GameObject.SetActive(false);
        // Beside the back button, where continue stands while props are chosen: how a locked room opens.
        var hint = Caption(panelObject, HintName, "house_hint_locked", new Vector2(0.5f, 0.5f), new Vector2(265f, -230f), new Vector2(470f, 124f), 36, Ink, bold: true);
        hint.GameObject.SetActive(false);
        controller.hint = hint.GameObject;
        return panel.RectTransform;
    }

    private static SelectPropTypeButton RoomButton(GameObject parent, string name, Vector2 position, string captionKey)
    {
        var size = new Vector2(310f, 190f);
        var button = Button(parent, name, null, new Vector2(0.5f, 0.5f), position, size, Color.White);
        var face = button.Transform.Find("Face")!.GameObject;
        face.GetComponent<Image>()!.cornerRadius = 36f;
        button.Transform.Find("Shadow")!.GameObject.GetComponent<Image>()!.cornerRadius = 36f;
        var widget = button.GameObject.AddComponent<SelectPropTypeButton>();
        widget.button = button;
        var icon = Panel(face, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, 22f), new Vector2(132f, 132f), Color.White, 0f);
        icon.preserveAspect = true;
        widget.icon = icon;
        Caption(face, "Caption", captionKey, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(290f, 50f), 34, Ink, bold: true);
        var lockBadge = Panel(face, "Lock", new Vector2(1f, 1f), new Vector2(-38f, -38f), new Vector2(60f, 60f), Ink, 30f);
        var lockIcon = Panel(lockBadge.GameObject, "Lock Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f), Color.White, 0f);
        lockIcon.sprite = HouseIcons.Lock;
        widget.lockIcon = lockBadge;
        return widget;
    }

    private static SelectPropButton PropButton(GameObject parent, string name, Vector2 position)
    {
        var size = new Vector2(184f, 184f);
        var holder = parent.CreateChild(name);
        Place(holder, new Vector2(0.5f, 0.5f), position, size + new Vector2(24f, 24f));
        var button = Button(holder, "Button", null, new Vector2(0.5f, 0.5f), Vector2.Zero, size, Color.White);
        foreach (var image in button.GameObject.GetComponentsInChildren<Image>()) image.cornerRadius = 34f;
        var widget = holder.AddComponent<SelectPropButton>();
        widget.button = button;
        var icon = Panel(button.Transform.Find("Face")!.GameObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(164f, 164f), Color.White, 0f);
        icon.preserveAspect = true;
        widget.icon = icon;
        // The selection frame with its tick lies over the face.
        var selected = holder.CreateChild("Selected");
        Stretch(selected);
        var frame = Fill(selected, Go);
        frame.sprite = HouseIcons.Selection;
        widget.selected = frame;
        selected.SetActive(false);
        return widget;
    }

    private static UnlockByMoneyIcon MoneyMark(GameObject parent)
    {
        var back = Panel(parent, MoneyMarkName, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(150f, 58f), Ink, 29f);
        var mark = back.GameObject.AddComponent<UnlockByMoneyIcon>();
        mark.lockBack = back.GameObject;
        var coin = Panel(back.GameObject, "Coin", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(44f, 44f), Good, 0f);
        coin.sprite = HouseIcons.Coin;
        mark.price = Label(back.GameObject, "Price", new Vector2(0.5f, 0.5f), new Vector2(22f, 0f), new Vector2(96f, 52f), 38, Color.White, bold: true);
        back.GameObject.SetActive(false);
        return mark;
    }

    private static UnlockByAdIcon VideoMark(GameObject parent)
    {
        var back = Panel(parent, VideoMarkName, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(110f, 58f), Calm, 29f);
        var icon = Panel(back.GameObject, "Video Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(54f, 54f), Color.White, 0f);
        icon.sprite = HouseIcons.Video;
        var mark = back.GameObject.AddComponent<UnlockByAdIcon>();
        back.GameObject.SetActive(false);
        return mark;
    }
}
