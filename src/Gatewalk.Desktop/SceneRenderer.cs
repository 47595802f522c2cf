using System.Numerics;
using Raylib_cs;
using EColor = Gatewalk.Engine.Core.Color;
using EMesh = Gatewalk.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Gatewalk.Desktop;

/// <summary>
/// Draws the 3D world of the main camera: the mesh renderers it sees with one directional light,
/// ambient light, distance fog and emission, a sky gradient behind them, then the particles as small spheres. Meshes go straight to their vertex
/// arrays with the lighting program (<c>Shaders/lighting.vs</c> and <c>.fs</c>) bound once per pass, not through
/// raylib's per-draw material path; their GPU copies are the <see cref="GpuMeshCache"/>'s. The renderers
/// of static geometry come as a few merged meshes per cell of the ground (see <see cref="StaticGeometry"/>), culled
/// cell by cell like any renderer; their GPU copies are freed once the engine lets the batches go.
/// The engine's matrices go to the GPU as they are (transposed into raylib's column order): the engine world is
/// left-handed and OpenGL's clip space is too, so right stays right and nothing is mirrored. Triangles then arrive
/// clockwise on screen: for closed opaque meshes the faces wound the other way (raylib's front faces) are culled, and
/// everything else is drawn from both sides, the shader lighting the side that faces the camera.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Shader _shader;
    private readonly int _locToLight, _locLightColor, _locAmbient, _locEmission, _locViewPos, _locFogColor, _locFog;
    private readonly GpuMeshCache _meshes = new();
    private readonly int _locMvp, _locModel, _locNormal, _locColor;

    /// <summary>
    /// A renderer or a static batch found in view this frame, with its GPU mesh and the matrix it is drawn with; an
    /// outline shows its inward faces. Its part and renderer are for a <see cref="IWorldDrawProbe"/> only.
    /// </summary>
    private readonly record struct DrawEntry(RMesh Mesh, Matrix4x4 World, EColor Color, float Emission, bool Cull, WorldPart Part, MeshRenderer? Source, bool Outline = false);

    /// <summary>rlgl's name for culling the counter-clockwise faces, and for its default (the clockwise ones).</summary>
    private const int CullCounterClockwise = 0, CullClockwise = 1;
    private bool _culling;
    private int _cullFace;

    // Sorted in place by their keys every frame; they grow when a scene has more and never shrink.
    private DrawEntry[] _opaque = new DrawEntry[512], _transparent = new DrawEntry[64];
    private float[] _opaqueKeys = new float[512], _transparentKeys = new float[64];
    private int _opaqueCount, _transparentCount;
    private float _lastEmission, _focalPixels;
    private Frustum _frustum;
    private Vector4 _lastColor;

    public SceneRenderer()
    {
        _shader = ShippedShaders.Load(ShippedShaders.Lighting);
        if (_shader.Id == 0) throw new InvalidOperationException($"The lighting shader in {ShippedShaders.Folder} did not compile (see the raylib log above).");
        _locToLight = Raylib.GetShaderLocation(_shader, "toLight");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFog = Raylib.GetShaderLocation(_shader, "fogStartAndScale");
        _locMvp = Raylib.GetShaderLocation(_shader, "mvp");
        _locModel = Raylib.GetShaderLocation(_shader, "matModel");
        _locNormal = Raylib.GetShaderLocation(_shader, "matNormal");
        _locColor = Raylib.GetShaderLocation(_shader, "colDiffuse");
    }

    /// <summary>Draw calls and triangles of the last <see cref="Draw"/>, and the renderers it left out as unseen.</summary>
    public int LastDrawCount { get; private set; }
    public int LastTriangleCount { get; private set; }
    public int LastCulledCount { get; private set; }

    /// <summary>
    /// Hears of every draw of the main camera's world by its part, and may leave parts out; null (the game's case)
    /// costs one test a draw. The cameras that draw into textures are not told of.
    /// </summary>
    public IWorldDrawProbe? Probe { get; set; }
    private IWorldDrawProbe? _probe;

    /// <summary>Draws the world and the sky behind it; without a camera only the sky.</summary>
    public void Draw(int width, int height)
    {
        var camera = Camera.Main;
        LastDrawCount = 0;
        LastTriangleCount = 0;
        LastCulledCount = 0;
        if (camera == null)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, UiRenderer.ToRaylib(RenderSettings.skyTop), UiRenderer.ToRaylib(RenderSettings.skyBottom));
            return;
        }
        DrawCamera(camera, opaqueOnly: false, skyBehind: true);
    }

    /// <summary>
    /// Draws every enabled camera that has a target texture into it: its own background and the opaque meshes of the
    /// layers it sees, lit by the scene's light. Called before the screen is drawn, so the interface shows this frame's picture.
    /// </summary>
    public void DrawTextureCameras(RenderTargets targets)
    {
        var cameras = Camera.AllCameras;
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (camera.targetTexture == null || !camera.IsActiveAndEnabled) continue;
            var target = targets.Get(camera.targetTexture);
            if (target.Id == 0) continue;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            if (camera.background == CameraBackground.Gradient)
                Raylib.DrawRectangleGradientV(0, 0, target.Texture.Width, target.Texture.Height, UiRenderer.ToRaylib(camera.SkyTop), UiRenderer.ToRaylib(camera.SkyBottom));
            DrawCamera(camera, opaqueOnly: true, skyBehind: false);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>
    /// One camera's pass into whatever is bound (the window, a texture, a viewport): the renderers of the layers it sees
    /// that meet its view volume and stand nearer than full fog, opaque ones front to back, see-through ones back to
    /// front without writing depth, then the particles. With <paramref name="skyBehind"/> the camera's sky fills what
    /// the opaque meshes left empty, before the see-through ones blend over it.
    /// </summary>
    private void DrawCamera(Camera camera, bool opaqueOnly, bool skyBehind)
    {
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix;
        var viewProjection = view * projection;
        var eye = camera.Transform.Position;
        Collect(camera, viewProjection, eye, opaqueOnly);
        _probe = opaqueOnly ? null : Probe;

        // BeginMode3D saves raylib's 2D projection and turns the depth test on; the engine's matrices then replace its own.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        BeginMeshes(eye);
        for (int i = 0; i < _opaqueCount; i++) DrawItem(_opaque[i], viewProjection);
        if (skyBehind && (_probe == null || _probe.Begin(WorldPart.Sky, null)))
        {
            DrawSkyBehind(camera, projection, view);
            _probe?.End(WorldPart.Sky);
        }
        if (_transparentCount > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparentCount; i++) DrawItem(_transparent[i], viewProjection);
            Rlgl.EnableDepthMask();
        }
        if (!opaqueOnly) DrawParticles(camera, viewProjection);
        EndMeshes();
        Raylib.EndMode3D();
    }

    /// <summary>Depth of the sky in the window's depth range: in front of the cleared depth, behind anything the far plane keeps.</summary>
    private const float SkyDepth = 1f - 1e-6f;

    /// <summary>
    /// The sky gradient as a quad on the far plane, drawn after the opaque meshes: the depth test keeps it to the pixels
    /// they left empty, so the most of the window that the ground and the buildings cover is filled once, not twice.
    /// The quad is given in clip space, so both of raylib's matrices are the identity while it is drawn.
    /// </summary>
    private void DrawSkyBehind(Camera camera, in Matrix4x4 projection, in Matrix4x4 view)
    {
        SetCulling(false);
        Rlgl.DisableDepthMask();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var top = UiRenderer.ToRaylib(camera.SkyTop);
        var bottom = UiRenderer.ToRaylib(camera.SkyBottom);
        float z = SkyDepth * 2f - 1f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1f, 1f, z);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1f, -1f, z);
        Rlgl.Vertex3f(1f, -1f, z);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, 1f, z);
        Rlgl.End();
        // raylib draws its batch with its own program; the lighting one goes back on for what follows.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableShader(_shader.Id);
    }

    /// <summary>Fills the opaque and see-through lists with what the camera sees, each sorted for drawing.</summary>
    private void Collect(Camera camera, in Matrix4x4 viewProjection, Vector3 eye, bool opaqueOnly)
    {
        _opaqueCount = _transparentCount = 0;
        var frustum = _frustum = Frustum.FromViewProjection(viewProjection);
        // Past the fog's end everything is fog colour: such meshes are left out.
        float fogEnd = RenderSettings.fog && RenderSettings.fogEndDistance > RenderSettings.fogStartDistance ? RenderSettings.fogEndDistance : float.PositiveInfinity;
        var forward = camera.Transform.Forward;
        // Pixels of the target drawn into: the window, or a camera's texture.
        _focalPixels = camera.PixelHeight * 0.5f / MathF.Tan(Mathf.Clamp(camera.fieldOfView, 0.01f, 179.9f) * 0.5f * Mathf.Deg2Rad);
        CollectStatic(camera, eye, forward, fogEnd, frustum);
        var renderers = MeshRenderer.Visible;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh == null || r.Batched || !r.IsActiveAndEnabled || !camera.Sees(r.GameObject.Layer)) continue;
            bool seeThrough = r.color.A < 0.999f;
            if (seeThrough && (opaqueOnly || r.color.A <= 0f)) continue;
            var world = r.WorldMatrix;
            Frustum.BoundingSphere(r.mesh, world, out var centre, out float radius);
            float distance = Vector3.Distance(eye, centre);
            if (distance - radius > fogEnd || !frustum.Intersects(centre, radius))
            {
                LastCulledCount++;
                continue;
            }
            float pixelsPerUnit = _focalPixels / MathF.Max(Vector3.Dot(centre - eye, forward), camera.nearClipPlane);
            // A see-through mesh shows its far side through its near one; a mirrored one is wound inside out.
            bool cull = !seeThrough && r.mesh.IsClosed && world.GetDeterminant() > 0f;
            var item = new DrawEntry(_meshes.Get(r.mesh.ForScreenScale(Frustum.LargestScale(world) * pixelsPerUnit)), world, r.color, r.ClampedEmission, cull,
                seeThrough ? WorldPart.SeeThrough : WorldPart.Moving, r);
            if (seeThrough)
            {
                Grow(ref _transparent, ref _transparentKeys, _transparentCount);
                _transparentKeys[_transparentCount] = -distance;
                _transparent[_transparentCount++] = item;
            }
            else
            {
                AddOpaque(item, centre, radius, eye, forward);
                // The outline: the mesh grown and drawn unlit from the inside, so it shows only around the mesh.
                if (cull && r.outlineWidth > 0f)
                    AddOpaque(item with { World = r.OutlineMatrix(world), Color = r.outlineColor, Emission = 1f, Part = WorldPart.Outlines, Outline = true }, centre, radius, eye, forward);
            }
        }
        Array.Sort(_opaqueKeys, _opaque, 0, _opaqueCount);
        Array.Sort(_transparentKeys, _transparent, 0, _transparentCount);
    }

    private void AddOpaque(in DrawEntry item, Vector3 centre, float radius, Vector3 eye, Vector3 forward)
    {
        Grow(ref _opaque, ref _opaqueKeys, _opaqueCount);
        // Glowing and plain surfaces apart (one uniform between them), each nearest centre first so that the depth
        // test turns away what lies behind before it is shaded. Centres, not nearest points: the ground and the road
        // reach the camera's feet but lie behind nearly everything, and the camera looks down onto the road that
        // covers the ground.
        float depth = MathF.Max(0f, Vector3.Dot(centre - eye, forward));
        _opaqueKeys[_opaqueCount] = (item.Emission > 0f ? 1e7f : 0f) + MathF.Min(depth, 1e6f);
        _opaque[_opaqueCount++] = item;
    }

    /// <summary>The batches of static geometry the camera sees, brought up to date first, as opaque entries.</summary>
    private void CollectStatic(Camera camera, Vector3 eye, Vector3 forward, float fogEnd, in Frustum frustum)
    {
        var geometries = StaticGeometry.Active;
        for (int g = 0; g < geometries.Count; g++)
        {
            var geometry = geometries[g];
            geometry.Refresh();
            var batches = geometry.Batches;
            for (int i = 0; i < batches.Count; i++)
            {
                var b = batches[i];
                if (!camera.Sees(b.Layer)) continue;
                if (Vector3.Distance(eye, b.Centre) - b.Radius > fogEnd || !frustum.Intersects(b.Centre, b.Radius))
                {
                    LastCulledCount += b.RendererCount;
                    continue;
                }
                var mesh = _meshes.Get(b, b.ForView(eye, forward, _focalPixels, camera.nearClipPlane));
                // Members wider than a cell merge apart: the ground's slab among the closed ones, the road's strip among the open ones.
                var part = b.Radius <= geometry.cellSize ? WorldPart.Scenery : b.IsClosed ? WorldPart.Ground : WorldPart.Road;
                AddOpaque(new DrawEntry(mesh, Matrix4x4.Identity, EColor.White, b.Emission, b.IsClosed, part, null), b.Centre, b.Radius, eye, forward);
            }
        }
        _meshes.FreeGoneBatches();
    }

    private static void Grow(ref DrawEntry[] items, ref float[] keys, int count)
    {
        if (count < items.Length) return;
        Array.Resize(ref items, items.Length * 2);
        Array.Resize(ref keys, items.Length);
    }

    /// <summary>The lighting program and the frame's uniforms, set once for all the meshes that follow.</summary>
    private void BeginMeshes(Vector3 eye)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        var light = Light.Main;
        Vector3 dir = light != null ? Vector3.Normalize(light.Direction) : new Vector3(0f, -1f, 0f);
        var lc = light != null ? light.color : EColor.Black;
        float li = light != null ? light.intensity : 0f;
        var amb = RenderSettings.ambientColor;
        var fog = RenderSettings.fogColor;
        SetVec3(_locToLight, -dir);
        SetVec3(_locLightColor, new Vector3(lc.R * li, lc.G * li, lc.B * li));
        SetVec3(_locAmbient, new Vector3(amb.R, amb.G, amb.B));
        SetVec3(_locViewPos, eye);
        SetVec3(_locFogColor, new Vector3(fog.R, fog.G, fog.B));
        // Without fog the scale is 0, so every distance gets none.
        float span = MathF.Max(RenderSettings.fogEndDistance - RenderSettings.fogStartDistance, 0.001f);
        var fogStartAndScale = new Vector2(RenderSettings.fogStartDistance, RenderSettings.fog ? 1f / span : 0f);
        Rlgl.SetUniform(_locFog, &fogStartAndScale, (int)ShaderUniformDataType.Vec2, 1);
        // Per-draw values are sent only when they differ from the last draw's.
        _lastEmission = float.NaN;
        _lastColor = new Vector4(float.NaN);
        Rlgl.SetCullFace(CullCounterClockwise);
        _cullFace = CullCounterClockwise;
        Rlgl.DisableBackfaceCulling();
        _culling = false;
    }

    private static void EndMeshes()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(CullClockwise);
    }

    private void SetCullFace(int face)
    {
        if (face == _cullFace) return;
        _cullFace = face;
        Rlgl.SetCullFace(face);
    }

    private void SetCulling(bool on)
    {
        if (on == _culling) return;
        _culling = on;
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    private void DrawItem(in DrawEntry item, in Matrix4x4 viewProjection)
    {
        if (_probe != null && !_probe.Begin(item.Part, item.Source)) return;
        SetCulling(item.Cull);
        SetCullFace(item.Outline ? CullClockwise : CullCounterClockwise);
        DrawMesh(item.Mesh, item.World, viewProjection, item.Color, item.Emission);
        _probe?.End(item.Part);
    }

    /// <summary>One mesh with the program already bound: its matrices, its colour and glow when changed, its vertex array.</summary>
    private void DrawMesh(RMesh mesh, in Matrix4x4 world, in Matrix4x4 viewProjection, EColor color, float emission)
    {
        if (mesh.VertexCount == 0) return;
        // raylib's matrices are the transposes of the engine's row-vector ones; the normal matrix is the inverse
        // transpose of the model matrix, which is the engine matrix's plain inverse once transposed.
        Rlgl.SetUniformMatrix(_locMvp, Matrix4x4.Transpose(world * viewProjection));
        Rlgl.SetUniformMatrix(_locModel, Matrix4x4.Transpose(world));
        Matrix4x4.Invert(world, out var inverse);
        Rlgl.SetUniformMatrix(_locNormal, inverse);
        // Colours reach the program in 8-bit steps, as raylib's material colour did.
        var c = new Vector4(EColor.ToByte(color.R), EColor.ToByte(color.G), EColor.ToByte(color.B), EColor.ToByte(color.A)) / 255f;
        if (c != _lastColor)
        {
            _lastColor = c;
            Rlgl.SetUniform(_locColor, &c, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Rlgl.SetUniform(_locEmission, &emission, (int)ShaderUniformDataType.Float, 1);
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
        LastDrawCount++;
        LastTriangleCount += mesh.TriangleCount;
    }

    /// <summary>Particles as small glowing spheres: round from every side, so no facing is needed.</summary>
    private void DrawParticles(Camera camera, in Matrix4x4 viewProjection)
    {
        var systems = ParticleSystem.AllSystems;
        if (systems.Count == 0) return;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        // Faded particles show their far side through the near one, as they always have.
        SetCulling(false);
        Rlgl.DisableDepthMask();
        for (int p = 0; p < systems.Count; p++)
        {
            var ps = systems[p];
            if (!ps.IsActiveAndEnabled || !camera.Sees(ps.GameObject.Layer)) continue;
            int n = ps.ParticleCount;
            for (int i = 0; i < n; i++)
            {
                var v = ps.GetParticle(i);
                if (v.Size <= 0f || v.Color.A <= 0f || !_frustum.Intersects(v.Position, v.Size * 0.5f)) continue;
                if (_probe != null && !_probe.Begin(WorldPart.Particles, null)) continue;
                var m = Matrix4x4.CreateScale(v.Size) * Matrix4x4.CreateTranslation(v.Position);
                float depth = MathF.Max(Vector3.Dot(v.Position - eye, forward), camera.nearClipPlane);
                DrawMesh(_meshes.Get(EMesh.Sphere.ForScreenScale(v.Size * _focalPixels / depth)), m, viewProjection, v.Color, 0.85f);
                _probe?.End(WorldPart.Particles);
            }
        }
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _meshes.Clear();
        Raylib.UnloadShader(_shader);
    }
}

/// <summary>What a draw of the world shows, as a benchmark tells the world's pixels apart.</summary>
public enum WorldPart
{
    /// <summary>The sky gradient behind everything.</summary>
    Sky,
    /// <summary>Merged static members wider than a cell and closed: the ground's slab.</summary>
    Ground,
    /// <summary>Merged static members wider than a cell and open: the road's strip.</summary>
    Road,
    /// <summary>Merged static members cell by cell: roadside props, the road's edges, the finish.</summary>
    Scenery,
    /// <summary>Opaque renderers drawn on their own: the character, gates, collectables.</summary>
    Moving,
    /// <summary>The outlines around opaque renderers.</summary>
    Outlines,
    /// <summary>See-through renderers, back to front.</summary>
    SeeThrough,
    Particles,
}

/// <summary>
/// Told of each draw of the world in the window by <see cref="SceneRenderer"/>: <see cref="Begin"/> before it (false
/// leaves the draw out) and <see cref="End"/> after it, once its GL calls are issued. The render benchmark counts the pixels of each part through it.
/// </summary>
public interface IWorldDrawProbe
{
    bool Begin(WorldPart part, MeshRenderer? renderer);
    void End(WorldPart part);
}
