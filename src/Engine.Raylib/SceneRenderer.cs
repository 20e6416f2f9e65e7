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
    private readonly MeshDraws _draws = new();
    private readonly GpuTextureCache _textures = new();
    private readonly Dictionary<(int taps, bool fast, int cascades, LitFeatures features, int fog), LitShader> _litVariants = new();
    private LitShader _lit;
    private QualityLevel _litLevel;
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

    private static readonly string[]? _skip = Environment.GetEnvironmentVariable("RIDELINE_SKIP_DRAW")?.Split(',');
    private static readonly Comparison<DrawItem> _farthestFirst = static (a, b) => b.distanceSq.CompareTo(a.distanceSq);
    private static readonly Comparison<DrawItem> _nearestFirst = static (a, b) => a.distanceSq.CompareTo(b.distanceSq);

    /// <param name="shadows">False: no shadow maps at all (the driver or the caller cannot have them).</param>
    public SceneRenderer(bool shadows = true)
    {
        _shadowsAllowed = shadows;
        _litLevel = QualitySettings.Current;
        _fogKind = LitShader.FogKind();
        _lit = LitFor(_litLevel, LitFeatures.Shadowed);
        _depth = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.PositionVertex, ShaderSources.DepthFragment);
        _sky = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        FindSkyUniforms();
        _litMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit.Shader;
        _depthMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
    }

    /// <summary>The lit program of <paramref name="level"/>'s variant with <paramref name="features"/>, compiled on first use.</summary>
    private LitShader LitFor(QualityLevel level, LitFeatures features)
    {
        var key = (level.ShadowFilterTaps <= 1 ? 1 : 4, level.FastShading, Math.Clamp(level.ShadowCascades, 1, 2), features, _fogKind);
        if (!_litVariants.TryGetValue(key, out LitShader? lit))
        {
            lit = new LitShader(key.Item1, key.Item2, key.Item3, features, _fogKind);
            lit.Set(lit.ShadowMap0, ShadowSlot0);
            lit.Set(lit.ShadowMap1, ShadowSlot1);
            _litVariants.Add(key, lit);
        }
        return lit;
    }

    /// <summary>Takes <paramref name="level"/>'s programs for the lit passes, built for the scene's fog.</summary>
    private void UseLit(QualityLevel level)
    {
        _litLevel = level;
        _fogKind = LitShader.FogKind();
    }

    /// <summary>
    /// Puts the program for <paramref name="m"/> on <paramref name="r"/> in use, its uniforms holding this
    /// view's lights, fog and shadow maps and the material's values.
    /// </summary>
    private LitShader UseProgram(EngineMaterial m, MeshRenderer r)
    {
        LitShader lit = LitFor(_litLevel, FeaturesOf(m, r));
        if (!ReferenceEquals(lit, _lit))
        {
            _lit = lit;
            _litMaterial.Shader = lit.Shader;
        }
        if (lit.FrameStamp != _viewStamp)
        {
            lit.FrameStamp = _viewStamp;
            lit.AppliedMaterial = null;
            ApplyViewUniforms(lit);
            _draws.Unsure();
        }
        // Materials do not change while a view draws: a program that last drew this material still holds its values.
        if (!ReferenceEquals(lit.AppliedMaterial, m))
        {
            lit.AppliedMaterial = m;
            ApplyMaterialUniforms(lit, m);
            _draws.Unsure();
        }
        if (!ReferenceEquals(m, _appliedMaterial))
        {
            _appliedMaterial = m;
            BindMaterialTextures(m);
            // A texture's first use uploads it, which binds it.
            _draws.Unsure();
        }
        return lit;
    }

    private LitFeatures FeaturesOf(EngineMaterial m, MeshRenderer r)
    {
        LitFeatures f = LitFeatures.None;
        bool unlit = m.Shader == EngineMaterial.UnlitShader;
        if (unlit) f |= LitFeatures.Unlit;
        else if (_viewShadows && r.ReceiveShadows) f |= LitFeatures.Shadowed;
        if (m.MainTexture != null) f |= LitFeatures.Textured;
        if (m.VertexGloss) f |= LitFeatures.VertexGloss;
        if (DecalOf(m).strength > 0f) f |= LitFeatures.Decal;
        return f;
    }

    private static (Rendering.Texture? texture, float strength) DecalOf(EngineMaterial m)
    {
        Rendering.Texture? decal = m.GetTexture(EngineMaterial.DecalTextureProperty);
        return decal == null ? (null, 0f) : (decal, Math.Clamp(m.GetFloat(EngineMaterial.DecalStrengthProperty), 0f, 1f));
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
        // The registry's own lists, here and in every pass: a foreach over their read-only views boxes an enumerator a loop.
        foreach (SkinnedMeshRenderer s in registry.skinnedRenderers) s.SkinPendingPose();
        foreach (MeshRenderer r in registry.renderers) r.IsVisible = false;
        _meshes.BeginFrame();
        PreloadMeshes(world, registry);
    }

    /// <summary>Vertices of meshes not yet drawn that a frame sends ahead.</summary>
    private const int PreloadVerticesPerFrame = 30_000;

    private World? _preloadWorld;
    private int _preloadCount = -1;
    private int _preloadCursor;

    /// <summary>
    /// Sends the meshes of the world's renderers to the GPU ahead of their first draw, a share a frame from
    /// the level's first frames on (and again after renderers come or go), so a piece that comes into view
    /// or into its draw band while riding does not upload in that frame.
    /// </summary>
    private void PreloadMeshes(World world, RenderRegistry registry)
    {
        IReadOnlyList<MeshRenderer> all = registry.Renderers;
        if (!ReferenceEquals(world, _preloadWorld) || all.Count != _preloadCount)
        {
            _preloadWorld = world;
            _preloadCount = all.Count;
            _preloadCursor = 0;
            ReserveCasterStates(all.Count);
        }
        List<EngineMesh> ahead = registry.aheadMeshes;
        if (_preloadCursor >= all.Count && ahead.Count == 0) return;
        // Uploaded for the maps' texel size the main view will ask for, so its shadow casters are not made twice.
        _meshes.ShadowCell = SharpestShadowTexel(QualitySettings.Current);
        int budget = PreloadVerticesPerFrame;
        while (_preloadCursor < all.Count && budget > 0)
        {
            MeshRenderer r = all[_preloadCursor++];
            // Their textures too: a texture first drawn while riding would upload (and grow the upload's buffer) in that frame.
            foreach (EngineMaterial m in r.Materials)
            {
                if (m == null) continue;
                budget -= PreloadTexture(m.MainTexture);
                budget -= PreloadTexture(DecalOf(m).texture);
            }
            EngineMesh? mesh = r.Mesh;
            if (mesh == null || mesh.IsDestroyed || _meshes.Has(mesh)) continue;
            budget -= mesh.VertexCount;
            _meshes.Get(mesh);
        }
        while (ahead.Count > 0 && budget > 0)
        {
            EngineMesh mesh = ahead[^1];
            ahead.RemoveAt(ahead.Count - 1);
            if (mesh.IsDestroyed || _meshes.Has(mesh)) continue;
            budget -= mesh.VertexCount;
            _meshes.Get(mesh);
        }
    }

    /// <summary>Uploads <paramref name="texture"/> if it has no GPU copy yet; returns its share of a frame's preload budget.</summary>
    private int PreloadTexture(Rendering.Texture? texture)
    {
        if (texture == null || _textures.Has(texture)) return 0;
        _textures.Get(texture);
        return texture.Width * texture.Height / 8;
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
        float scale = MathF.Min(1f, QualitySettings.Current.RenderScale);
        bool full = viewport.X <= 0f && viewport.Y <= 0f && viewport.Z >= width && viewport.W >= height;
        if (post || !((scale < 1f || SmoothEdges) && full && DrawScaled(world, registry, camera, width, height, scale)))
        {
            DrawnCount = DrawView(world, registry, camera, viewport, width, height, main: true);
        }
        AllocSpots.Mark("view");
        if (post) EndPost(camera, width, height);
        FrameEvents.Triangles = Triangles;
        FrameEvents.Draws = DrawCalls;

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
            if (LogDraws) _loggedViews++;
        }
        // Small detailed casters draw fewer triangles into the shadow maps, merged within a texel of the sharpest map.
        if (main) _meshes.ShadowCell = SharpestShadowTexel(quality);
        Collect(registry, camera, quality, viewport.W);
        AllocSpots.Mark("collect");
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
        AllocSpots.Mark("shadows");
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
        _draws.Begin();
        foreach (DrawItem item in _opaque) DrawItemLit(item);
        _draws.End();
        AllocSpots.Mark("opaque");
        DrawLines(registry, camera, viewport.W);
        Pass(1);
        AllocSpots.Mark("lines");
        // The sky fills only what the opaque pass left uncovered.
        if (camera.ClearFlags == CameraClearFlags.Skybox) DrawSky(view * projection, projection, view, sun);
        Pass(2);
        if (_transparent.Count > 0)
        {
            _transparent.Sort(_farthestFirst);
            Rlgl.DisableDepthMask();
            Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
            _drawingTransparent = true;
            _draws.Begin();
            foreach (DrawItem item in _transparent) DrawItemLit(item);
            _draws.End();
            _drawingTransparent = false;
            Raylib_cs.Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
        UnbindShadowMaps();
        Pass(3);
        AllocSpots.Mark("sky and transparent");
        if (main)
        {
            DrawParticles(registry, camera, viewport.W);
            DrawDebugShapes();
        }
        Pass(4);
        AllocSpots.Mark("particles and debug");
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
        DisposeEdgeSmooth();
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
        foreach (Camera c in registry.cameras)
        {
            if (c.TargetTexture != null) continue;
            if (c.SceneObject.Tag == Camera.MainCameraTag) return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>
    /// Sorts the world's renderers into what the camera sees and what may cast shadows. What would span
    /// fewer than <see cref="QualityLevel.MinPixelSize"/> of the view's <paramref name="viewHeight"/> pixels, or
    /// lies wholly in full fog, is left out (a caster already in a static shadow part stays there).
    /// </summary>
    private void Collect(RenderRegistry registry, Camera camera, QualityLevel quality, float viewHeight)
    {
        _opaque.Clear();
        _transparent.Clear();
        _casters.Clear();
        // Room for every renderer the registry holds, with some to spare, made when it grows (a load), not
        // the first time a turn brings more of them into view than ever.
        int room = registry.renderers.Count + registry.renderers.Count / 4 + 64;
        if (_opaque.Capacity < registry.renderers.Count)
        {
            _opaque.Capacity = room;
            _transparent.Capacity = room;
            _casters.Capacity = room;
        }
        Frustum frustum = camera.Frustum;
        int mask = camera.CullingMask;
        Vector3 eye = camera.Transform.Position;
        float bandScale = quality.DetailDistanceScale;
        // Pixels a metre spans at a metre's distance; an orthographic view culls by size nowhere.
        float pixelsPerMetre = camera.Orthographic ? 0f : viewHeight / (2f * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f)));
        float minSize = pixelsPerMetre > 0f ? quality.MinPixelSize / pixelsPerMetre : 0f;
        float detailCell = pixelsPerMetre > 0f ? quality.ViewDetailPixels / pixelsPerMetre : 0f;
        float fogEnd = RenderSettings.Fog && RenderSettings.FogMode == FogMode.Linear && RenderSettings.FogEndDistance > 0f ? RenderSettings.FogEndDistance : float.PositiveInfinity;
        foreach (MeshRenderer r in registry.renderers)
        {
            EngineMesh? mesh = r.Mesh;
            if (mesh == null || r.Materials.Length == 0) continue;
            if (_skip != null && Skipped(r)) continue;
            if ((mask & (1 << r.SceneObject.Layer)) == 0) continue;
            if (r.SceneObject.Layer == Camera.PreviewLayer && camera.TargetTexture == null) continue;
            Matrix4x4 local = r.Transform.LocalToWorldMatrix;
            Bounds bounds = mesh.Bounds.Transformed(local);
            // Its draw band holds for the shadow maps too, so a stand-in and its detail never both cast.
            if (!r.InDrawBand(eye, bounds, bandScale)) continue;
            float distance = Vector3.Distance(Vector3.Clamp(eye, bounds.Min, bounds.Max), eye);
            bool tooSmall = distance >= fogEnd || bounds.extents.Length() * 2f < minSize * distance;
            bool casts = r.ShadowCasting != ShadowCastingMode.Off && (!tooSmall || IsStill(r));
            bool seen = !tooSmall && r.ShadowCasting != ShadowCastingMode.ShadowsOnly && frustum.Intersects(bounds);
            if (!casts && !seen) continue;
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
                viewCell = distance * detailCell,
            };
            if (casts) _casters.Add(item);
            if (!seen) continue;
            r.IsVisible = true;
            if (IsTransparent(r)) _transparent.Add(item);
            else _opaque.Add(item);
        }
    }

    /// <summary>Whether RIDELINE_SKIP_DRAW names <paramref name="r"/>'s object (a lambda in the loop would allocate its capture for every renderer, skipped or not).</summary>
    private static bool Skipped(MeshRenderer r)
    {
        foreach (string k in _skip!)
        {
            if (r.SceneObject.Name.StartsWith(k, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static bool IsTransparent(MeshRenderer r)
    {
        foreach (EngineMaterial m in r.Materials)
        {
            if (m.Transparent) return true;
        }
        return false;
    }

    /// <summary>This view's lights, fog and shadows, taken by each program the first time it draws in the view.</summary>
    private void SetFrameUniforms(Camera camera, Light? sun, bool shadows)
    {
        _viewStamp++;
        _viewShadows = shadows;
        ViewValues v = default;
        v.viewPos = camera.Transform.Position.ToRaylibPoint();
        Vector3 dir = sun != null ? sun.Direction : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        v.lightDir = Vector3.Normalize(dir).ToRaylibDirection();
        v.lightColor = sun != null ? Linear(sun.Color) * sun.Intensity * 1.25f : Vector3.Zero;
        float ai = RenderSettings.AmbientIntensity;
        if (RenderSettings.AmbientMode == AmbientMode.Flat)
        {
            Vector3 a = Linear(RenderSettings.AmbientLight) * ai;
            v.ambientSky = a;
            v.ambientEquator = a;
            v.ambientGround = a;
        }
        else
        {
            v.ambientSky = Linear(RenderSettings.AmbientSkyColor) * ai;
            v.ambientEquator = Linear(RenderSettings.AmbientEquatorColor) * ai;
            v.ambientGround = Linear(RenderSettings.AmbientGroundColor) * ai;
        }
        EngineColor fog = RenderSettings.FogColor;
        v.fogColor = new Vector3(fog.r, fog.g, fog.b);
        v.fogParams = LitShader.FogTerms(_fogKind);
        _view = v;
        SetShadowValues(sun, shadows);
        if (shadows) BindShadowMaps();
    }

    private void ApplyViewUniforms(LitShader lit)
    {
        ref ViewValues v = ref _view;
        lit.Set(lit.ViewPos, v.viewPos);
        lit.Set(lit.LightDir, v.lightDir);
        lit.Set(lit.LightColor, v.lightColor);
        lit.Set(lit.AmbientSky, v.ambientSky);
        lit.Set(lit.AmbientEquator, v.ambientEquator);
        lit.Set(lit.AmbientGround, v.ambientGround);
        lit.Set(lit.FogColor, v.fogColor);
        lit.Set(lit.FogParams, v.fogParams);
        if ((lit.Features & LitFeatures.Shadowed) == 0) return;
        lit.SetMatrix(lit.LightVP0, v.lightVP0);
        lit.SetMatrix(lit.LightVP1, v.lightVP1);
        lit.Set(lit.ShadowParams, v.shadowParams);
        lit.Set(lit.ShadowCascade0, v.shadowCascade0);
        lit.Set(lit.ShadowCascade1, v.shadowCascade1);
        lit.Set(lit.ShadowAtlas, v.shadowAtlas);
    }

    private void DrawItemLit(DrawItem item)
    {
        MeshRenderer r = item.renderer;
        List<GpuMeshPart> parts = item.gpu.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            EngineMaterial? m = r.GetMaterial(parts[i].subMesh);
            if (m == null || m.Shader == EngineMaterial.ShadowOnlyShader) continue;
            UseProgram(m, r);
            bool twoSided = m.DoubleSided;
            if (twoSided) Rlgl.DisableBackfaceCulling();
            // Triangles much smaller than a pixel cost a software renderer as much as big ones.
            Raylib_cs.Mesh mesh = _meshes.ViewMesh(item.gpu, i, item.viewCell);
            _draws.Draw(mesh, _litMaterial, item.model);
            DrawCalls++;
            Triangles += mesh.TriangleCount;
            LogDraw(r, mesh.TriangleCount, false);
            if (twoSided) Rlgl.EnableBackfaceCulling();
        }
    }

    private void ApplyMaterialUniforms(LitShader lit, EngineMaterial m)
    {
        EngineColor c = m.Color;
        lit.Set(lit.BaseColor, new Vector4(c.r, c.g, c.b, c.a));
        EngineColor e = m.EmissionColor;
        lit.Set(lit.Emission, lit.ToLinear(new Vector3(e.r, e.g, e.b)));
        float smoothness = Math.Clamp(m.Smoothness, 0f, 1f);
        lit.Set(lit.Surface, new Vector2(smoothness, Math.Clamp(m.Metallic, 0f, 1f)));
        // The highlight's terms, which hold for the whole material unless the vertices carry the gloss.
        float power = MathF.Pow(2f, 10f * smoothness + 1f);
        lit.Set(lit.Specular, new Vector3(power, (power + 8f) / 25.13f, 0.15f + 0.85f * smoothness));
        if (m.Shader != EngineMaterial.UnlitShader && m.Shader != EngineMaterial.LitShader && _warnedShaders.Add(m.Shader))
        {
            Log.Warning($"SceneRenderer: material '{m.Name}' asks for shader '{m.Shader}', which this backend does not have; drawing it lit");
        }
        Vector4 st = m.GetVector(EngineMaterial.MainTextureTransformProperty);
        Vector4 shift = m.GetVector(EngineMaterial.UvOffsetProperty);
        if (st.X == 0f && st.Y == 0f) st = new Vector4(1f, 1f, st.Z, st.W);
        lit.Set(lit.UvTransform, new Vector4(st.X, st.Y, st.Z + shift.X, st.W + shift.Y));
        (_, float decalStrength) = DecalOf(m);
        Vector4 tiling = m.GetVector(EngineMaterial.DecalTilingProperty);
        lit.Set(lit.DecalParams, new Vector3(decalStrength, tiling.X == 0f ? 1f : tiling.X, tiling.Y == 0f ? 1f : tiling.Y));
    }

    private void BindMaterialTextures(EngineMaterial m)
    {
        Rendering.Texture? tex = m.MainTexture;
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex != null ? _textures.Get(tex) : DefaultTexture;
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(255, 255, 255, 255);
        (Rendering.Texture? decal, float decalStrength) = DecalOf(m);
        _litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = decal != null && decalStrength > 0f ? _textures.Get(decal) : DefaultTexture;
    }

    private static Texture2D DefaultTexture =>
        new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private static Vector3 Linear(EngineColor c) => new(MathF.Pow(MathF.Max(c.r, 0f), 2.2f), MathF.Pow(MathF.Max(c.g, 0f), 2.2f), MathF.Pow(MathF.Max(c.b, 0f), 2.2f));

    /// <summary>A view's lights, fog and shadow maps, as the lit programs take them.</summary>
    private struct ViewValues
    {
        public Vector3 viewPos, lightDir, lightColor, ambientSky, ambientEquator, ambientGround, fogColor;
        public Vector4 fogParams, shadowParams;
        public Matrix4x4 lightVP0, lightVP1;
        public Vector2 shadowCascade0, shadowCascade1, shadowAtlas;
    }

    private ViewValues _view;
    private int _viewStamp;
    private bool _viewShadows;

    /// <summary>The fog the lit programs in use are built for (<see cref="LitShader.FogKind"/>).</summary>
    private int _fogKind;

    private struct DrawItem
    {
        public MeshRenderer renderer;
        public GpuMesh gpu;
        public Matrix4x4 model;
        public Bounds bounds;
        public Vector3 center;
        public float distanceSq;

        /// <summary>Metres a few pixels span at the piece (<see cref="QualityLevel.ViewDetailPixels"/>); 0: every triangle.</summary>
        public float viewCell;
    }
}
