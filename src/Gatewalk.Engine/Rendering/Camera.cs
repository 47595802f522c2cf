using System.Numerics;

namespace Gatewalk.Engine.Rendering;

public enum CameraBackground { Sky, Gradient }

/// <summary>
/// A perspective camera looking along its <see cref="Transform.Forward"/>.
/// Conventions: the world is left-handed (X right, Y up, Z forward). Matrices are System.Numerics row-vector
/// matrices: clip = new Vector4(world, 1) * <see cref="ViewMatrix"/> * <see cref="ProjectionMatrix"/>, with view
/// space X right, Y up, Z forward (away from the camera) and clip z from -w (near) to +w (far), as OpenGL expects.
/// A host may use these matrices as they are (transposed for column-major upload); triangles then arrive clockwise
/// on screen, so it culls counter-clockwise faces or none. A host that keeps its own right-handed camera mirrors Z
/// of every position and direction instead.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> Live = new();

    /// <summary>Forgets every live one; part of the engine reset, after the scenes are gone.</summary>
    internal static void ClearLive() => Live.Clear();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>Sky: clear with <see cref="RenderSettings"/>' sky colours; Gradient: with the two colours below.</summary>
    public CameraBackground background = CameraBackground.Sky;
    public Color backgroundTop = new(0.55f, 0.75f, 0.95f);
    public Color backgroundBottom = new(0.95f, 0.85f, 0.9f);
    /// <summary>
    /// Where the camera draws: the screen when none, else this texture, which an interface image can show. A camera
    /// with a texture is never the main camera.
    /// </summary>
    public RenderTexture? targetTexture;
    /// <summary>Bit n set: objects on layer n are drawn by this camera. All layers by default.</summary>
    public int cullingMask = ~0;

    /// <summary>
    /// The first enabled camera tagged "MainCamera", else the first enabled camera; cameras that draw into a texture
    /// are left out; none when there is no other.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < Live.Count; i++)
            {
                var camera = Live[i];
                if (camera.targetTexture != null) continue;
                if (camera.GameObject.Tag == "MainCamera") return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras of active objects, in the order they were switched on.</summary>
    public static IReadOnlyList<Camera> AllCameras => Live;

    /// <summary>Width of what the camera draws into, in pixels: its texture, else the screen.</summary>
    public int PixelWidth => targetTexture?.Width ?? Screen.Width;
    public int PixelHeight => targetTexture?.Height ?? Screen.Height;

    public float Aspect => PixelWidth > 0 && PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>Whether objects on <paramref name="layer"/> (0 to 31) are drawn by this camera.</summary>
    public bool Sees(int layer) => layer is >= 0 and < 32 && (cullingMask & (1 << layer)) != 0;

    /// <summary>Colour at the top of the screen behind everything.</summary>
    public Color SkyTop => background == CameraBackground.Sky ? RenderSettings.skyTop : backgroundTop;
    public Color SkyBottom => background == CameraBackground.Sky ? RenderSettings.skyBottom : backgroundBottom;

    /// <summary>World to view space: the camera's placement undone, scale ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>View to clip space for the current aspect: w takes the view depth.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = FocalScale;
            float n = nearClipPlane, far = farClipPlane;
            var m = new Matrix4x4
            {
                M11 = f / Aspect,
                M22 = f,
                M33 = (far + n) / (far - n),
                M34 = 1f,
                M43 = -2f * far * n / (far - n),
            };
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    private float FocalScale => 1f / MathF.Tan(Mathf.Clamp(fieldOfView, 0.01f, 179.9f) * 0.5f * Mathf.Deg2Rad);

    /// <summary>
    /// Screen pixels of a world point: x to the right and y downwards from the top-left corner; z is the distance
    /// along the view direction, negative for points behind the camera (their x and y are then mirrored).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, ViewMatrix);
        float z = p.Z;
        float depth = MathF.Abs(z) < 1e-6f ? (z < 0f ? -1e-6f : 1e-6f) : z;
        float f = FocalScale;
        float ndcX = p.X * f / Aspect / depth;
        float ndcY = p.Y * f / depth;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (1f - ndcY) * 0.5f * PixelHeight, z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z along the view direction.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float f = FocalScale;
        float ndcX = screen.X / PixelWidth * 2f - 1f;
        float ndcY = 1f - screen.Y / PixelHeight * 2f;
        var view = new Vector3(ndcX * Aspect / f * screen.Z, ndcY / f * screen.Z, screen.Z);
        var t = Transform;
        return t.Position + Vector3.Transform(view, t.Rotation);
    }

    protected override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }
    protected override void OnDisable() => Live.Remove(this);
    protected override void OnDestroy() => Live.Remove(this);
}
