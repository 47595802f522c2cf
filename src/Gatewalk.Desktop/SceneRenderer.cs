using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EColor = Gatewalk.Engine.Core.Color;
using EMesh = Gatewalk.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Gatewalk.Desktop;

/// <summary>
/// Draws the 3D world of the main camera: the mesh renderers it sees with one directional light,
/// ambient light, distance fog and emission, a sky gradient behind them, then the particles as small spheres. Meshes go straight to their vertex
/// arrays with the lighting program bound once per pass, not through raylib's per-draw material path. The renderers
/// of static geometry come as a few merged meshes per cell of the ground (see <see cref="StaticGeometry"/>), culled
/// cell by cell like any renderer; their GPU copies are freed once the engine lets the batches go.
/// The engine's matrices go to the GPU as they are (transposed into raylib's column order): the engine world is
/// left-handed and OpenGL's clip space is too, so right stays right and nothing is mirrored. Triangles then arrive
/// clockwise on screen: for closed opaque meshes the faces wound the other way (raylib's front faces) are culled, and
/// everything else is drawn from both sides, the shader lighting the side that faces the camera.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // Every pixel of the world runs the fragment program, and a software rasteriser runs it on the processor: the
    // colour is multiplied in per vertex, the eye's distance and direction share one square root, the highlight's
    // 32nd power is five squarings, and the fog's span is divided out once a frame.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 base;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            worldNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            base = colDiffuse * vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 base;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float emission;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogStartAndScale;
        out vec4 finalColor;
        void main()
        {
            vec3 toEye = viewPos - worldPos;
            float eyeSquared = dot(toEye, toEye);
            float inverseDistance = inversesqrt(eyeSquared);
            vec3 n = normalize(worldNormal);
            if (dot(n, toEye) < 0.0) n = -n;
            float diffuse = max(dot(n, toLight), 0.0);
            // A soft sky-and-ground term keeps shaded sides pastel instead of flat.
            vec3 lit = base.rgb * (ambient * (1.0 + 0.2 * n.y) + lightColor * diffuse * 0.6);
            float s = max(dot(n, normalize(toLight + toEye * inverseDistance)), 0.0);
            s *= s; s *= s; s *= s; s *= s; s *= s;
            lit += lightColor * s * 0.12;
            vec3 color = mix(lit, base.rgb, emission);
            float fog = clamp((eyeSquared * inverseDistance - fogStartAndScale.x) * fogStartAndScale.y, 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _locToLight, _locLightColor, _locAmbient, _locEmission, _locViewPos, _locFogColor, _locFog;
    private readonly Dictionary<EMesh, RMesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    // Each detail level of a static batch, uploaded the first time it is drawn and freed once the batch is gone.
    private readonly Dictionary<EMesh, (StaticBatch Batch, RMesh Gpu)> _batchMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EMesh> _goneBatchMeshes = new();
    private int _batchChangesSeen = -1;
    private readonly int _locMvp, _locModel, _locNormal, _locColor;

    /// <summary>A renderer or a static batch found in view this frame, with its GPU mesh and the matrix it is drawn with.</summary>
    private readonly record struct DrawEntry(RMesh Mesh, Matrix4x4 World, EColor Color, float Emission, bool Cull);

    /// <summary>rlgl's name for culling the counter-clockwise faces, and for its default (the clockwise ones).</summary>
    private const int CullCounterClockwise = 0, CullClockwise = 1;
    private bool _culling;

    // Sorted in place by their keys every frame; they grow when a scene has more and never shrink.
    private DrawEntry[] _opaque = new DrawEntry[512], _transparent = new DrawEntry[64];
    private float[] _opaqueKeys = new float[512], _transparentKeys = new float[64];
    private int _opaqueCount, _transparentCount;
    private float _lastEmission, _focalPixels;
    private Frustum _frustum;
    private Vector4 _lastColor;

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The lighting shader did not compile (see the raylib log above).");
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

        // BeginMode3D saves raylib's 2D projection and turns the depth test on; the engine's matrices then replace its own.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        BeginMeshes(eye);
        for (int i = 0; i < _opaqueCount; i++) DrawItem(_opaque[i], viewProjection);
        if (skyBehind) DrawSkyBehind(camera, projection, view);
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
            var item = new DrawEntry(MeshOf(r.mesh.ForScreenScale(Frustum.LargestScale(world) * pixelsPerUnit)), world, r.color, r.Emission, cull);
            if (seeThrough)
            {
                Grow(ref _transparent, ref _transparentKeys, _transparentCount);
                _transparentKeys[_transparentCount] = -distance;
                _transparent[_transparentCount++] = item;
            }
            else AddOpaque(item, centre, radius, eye, forward);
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
                var mesh = BatchMeshOf(b, b.ForView(eye, forward, _focalPixels, camera.nearClipPlane));
                AddOpaque(new DrawEntry(mesh, Matrix4x4.Identity, EColor.White, b.Emission, b.IsClosed), b.Centre, b.Radius, eye, forward);
            }
        }
        if (_batchChangesSeen != StaticGeometry.Changes) FreeGoneBatches();
    }

    private RMesh BatchMeshOf(StaticBatch batch, EMesh level)
    {
        if (_batchMeshes.TryGetValue(level, out var m)) return m.Gpu;
        var gpu = Upload(level);
        _batchMeshes[level] = (batch, gpu);
        return gpu;
    }

    /// <summary>Frees the GPU copies of the batches the engine has made anew or let go.</summary>
    private void FreeGoneBatches()
    {
        _batchChangesSeen = StaticGeometry.Changes;
        foreach (var (mesh, uploaded) in _batchMeshes)
            if (!uploaded.Batch.IsCurrent) _goneBatchMeshes.Add(mesh);
        for (int i = 0; i < _goneBatchMeshes.Count; i++)
        {
            Unload(_batchMeshes[_goneBatchMeshes[i]].Gpu);
            _batchMeshes.Remove(_goneBatchMeshes[i]);
        }
        _goneBatchMeshes.Clear();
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
        SetCulling(item.Cull);
        DrawMesh(item.Mesh, item.World, viewProjection, item.Color, item.Emission);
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
                var m = Matrix4x4.CreateScale(v.Size) * Matrix4x4.CreateTranslation(v.Position);
                float depth = MathF.Max(Vector3.Dot(v.Position - eye, forward), camera.nearClipPlane);
                DrawMesh(MeshOf(EMesh.Sphere.ForScreenScale(v.Size * _focalPixels / depth)), m, viewProjection, v.Color, 0.85f);
            }
        }
        Rlgl.EnableDepthMask();
    }

    private RMesh MeshOf(EMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var m)) return m;
        m = Upload(mesh);
        _uploaded[mesh] = m;
        return m;
    }

    /// <summary>
    /// Copies the triangles to the GPU once. raylib indexes with 16 bits, so a larger mesh is sent unindexed.
    /// The CPU copies are freed right after the upload, all but the indices: raylib's draw call looks at that pointer
    /// to choose between indexed and plain drawing.
    /// </summary>
    public static RMesh Upload(EMesh source)
    {
        var verts = source.Vertices;
        var normals = source.Normals;
        var colors = source.Colors;
        var idx = source.Indices;
        bool indexed = verts.Length <= ushort.MaxValue;
        int count = indexed ? verts.Length : idx.Length;
        var m = new RMesh { VertexCount = count, TriangleCount = idx.Length / 3 };
        if (count == 0 || idx.Length == 0) return default;
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(count * 3), sizeof(float));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(count * 3), sizeof(float));
        if (colors != null) m.Colors = (byte*)NativeMemory.Alloc((nuint)(count * 4));
        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : idx[i];
            var v = verts[s];
            var n = s < normals.Length ? normals[s] : Vector3.UnitY;
            m.Vertices[i * 3] = v.X; m.Vertices[i * 3 + 1] = v.Y; m.Vertices[i * 3 + 2] = v.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            if (colors != null)
            {
                var c = s < colors.Length ? colors[s] : EColor.White;
                m.Colors[i * 4] = EColor.ToByte(c.R); m.Colors[i * 4 + 1] = EColor.ToByte(c.G);
                m.Colors[i * 4 + 2] = EColor.ToByte(c.B); m.Colors[i * 4 + 3] = EColor.ToByte(c.A);
            }
        }
        if (indexed)
        {
            m.Indices = (ushort*)NativeMemory.Alloc((nuint)idx.Length, sizeof(ushort));
            for (int i = 0; i < idx.Length; i++) m.Indices[i] = (ushort)idx[i];
        }
        Raylib.UploadMesh(ref m, false);
        NativeMemory.Free(m.Vertices); m.Vertices = null;
        NativeMemory.Free(m.Normals); m.Normals = null;
        if (m.Colors != null) { NativeMemory.Free(m.Colors); m.Colors = null; }
        return m;
    }

    /// <summary>Frees an uploaded mesh: its indices were allocated here, the rest by raylib.</summary>
    private static void Unload(RMesh mesh)
    {
        if (mesh.VaoId == 0) return;
        if (mesh.Indices != null) { NativeMemory.Free(mesh.Indices); mesh.Indices = null; }
        Raylib.UnloadMesh(mesh);
    }

    public void Dispose()
    {
        // Mesh buffers go with the GL context when the window closes.
        _uploaded.Clear();
        _batchMeshes.Clear();
        Raylib.UnloadShader(_shader);
    }
}
