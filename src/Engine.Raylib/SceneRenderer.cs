using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using EngineColor = Rideline.Engine.Maths.Color;
using EngineMaterial = Rideline.Engine.Rendering.Material;
using EngineMesh = Rideline.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Rideline.Engine.Raylib;

/// <summary>
/// Draws one world through its main camera: sky, shadow cascades from the sun, opaque then
/// transparent renderers with the lit shader, then debug shapes. Everything crosses into Raylib's
/// frame through <see cref="RaylibConvert"/>. Must run between BeginDrawing and EndDrawing.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int ShadowSlot0 = 10;
    private const int ShadowSlot1 = 11;

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly Dictionary<(int taps, bool fast, int cascades), LitShader> _litVariants = new();
    private LitShader _lit;
    private readonly Shader _depth;
    private readonly Shader _sky;
    private RlMaterial _litMaterial;
    private RlMaterial _depthMaterial;
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly List<DrawItem> _casters = new();
    private readonly HashSet<string> _warnedShaders = new();
    private int _frame;
    private EngineMaterial? _appliedMaterial;
    private bool _drawingTransparent;

    private static readonly Comparison<DrawItem> _farthestFirst = static (a, b) => b.distanceSq.CompareTo(a.distanceSq);
    private static readonly Comparison<DrawItem> _nearestFirst = static (a, b) => a.distanceSq.CompareTo(b.distanceSq);

    /// <param name="shadows">False: no shadow maps at all (the driver or the caller cannot have them).</param>
    public SceneRenderer(bool shadows = true)
    {
        _shadowsAllowed = shadows;
        _lit = LitFor(QualitySettings.Current);
        _depth = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.PositionVertex, ShaderSources.DepthFragment);
        _sky = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        FindSkyUniforms();
        _litMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit.Shader;
        _depthMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
    }

    /// <summary>The lit program of <paramref name="level"/>'s variant, compiled on first use.</summary>
    private LitShader LitFor(QualityLevel level)
    {
        var key = (level.ShadowFilterTaps <= 1 ? 1 : 4, level.FastShading, Math.Clamp(level.ShadowCascades, 1, 2));
        if (!_litVariants.TryGetValue(key, out LitShader? lit))
        {
            lit = new LitShader(key.Item1, key.Item2, key.Item3);
            lit.Set(lit.ShadowMap0, ShadowSlot0);
            lit.Set(lit.ShadowMap1, ShadowSlot1);
            _litVariants.Add(key, lit);
        }
        return lit;
    }

    /// <summary>Puts the program of <paramref name="level"/> in use for the lit passes.</summary>
    private void UseLit(QualityLevel level)
    {
        _lit = LitFor(level);
        _litMaterial.Shader = _lit.Shader;
    }

    /// <summary>Meshes with a GPU copy (for readouts).</summary>
    public int UploadedMeshCount => _meshes.Count;

    public int DrawnCount { get; private set; }

    /// <summary>Mesh draws and their triangles in the last frame, shadow maps included.</summary>
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>The part of <see cref="DrawCalls"/> and <see cref="Triangles"/> that went into the shadow maps.</summary>
    public int ShadowDrawCalls { get; private set; }

    public int ShadowTriangles { get; private set; }

    public int CasterCount => _casters.Count;

    /// <summary>Mesh uploads since the renderer was made (a mesh that changes every frame uploads every frame).</summary>
    public int MeshUploads => _meshes.Uploads;

    /// <summary>Starts a frame of <paramref name="world"/>: skinned meshes take their pose, and no renderer counts as drawn yet.</summary>
    public void BeginFrame(World world)
    {
        RenderRegistry registry = RenderRegistry.Of(world);
        foreach (SkinnedMeshRenderer s in registry.SkinnedRenderers) s.SkinPendingPose();
        foreach (MeshRenderer r in registry.Renderers) r.IsVisible = false;
    }

    /// <summary>Draws <paramref name="world"/> into the current framebuffer of <paramref name="width"/> x <paramref name="height"/> pixels (after <see cref="BeginFrame"/>).</summary>
    public void Draw(World world, int width, int height)
    {
        RenderRegistry registry = RenderRegistry.Of(world);
        Camera? camera = FindCamera(registry);
        if (camera == null)
        {
            Raylib_cs.Raylib.ClearBackground(RenderSettings.FogColor.ToRaylib());
            DrawnCount = 0;
            return;
        }
        Rect px = camera.PixelRect;
        var viewport = new Vector4(MathF.Round(px.x), MathF.Round(px.y), MathF.Max(1f, MathF.Round(px.width)), MathF.Max(1f, MathF.Round(px.height)));
        // The screen effects draw from a full-size picture of their own; without them Low draws the view smaller.
        bool post = BeginPost(width, height);
        float scale = QualitySettings.Current.RenderScale;
        bool full = viewport.X <= 0f && viewport.Y <= 0f && viewport.Z >= width && viewport.W >= height;
        if (post || !(scale < 1f && full && DrawScaled(world, registry, camera, width, height, scale)))
        {
            DrawnCount = DrawView(world, registry, camera, viewport, width, height, main: true);
        }
        if (post) EndPost(camera, width, height);

        if (++_frame % 30 == 0)
        {
            _meshes.Sweep();
            _textures.Sweep();
        }
    }

    /// <summary>
    /// Draws what <paramref name="camera"/> sees into <paramref name="viewport"/> of the current target
    /// (<paramref name="width"/> x <paramref name="height"/> pixels); the main view alone has shadows,
    /// particles and debug shapes. Returns the renderers drawn.
    /// </summary>
    private int DrawView(World world, RenderRegistry registry, Camera camera, Vector4 viewport, int width, int height, bool main)
    {
        Matrix4x4 view = RaylibConvert.ViewFromEngine(camera.Transform.Position, camera.Transform.Rotation);
        Matrix4x4 projection = camera.Orthographic
            ? RaylibConvert.OrthoGl(-camera.OrthographicSize * camera.Aspect, camera.OrthographicSize * camera.Aspect,
                -camera.OrthographicSize, camera.OrthographicSize, camera.NearClipPlane, camera.FarClipPlane)
            : RaylibConvert.PerspectiveGl(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);

        QualityLevel quality = QualitySettings.Current;
        UseLit(quality);
        BeginPasses();
        if (main)
        {
            DrawCalls = 0;
            Triangles = 0;
            if (LogDraws) _drawLog.Clear();
        }
        Collect(registry, camera);
        Light? sun = Light.SunOf(world);
        bool shadows = main && sun != null && sun.Shadows != LightShadows.None && _shadowsAllowed && QualitySettings.ShadowDistance > 0f
            && EnsureShadowMaps(quality);
        if (shadows)
        {
            RenderShadows(camera, sun!);
            RebindViewTarget();
        }
        if (main)
        {
            ShadowDrawCalls = DrawCalls;
            ShadowTriangles = Triangles;
        }
        Pass(0);
        if (main) ResumePost();

        ClearViewport(camera, viewport, width, height);
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.Viewport((int)viewport.X, (int)viewport.Y, (int)viewport.Z, (int)viewport.W);
        Rlgl.SetMatrixProjection(projection.ToRaylibLayout());
        Rlgl.SetMatrixModelView(view.ToRaylibLayout());
        SetFrameUniforms(camera, sun, shadows);
        _appliedMaterial = null;
        // Nearest first, so hidden pixels fail the depth test before they are shaded.
        _opaque.Sort(_nearestFirst);
        foreach (DrawItem item in _opaque) DrawItemLit(item);
        DrawLines(registry, camera, viewport.W);
        Pass(1);
        // The sky fills only what the opaque pass left uncovered.
        if (camera.ClearFlags == CameraClearFlags.Skybox) DrawSky(view * projection, projection, view, sun);
        Pass(2);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(_farthestFirst);
            Rlgl.DisableDepthMask();
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
            _drawingTransparent = true;
            foreach (DrawItem item in _transparent) DrawItemLit(item);
            _drawingTransparent = false;
            Raylib_cs.Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
        UnbindShadowMaps();
        Pass(3);
        if (main)
        {
            DrawParticles(registry, camera);
            DrawDebugShapes();
        }
        Pass(4);
        Raylib_cs.Raylib.EndMode3D();
        if (main)
        {
            Rlgl.Viewport((int)viewport.X, (int)viewport.Y, (int)viewport.Z, (int)viewport.W);
            DrawOverlays(registry, viewport);
        }
        Rlgl.Viewport(0, 0, width, height);
        return _opaque.Count + _transparent.Count;

    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        DisposeShadows();
        DisposeWarmup();
        DisposeEffects();
        DisposeOverlays();
        DisposeTargets();
        DisposeScaledTarget();
        DisposePost();
        // The materials share shaders freed below; give their maps back without unloading twice.
        Raylib_cs.Raylib.MemFree(_litMaterial.Maps);
        Raylib_cs.Raylib.MemFree(_depthMaterial.Maps);
        foreach (LitShader lit in _litVariants.Values) lit.Dispose();
        _litVariants.Clear();
        Raylib_cs.Raylib.UnloadShader(_depth);
        Raylib_cs.Raylib.UnloadShader(_sky);
    }

    private static Camera? FindCamera(RenderRegistry registry)
    {
        Camera? first = null;
        foreach (Camera c in registry.Cameras)
        {
            if (c.TargetTexture != null) continue;
            if (c.SceneObject.Tag == Camera.MainCameraTag) return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>Sorts the world's renderers into what the camera sees and what may cast shadows.</summary>
    private void Collect(RenderRegistry registry, Camera camera)
    {
        _opaque.Clear();
        _transparent.Clear();
        _casters.Clear();
        Frustum frustum = camera.Frustum;
        int mask = camera.CullingMask;
        Vector3 eye = camera.Transform.Position;
        foreach (MeshRenderer r in registry.Renderers)
        {
            EngineMesh? mesh = r.Mesh;
            if (mesh == null || r.Materials.Length == 0) continue;
            if ((mask & (1 << r.SceneObject.Layer)) == 0) continue;
            if (r.SceneObject.Layer == Camera.PreviewLayer && camera.TargetTexture == null) continue;
            Matrix4x4 local = r.Transform.LocalToWorldMatrix;
            Bounds bounds = mesh.Bounds.Transformed(local);
            // Its draw band holds for the shadow maps too, so a stand-in and its detail never both cast.
            if (!r.InDrawBand(eye, bounds)) continue;
            GpuMesh? gpu = _meshes.Get(mesh);
            if (gpu == null) continue;
            var item = new DrawItem
            {
                renderer = r,
                gpu = gpu,
                model = local.ToRightHanded().ToRaylibLayout(),
                bounds = bounds,
                center = bounds.center,
                distanceSq = Vector3.DistanceSquared(bounds.center, eye),
            };
            if (r.ShadowCasting != ShadowCastingMode.Off) _casters.Add(item);
            if (r.ShadowCasting == ShadowCastingMode.ShadowsOnly || !frustum.Intersects(bounds)) continue;
            r.IsVisible = true;
            if (IsTransparent(r)) _transparent.Add(item);
            else _opaque.Add(item);
        }
    }

    private static bool IsTransparent(MeshRenderer r)
    {
        foreach (EngineMaterial m in r.Materials)
        {
            if (m.Transparent) return true;
        }
        return false;
    }

    private void SetFrameUniforms(Camera camera, Light? sun, bool shadows)
    {
        _lit.Set(_lit.ViewPos, camera.Transform.Position.ToRaylibPoint());
        Vector3 dir = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        _lit.Set(_lit.LightDir, Vector3.Normalize(dir).ToRaylibDirection());
        Vector3 lightColor = sun != null ? Linear(sun.Color) * sun.Intensity * 1.25f : Vector3.Zero;
        _lit.Set(_lit.LightColor, lightColor);
        float ai = RenderSettings.AmbientIntensity;
        if (RenderSettings.AmbientMode == AmbientMode.Flat)
        {
            Vector3 a = Linear(RenderSettings.AmbientLight) * ai;
            _lit.Set(_lit.AmbientSky, a);
            _lit.Set(_lit.AmbientEquator, a);
            _lit.Set(_lit.AmbientGround, a);
        }
        else
        {
            _lit.Set(_lit.AmbientSky, Linear(RenderSettings.AmbientSkyColor) * ai);
            _lit.Set(_lit.AmbientEquator, Linear(RenderSettings.AmbientEquatorColor) * ai);
            _lit.Set(_lit.AmbientGround, Linear(RenderSettings.AmbientGroundColor) * ai);
        }
        EngineColor fog = RenderSettings.FogColor;
        _lit.Set(_lit.FogColor, new Vector3(fog.r, fog.g, fog.b));
        float mode = !RenderSettings.Fog ? -1f : RenderSettings.FogMode switch
        {
            FogMode.Linear => 0f,
            FogMode.Exponential => 1f,
            _ => 2f,
        };
        _lit.Set(_lit.FogParams, new Vector4(mode, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogDensity));
        SetShadowUniforms(sun, shadows);
    }

    private void DrawItemLit(DrawItem item)
    {
        MeshRenderer r = item.renderer;
        _lit.Set(_lit.ReceiveShadows, r.ReceiveShadows ? 1 : 0);
        foreach (GpuMeshPart part in item.gpu.Parts)
        {
            EngineMaterial? m = r.GetMaterial(part.subMesh);
            if (m == null || m.Shader == EngineMaterial.ShadowOnlyShader) continue;
            // Materials do not change while a frame draws: consecutive parts of one material share its uniforms.
            if (!ReferenceEquals(m, _appliedMaterial))
            {
                ApplyMaterial(m);
                _appliedMaterial = m;
            }
            bool twoSided = m.DoubleSided;
            if (twoSided) Rlgl.DisableBackfaceCulling();
            Raylib_cs.Raylib.DrawMesh(part.mesh, _litMaterial, item.model);
            DrawCalls++;
            Triangles += part.mesh.TriangleCount;
            LogDraw(r, part.mesh.TriangleCount, false);
            if (twoSided) Rlgl.EnableBackfaceCulling();
        }
    }

    private void ApplyMaterial(EngineMaterial m)
    {
        EngineColor c = m.Color;
        _lit.Set(_lit.BaseColor, new Vector4(c.r, c.g, c.b, c.a));
        EngineColor e = m.EmissionColor;
        _lit.Set(_lit.Emission, new Vector3(e.r, e.g, e.b));
        _lit.Set(_lit.Surface, new Vector2(Math.Clamp(m.Smoothness, 0f, 1f), Math.Clamp(m.Metallic, 0f, 1f)));
        bool unlit = m.Shader == EngineMaterial.UnlitShader;
        if (!unlit && m.Shader != EngineMaterial.LitShader && _warnedShaders.Add(m.Shader))
        {
            Log.Warning($"SceneRenderer: material '{m.Name}' asks for shader '{m.Shader}', which this backend does not have; drawing it lit");
        }
        _lit.Set(_lit.Unlit, unlit ? 1 : 0);
        Vector4 st = m.GetVector(EngineMaterial.MainTextureTransformProperty);
        Vector4 shift = m.GetVector(EngineMaterial.UvOffsetProperty);
        if (st.X == 0f && st.Y == 0f) st = new Vector4(1f, 1f, st.Z, st.W);
        _lit.Set(_lit.UvTransform, new Vector4(st.X, st.Y, st.Z + shift.X, st.W + shift.Y));
        _lit.Set(_lit.VertexGloss, m.GetFloat(EngineMaterial.VertexGlossProperty) > 0.5f ? 1 : 0);
        Rendering.Texture? tex = m.MainTexture;
        _lit.Set(_lit.HasTexture, tex != null ? 1 : 0);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex != null
            ? _textures.Get(tex)
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        Rendering.Texture? decal = m.GetTexture(EngineMaterial.DecalTextureProperty);
        float decalStrength = decal != null ? Math.Clamp(m.GetFloat(EngineMaterial.DecalStrengthProperty), 0f, 1f) : 0f;
        Vector4 tiling = m.GetVector(EngineMaterial.DecalTilingProperty);
        _lit.Set(_lit.DecalParams, new Vector3(decalStrength, tiling.X == 0f ? 1f : tiling.X, tiling.Y == 0f ? 1f : tiling.Y));
        _litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = decal != null && decalStrength > 0f
            ? _textures.Get(decal)
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private static Vector3 Linear(EngineColor c) => new(MathF.Pow(MathF.Max(c.r, 0f), 2.2f), MathF.Pow(MathF.Max(c.g, 0f), 2.2f), MathF.Pow(MathF.Max(c.b, 0f), 2.2f));

    private struct DrawItem
    {
        public MeshRenderer renderer;
        public GpuMesh gpu;
        public Matrix4x4 model;
        public Bounds bounds;
        public Vector3 center;
        public float distanceSq;
    }
}
