using System.Numerics;

namespace Gatewalk.Engine.Rendering;

/// <summary>
/// Draws a mesh with the object's <see cref="Transform.LocalToWorld"/>. Shown while enabled and active;
/// the host reads <see cref="Visible"/> each frame instead of walking the scene.
/// </summary>
public sealed class MeshRenderer : Component
{
    private static readonly List<MeshRenderer> Live = new();

    /// <summary>Forgets every live one; part of the engine reset, after the scenes are gone.</summary>
    internal static void ClearLive() => Live.Clear();

    public Mesh? mesh;
    /// <summary>Surface colour; alpha below 1 is drawn see-through.</summary>
    public Color color = Color.White;
    /// <summary>Share of the colour that ignores lighting, 0 (fully lit) to 1 (unlit glow).</summary>
    public float emission;
    /// <summary>A hint: the host may draw no shadows at all.</summary>
    public bool castShadows = true;
    /// <summary>
    /// Width in world units of a flat-coloured outline drawn around a closed, opaque mesh (its back faces, grown by
    /// this much on every side); 0 draws none.
    /// </summary>
    public float outlineWidth;
    public Color outlineColor = Color.Black;

    /// <summary>Enabled renderers of active objects, in the order they were switched on.</summary>
    public static IReadOnlyList<MeshRenderer> Visible => Live;

    public Matrix4x4 WorldMatrix => Transform.LocalToWorld;

    /// <summary>Drawn merged with its neighbours through a <see cref="StaticGeometry"/>, so a host skips it on its own.</summary>
    public bool Batched { get; internal set; }

    /// <summary>
    /// The matrix the outline is drawn with: the mesh grown about its bounds' centre along each of its own axes so
    /// that, after <paramref name="world"/>'s scale, it reaches <see cref="outlineWidth"/> beyond the mesh on every
    /// side. A part thinner than the outline along an axis grows there by at most three times its size.
    /// </summary>
    public Matrix4x4 OutlineMatrix(in Matrix4x4 world)
    {
        if (mesh == null) return world;
        var size = mesh.BoundsMax - mesh.BoundsMin;
        var centre = (mesh.BoundsMax + mesh.BoundsMin) * 0.5f;
        // Row vectors: the rows of the world matrix are the mesh's axes in the world, their lengths its scale.
        var scale = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        var worldSize = size * scale;
        var grow = new Vector3(Grow(worldSize.X), Grow(worldSize.Y), Grow(worldSize.Z));
        return Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(centre) * world;
    }

    private float Grow(float worldSize) => worldSize <= 1e-6f ? 1f : MathF.Min(1f + 2f * outlineWidth / worldSize, 4f);

    /// <summary>Emission clamped to 0..1, whatever the designers typed.</summary>
    public float ClampedEmission => Mathf.Clamp01(emission);

    protected override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }
    protected override void OnDisable() => Live.Remove(this);
    protected override void OnDestroy() => Live.Remove(this);
}
