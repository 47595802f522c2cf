using System.Numerics;
using Skins;

namespace Gatewalk.Content.Avatars;

/// <summary>Draws a skin's icon from the skin itself: the character's upper body seen from the front, on a round coloured badge.</summary>
public static class AvatarRenderer
{
    // Framing of the view in the character's space: from the knees to above the head.
    private const float HalfWidth = 0.84f, YMin = 0.6f, YMax = 2.28f;
    // The whole figure, feet to hair, standing inside the badge's rim: the frame's square reaches past the figure on all
    // sides by enough that its feet and head, at the middle of the bottom and the top, lie within the circle.
    private const float WholeMiddle = 0.93f, WholeHalf = 1.12f;
    // A portrait is drawn this many times larger and shrunk, which smooths the rim and the figure's edges.
    private const int Supersample = 3;

    // The viewer stands in front of the character (on its +Z side) looking back at it.
    private static readonly Matrix4x4 FrontView = Matrix4x4.CreateRotationY(MathF.PI);

    /// <summary>
    /// The skin's icon, drawn when it is first shown (the shop, the unlock popup): a dozen avatars would cost the
    /// start some 100 ms that most runs spend elsewhere. The character is a template, so it looks the same then.
    /// </summary>
    public static Sprite Render(SkinChanger changer, SkinType skinType, int size, Color background) =>
        Sprite.Deferred($"avatar_{skinType}", size, size, () => Draw(changer, skinType, size, background));

    /// <summary>
    /// The skin's whole figure on its badge, <paramref name="size"/> pixels across: for a picture shown large, drawn at
    /// the size it is shown so that it stays sharp. Drawn when first shown, as the icon is.
    /// </summary>
    public static Sprite RenderPortrait(SkinChanger changer, SkinType skinType, int size, Color background) =>
        Sprite.Deferred($"portrait_{skinType}_{size}", size, size, () =>
        {
            var icon = new MeshIcon(size * Supersample);
            icon.SetFrame(-WholeHalf, WholeHalf, WholeMiddle - WholeHalf, WholeMiddle + WholeHalf);
            return Draw(icon, changer, skinType, background).ToPixels(Supersample);
        });

    private static byte[] Draw(SkinChanger changer, SkinType skinType, int size, Color background)
    {
        var icon = new MeshIcon(size);
        icon.SetFrame(-HalfWidth, HalfWidth, YMin, YMax);
        return Draw(icon, changer, skinType, background).ToPixels();
    }

    private static MeshIcon Draw(MeshIcon icon, SkinChanger changer, SkinType skinType, Color background)
    {
        icon.FillBadge(background);

        var skin = changer.FindSkin(skinType);
        if (skin != null)
        {
            // The view is taken in the body's own space, so the body's placement in the world does not matter.
            Matrix4x4.Invert(changer.Transform.LocalToWorld, out var toBody);
            var toView = toBody * FrontView;
            foreach (var part in skin.objects)
            {
                if (part == null) continue;
                var renderer = part.GetComponent<MeshRenderer>();
                if (renderer?.mesh == null) continue;
                icon.Draw(renderer.mesh, part.Transform.LocalToWorld * toView, renderer.color, renderer.emission);
            }
        }
        return icon;
    }
}
