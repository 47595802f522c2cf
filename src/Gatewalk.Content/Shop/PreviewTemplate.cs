using Gatewalk.Engine.UI;
using System.Numerics;
using Gatewalk.Content.Characters;
using Skins;

namespace Gatewalk.Content.Shop;

/// <summary>
/// The shop's preview: the character with every look on a round stand, and a camera of its own that draws the two into
/// the shop's picture. All of it lies on <see cref="Layer"/>, which only that camera sees, far below the level.
/// </summary>
public static class PreviewTemplate
{
    public const int Layer = 8;
    public const string CameraName = "Preview Camera";
    /// <summary>Picture size in pixels: the stage's shape, made larger than it shows so the filter smooths the edges.</summary>
    public const int TextureWidth = 872, TextureHeight = 480;

    public static readonly Vector3 Placement = new(0f, -400f, 0f);

    public static RenderTexture MakeTexture() => new("shop_preview", TextureWidth, TextureHeight);

    public static GameObject Build(RenderTexture texture)
    {
        var root = CharacterTemplate.Build("SkinPreview");
        root.Transform.LocalPosition = Placement;
        var body = root.Transform.Find(CharacterTemplate.BodyName)!.GameObject;
        var volume = body.GetComponent<CapsuleCollider>();
        if (volume != null) volume.Enabled = false;

        var stand = root.CreateChild("Stand");
        Disc(stand, "Base", new Vector3(0f, -0.09f, 0f), new Vector3(1.9f, 0.08f, 1.9f), new Color(0.72f, 0.66f, 0.95f));
        Disc(stand, "Top", new Vector3(0f, -0.02f, 0f), new Vector3(1.7f, 0.04f, 1.7f), new Color(0.93f, 0.9f, 1f));

        var cameraObject = root.CreateChild(CameraName);
        // Low and a little above the waist, so the stand shows under the feet and the name above the head.
        var eye = new Vector3(0f, 1.4f, 5.2f);
        cameraObject.Transform.LocalPosition = eye;
        cameraObject.Transform.LocalRotation = Mathf.LookRotation(new Vector3(0f, 1.02f, 0f) - eye);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 30f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 20f;
        camera.targetTexture = texture;
        camera.cullingMask = 1 << Layer;
        camera.background = CameraBackground.Gradient;
        camera.backgroundTop = new Color(0.78f, 0.86f, 1f);
        camera.backgroundBottom = new Color(1f, 0.9f, 0.94f);

        var preview = root.AddComponent<SkinPreview>();
        preview.skinChanger = body.GetComponentInChildren<SkinChanger>(true);
        preview.turntable = body.Transform;
        preview.turnSpeed = 28f;
        SetLayer(root.Transform);
        return root;
    }

    private static void Disc(GameObject parent, string name, Vector3 position, Vector3 scale, Color color)
    {
        var disc = parent.CreateChild(name);
        disc.Transform.LocalPosition = position;
        disc.Transform.LocalScale = scale;
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Cylinder;
        renderer.color = color;
    }

    private static void SetLayer(Transform t)
    {
        t.GameObject.Layer = Layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i));
    }
}
