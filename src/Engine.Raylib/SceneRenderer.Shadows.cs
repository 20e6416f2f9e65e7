using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Engine.Raylib;

internal sealed partial class SceneRenderer
{
    /// <summary>Metres behind each cascade (towards the sun) still taken as casters.</summary>
    private const float CasterReach = 80f;

    private readonly List<ShadowCascade> _cascades = new();
    private readonly bool _shadowsAllowed;
    private bool _shadowMapsFailed;
    private float _cascadeSplit;

    /// <summary>Has the level's shadow maps (their count and size) ready; false when the driver cannot render them.</summary>
    private bool EnsureShadowMaps(QualityLevel level)
    {
        if (_shadowMapsFailed) return false;
        int count = Math.Clamp(level.ShadowCascades, 1, 2), size = Math.Max(64, level.ShadowMapSize);
        if (_cascades.Count == count && _cascades[0].Size == size) return true;
        DisposeShadows();
        for (int i = 0; i < count; i++)
        {
            ShadowCascade? c = ShadowCascade.Create(size);
            if (c == null)
            {
                Log.Warning("SceneRenderer: the driver cannot render depth-only shadow maps; shadows are off");
                DisposeShadows();
                _shadowMapsFailed = true;
                return false;
            }
            _cascades.Add(c);
        }
        return true;
    }

    private void DisposeShadows()
    {
        foreach (ShadowCascade c in _cascades) c.Dispose();
        _cascades.Clear();
    }

    /// <summary>
    /// Renders the far map (out to the shadow distance) and, with two cascades, the near one: a tight
    /// box just ahead of the camera that the pixels within <see cref="_cascadeSplit"/> read. Boxes are
    /// snapped to whole texels in light space so edges do not crawl as the camera moves.
    /// </summary>
    private void RenderShadows(Camera camera, Light sun)
    {
        float distance = QualitySettings.ShadowDistance;
        Vector3 eye = camera.Transform.Position.ToRaylibPoint();
        Vector3 forward = camera.Transform.Forward.ToRaylibDirection();
        Vector3 flatForward = new Vector3(forward.X, 0f, forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : forward;
        Vector3 lightDir = Vector3.Normalize(sun.Direction.ToRaylibDirection());
        Vector3 up = MathF.Abs(lightDir.Y) > 0.99f ? -Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 lightView = Matrix4x4.CreateLookAt(Vector3.Zero, lightDir, up);

        float farRadius = distance * 0.6f;
        RenderCascade(FarCascade, lightView, eye + flatForward * (distance * 0.45f), farRadius);
        _cascadeSplit = 0f;
        if (_cascades.Count > 1)
        {
            float nearRadius = MathF.Min(14f, distance * 0.3f);
            RenderCascade(_cascades[0], lightView, eye + flatForward * (nearRadius * 0.55f), nearRadius);
            // Every point this close to the eye lies inside the near box, whichever way it is.
            _cascadeSplit = nearRadius * 0.8f;
        }
    }

    /// <summary>The map over the whole shadow distance (the only one with one cascade).</summary>
    private ShadowCascade FarCascade => _cascades[^1];

    private void RenderCascade(ShadowCascade cascade, Matrix4x4 lightView, Vector3 center, float radius)
    {
        float texel = 2f * radius / cascade.Size;
        Vector3 c = Vector3.Transform(center, lightView);
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        float depthCenter = -c.Z;
        float near = depthCenter - radius - CasterReach, far = depthCenter + radius;
        Matrix4x4 projection = RaylibConvert.OrthoGl(c.X - radius, c.X + radius, c.Y - radius, c.Y + radius, near, far);
        cascade.View = lightView;
        cascade.Projection = projection;
        cascade.ViewProjection = lightView * projection;
        cascade.TexelWorld = texel;
        cascade.DepthRange = far - near;

        var frustum = new Frustum(cascade.ViewProjection);
        Raylib_cs.Raylib.BeginTextureMode(cascade.Target);
        Rlgl.Viewport(0, 0, cascade.Size, cascade.Size);
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 255));
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection.ToRaylibLayout());
        Rlgl.SetMatrixModelView(lightView.ToRaylibLayout());
        // Both faces cast: open shapes and single planes still shadow, and bias handles acne.
        Rlgl.DisableBackfaceCulling();
        foreach (DrawItem item in _casters)
        {
            Bounds b = item.bounds;
            var rh = new Bounds { center = b.center.ToRaylibPoint(), extents = b.extents };
            if (!frustum.Intersects(rh)) continue;
            foreach (GpuMeshPart part in item.gpu.Parts)
            {
                Rendering.Material? m = item.renderer.GetMaterial(part.subMesh);
                if (m == null || m.Transparent || !m.ShadowCasterPass) continue;
                Raylib_cs.Raylib.DrawMesh(part.mesh, _depthMaterial, item.model);
                DrawCalls++;
                Triangles += part.mesh.TriangleCount;
            }
        }
        Rlgl.EnableBackfaceCulling();
        Raylib_cs.Raylib.EndMode3D();
        Raylib_cs.Raylib.EndTextureMode();
    }

    private void SetShadowUniforms(Light? sun, bool shadows)
    {
        _lit.Set(_lit.ShadowsOn, shadows ? 1 : 0);
        if (!shadows || sun == null) return;
        ShadowCascade near = _cascades[0], far = FarCascade;
        _lit.SetMatrix(_lit.LightVP0, near.ViewProjection);
        _lit.SetMatrix(_lit.LightVP1, far.ViewProjection);
        _lit.Set(_lit.ShadowParams, new Vector4(Math.Clamp(sun.ShadowStrength, 0f, 1f), 1f / far.Size, _cascadeSplit, QualitySettings.ShadowDistance));
        _lit.Set(_lit.ShadowCascade0, CascadeBias(near, sun));
        _lit.Set(_lit.ShadowCascade1, CascadeBias(far, sun));
        Rlgl.ActiveTextureSlot(ShadowSlot0);
        Rlgl.EnableTexture(near.DepthTextureId);
        Rlgl.ActiveTextureSlot(ShadowSlot1);
        Rlgl.EnableTexture(far.DepthTextureId);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Depth bias in depth-buffer units and normal offset in metres, both growing with the texel size.</summary>
    private static Vector2 CascadeBias(ShadowCascade c, Light sun) =>
        new((MathF.Max(0f, sun.ShadowBias) + c.TexelWorld * 1.5f) / c.DepthRange, MathF.Max(0f, sun.ShadowNormalBias) + c.TexelWorld * 1.2f);

    private void UnbindShadowMaps()
    {
        Rlgl.ActiveTextureSlot(ShadowSlot0);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(ShadowSlot1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }
}
