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
        ShadowCascade[]? maps = ShadowCascade.CreateAtlas(size, count);
        if (maps == null)
        {
            Log.Warning("SceneRenderer: the driver cannot render depth-only shadow maps; shadows are off");
            _shadowMapsFailed = true;
            return false;
        }
        _cascades.AddRange(maps);
        // Each map keeps its still casters in a bigger map, drawn only when the live one leaves it (the
        // near map of two, which moves with the camera, every second or so while riding).
        for (int i = 0; i < _cascades.Count && !_staticPartsFailed; i++)
        {
            ShadowCascade map = _cascades[i];
            map.StaticPart = ShadowCascade.Create(Math.Min(map.Size * StaticScale, MaxStaticSize));
            if (map.StaticPart == null) DropStaticParts();
            // The next part too: riding on needs one within seconds, and made then it would be garbage in that frame.
            else map.NextPart = ShadowCascade.Create(map.StaticPart.Size);
        }
        ReserveCasterStates(Math.Max(0, _preloadCount));
        return true;
    }

    private void DisposeShadows()
    {
        foreach (ShadowCascade c in _cascades) c.Dispose();
        _cascades.Clear();
    }

    /// <summary>Stops keeping static parts (the driver cannot copy depth between maps): every caster draws every frame.</summary>
    private void DropStaticParts()
    {
        _staticPartsFailed = true;
        foreach (ShadowCascade c in _cascades)
        {
            c.StaticPart?.Dispose();
            c.StaticPart = null;
        }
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

        _shadowEye = eye;
        TrackCasters();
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

    /// <summary>Metres a texel of the sharpest shadow map of <paramref name="level"/> covers (as <see cref="RenderShadows"/> places the maps).</summary>
    private static float SharpestShadowTexel(QualityLevel level)
    {
        float distance = QualitySettings.ShadowDistance;
        int size = Math.Max(64, level.ShadowMapSize);
        float radius = level.ShadowCascades > 1 ? MathF.Min(14f, distance * 0.3f) : distance * 0.6f;
        return 2f * radius / size;
    }

    /// <summary>The map over the whole shadow distance (the only one with one cascade).</summary>
    private ShadowCascade FarCascade => _cascades[^1];

    private void RenderCascade(ShadowCascade cascade, Matrix4x4 lightView, Vector3 center, float radius)
    {
        float texel = 2f * radius / cascade.Size;
        Vector3 c = Vector3.Transform(center, lightView);
        int half = cascade.Size / 2;
        int cx = (int)MathF.Floor(c.X / texel), cy = (int)MathF.Floor(c.Y / texel);
        float depthCenter = -c.Z;
        float near = depthCenter - radius - CasterReach, far = depthCenter + radius;
        bool copied = false;
        if (cascade.StaticPart != null)
        {
            int x = cx - half, y = cy - half;
            // The live map takes the static part's depth range, so its depths copy over unchanged.
            if (!(cascade.StaticValid && Covers(cascade.StaticBox, cascade.StaticPart.Size, lightView, texel, x, y, cascade.Size, near, far, 0)))
            {
                // Left it (or a caster in it moved): the next part if it is under way and holds the live map, else a new one now.
                if (cascade.NextShare >= 0 && Covers(cascade.NextBox, cascade.StaticPart.Size, lightView, texel, x, y, cascade.Size, near, far, 0))
                {
                    while (cascade.NextShare >= 0) DrawNextShare(cascade);
                }
                else
                {
                    DrawStaticPart(cascade, lightView, c, texel, radius, x, y);
                }
            }
            else if (cascade.NextShare >= 0)
            {
                DrawNextShare(cascade);
            }
            else if (!Covers(cascade.StaticBox, cascade.StaticPart.Size, lightView, texel, x, y, cascade.Size, near, far, NextPartMarginOf(cascade))
                || _frame - cascade.StaticFrame >= StaticRefreshFrames && HasNewStillCasters(cascade))
            {
                BeginNextPart(cascade, lightView, c, texel, radius, x, y, near, far);
            }
            ShadowCascade still = cascade.StaticPart!;
            (int sx, int sy, float sNear, float sFar, _, _) = cascade.StaticBox;
            near = sNear;
            far = sFar;
            Rlgl.DrawRenderBatchActive();
            copied = GlCalls.CopyDepth(still.Target.Id, cascade.Target.Id, x - sx, y - sy, cascade.Size, cascade.AtlasX);
            if (!copied) DropStaticParts();
        }
        Matrix4x4 projection = RaylibConvert.OrthoGl((cx - half) * texel, (cx + half) * texel, (cy - half) * texel, (cy + half) * texel, near, far);
        cascade.View = lightView;
        cascade.Projection = projection;
        cascade.ViewProjection = lightView * projection;
        cascade.TexelWorld = texel;
        cascade.DepthRange = far - near;
        DrawCasters(cascade, projection, lightView, copied ? cascade.StaticMembers : null, clear: !copied);
    }

    /// <summary>
    /// Where a static part goes: a square <see cref="StaticScale"/> times the map's side on the same texel grid,
    /// around a point a little behind the live map's centre <paramref name="lightCenter"/> (the live map moves
    /// ahead of the camera, and this way turning keeps it inside), deep enough for the live map anywhere
    /// its square can go inside it. The square is held so that the live map at (<paramref name="x"/>,
    /// <paramref name="y"/>) lies well inside it: with the light across the view
    /// the point behind can lie so far back that a part placed round it would not hold the live map at all,
    /// and would be drawn whole again every frame.
    /// </summary>
    private (int x, int y, float near, float far, Matrix4x4 lightView, float texel) StaticBoxAround(int size, int liveSize, int x, int y,
        Matrix4x4 lightView, Vector3 lightCenter, float texel, float radius)
    {
        int half = size / 2;
        Vector3 eyeSide = Vector3.Transform(_shadowEye, lightView);
        Vector3 anchor = Vector3.Lerp(eyeSide, lightCenter, 0.35f);
        int ax = (int)MathF.Floor(anchor.X / texel), ay = (int)MathF.Floor(anchor.Y / texel);
        // Twice the margin at which the next part is begun, so a part placed this way holds for a while.
        int margin = 2 * (size - liveSize) / NextPartMargin;
        int bx = Math.Clamp(ax - half, x + liveSize + margin - size, x - margin);
        int by = Math.Clamp(ay - half, y + liveSize + margin - size, y - margin);
        float reach = half * texel;
        float depthCenter = -anchor.Z;
        return (bx, by, depthCenter - reach - radius - CasterReach, depthCenter + reach + radius, lightView, texel);
    }

    /// <summary>Whether a static part of <paramref name="size"/> texels at <paramref name="box"/> holds the live map's square and depths with <paramref name="margin"/> texels to spare.</summary>
    private static bool Covers((int x, int y, float near, float far, Matrix4x4 lightView, float texel) box, int size, Matrix4x4 lightView, float texel,
        int x, int y, int liveSize, float near, float far, int margin) =>
        box.lightView == lightView && box.texel == texel
        && x - margin >= box.x && y - margin >= box.y && x + liveSize + margin <= box.x + size && y + liveSize + margin <= box.y + size
        && near - margin * texel >= box.near && far + margin * texel <= box.far;

    /// <summary>Texels from the static part's edge at which the next part is begun: a share of the room the live map has in it.</summary>
    private static int NextPartMarginOf(ShadowCascade cascade) => (cascade.StaticPart!.Size - cascade.Size) / NextPartMargin;

    private static Matrix4x4 StaticProjection((int x, int y, float near, float far, Matrix4x4 lightView, float texel) box, int size) =>
        RaylibConvert.OrthoGl(box.x * box.texel, (box.x + size) * box.texel, box.y * box.texel, (box.y + size) * box.texel, box.near, box.far);

    /// <summary>Draws the casters that stand still into the cascade's static part at once (see <see cref="StaticBoxAround"/>).</summary>
    private void DrawStaticPart(ShadowCascade cascade, Matrix4x4 lightView, Vector3 lightCenter, float texel, float radius, int x, int y)
    {
        ShadowCascade still = cascade.StaticPart!;
        cascade.NextShare = -1;
        cascade.StaticBox = StaticBoxAround(still.Size, cascade.Size, x, y, lightView, lightCenter, texel, radius);
        cascade.StaticValid = true;
        cascade.StaticFrame = _frame;
        cascade.StaticMembers.Clear();
        foreach (DrawItem item in _casters)
        {
            if (IsStill(item.renderer)) cascade.StaticMembers.Add(item.renderer);
        }
        StaticDraws++;
        FrameEvents.Note(FrameEvents.Kind.StaticPart);
        DrawCasters(still, StaticProjection(cascade.StaticBox, still.Size), lightView, null, clear: true, only: cascade.StaticMembers);
    }

    /// <summary>
    /// Starts the next static part while the live map still lies inside the present one: its casters are
    /// shared out by triangles over <see cref="NextPartShares"/> frames, one share drawn a frame, so a
    /// software renderer never draws a whole static part in one frame while riding on.
    /// </summary>
    private void BeginNextPart(ShadowCascade cascade, Matrix4x4 lightView, Vector3 lightCenter, float texel, float radius, int x, int y, float near, float far)
    {
        int size = cascade.StaticPart!.Size;
        var box = StaticBoxAround(size, cascade.Size, x, y, lightView, lightCenter, texel, radius);
        // Not worth it unless the new part holds the live map with room to spare.
        if (!Covers(box, size, lightView, texel, x, y, cascade.Size, near, far, NextPartMarginOf(cascade))) return;
        cascade.NextPart ??= ShadowCascade.Create(size);
        if (cascade.NextPart == null) return;
        cascade.NextBox = box;
        cascade.NextMembers.Clear();
        Array.Clear(_shareTriangles);
        foreach (DrawItem item in _casters)
        {
            if (!IsStill(item.renderer) || cascade.NextMembers.ContainsKey(item.renderer)) continue;
            int share = 0;
            for (int i = 1; i < NextPartShares; i++)
            {
                if (_shareTriangles[i] < _shareTriangles[share]) share = i;
            }
            foreach (GpuMeshPart part in item.gpu.Parts) _shareTriangles[share] += part.caster.TriangleCount;
            cascade.NextMembers.Add(item.renderer, share);
        }
        cascade.NextShare = 0;
        DrawNextShare(cascade);
    }

    /// <summary>Draws the next part's next share of casters; after the last the next part becomes the static part.</summary>
    private void DrawNextShare(ShadowCascade cascade)
    {
        int share = cascade.NextShare;
        _shareMembers.Clear();
        foreach (KeyValuePair<MeshRenderer, int> kv in cascade.NextMembers)
        {
            if (kv.Value == share) _shareMembers.Add(kv.Key);
        }
        ShadowCascade next = cascade.NextPart!;
        FrameEvents.Note(FrameEvents.Kind.StaticShare);
        DrawCasters(next, StaticProjection(cascade.NextBox, next.Size), cascade.NextBox.lightView, null, clear: share == 0, only: _shareMembers);
        if (share + 1 < NextPartShares)
        {
            cascade.NextShare = share + 1;
            return;
        }
        StaticDraws++;
        cascade.SwapInNext(_frame);
    }

    /// <summary>
    /// Draws casters into <paramref name="target"/>: all of them, or those in <paramref name="only"/>,
    /// less those in <paramref name="skip"/> (already in the copied static part).
    /// </summary>
    private void DrawCasters(ShadowCascade target, Matrix4x4 projection, Matrix4x4 lightView, HashSet<MeshRenderer>? skip, bool clear,
        HashSet<MeshRenderer>? only = null)
    {
        var frustum = new Frustum(lightView * projection);
        Raylib_cs.Raylib.BeginTextureMode(target.Target);
        Rlgl.Viewport(target.AtlasX, 0, target.Size, target.Size);
        if (clear)
        {
            // Only this map's square of the atlas: the others are drawn already.
            if (target.SharesTarget)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(target.AtlasX, 0, target.Size, target.Size);
            }
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 255));
            if (target.SharesTarget) Rlgl.DisableScissorTest();
        }
        Raylib_cs.Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection.ToRaylibLayout());
        Rlgl.SetMatrixModelView(lightView.ToRaylibLayout());
        // Both faces cast: open shapes and single planes still shadow, and bias handles acne.
        Rlgl.DisableBackfaceCulling();
        _draws.Begin();
        foreach (DrawItem item in _casters)
        {
            if (skip != null && skip.Contains(item.renderer)) continue;
            if (only != null && !only.Contains(item.renderer)) continue;
            Bounds b = item.bounds;
            var rh = new Bounds { center = b.center.ToRaylibPoint(), extents = b.extents };
            if (!frustum.Intersects(rh)) continue;
            foreach (GpuMeshPart part in item.gpu.Parts)
            {
                Rendering.Material? m = item.renderer.GetMaterial(part.subMesh);
                if (m == null || m.Transparent || !m.ShadowCasterPass) continue;
                _draws.Draw(part.caster, _depthMaterial, item.model);
                DrawCalls++;
                Triangles += part.caster.TriangleCount;
                LogDraw(item.renderer, part.caster.TriangleCount, true);
            }
        }
        _draws.End();
        Rlgl.EnableBackfaceCulling();
        Raylib_cs.Raylib.EndMode3D();
        Raylib_cs.Raylib.EndTextureMode();
    }

    private void SetShadowValues(Light? sun, bool shadows)
    {
        if (!shadows || sun == null) return;
        ShadowCascade near = _cascades[0], far = FarCascade;
        _view.lightVP0 = near.ViewProjection;
        _view.lightVP1 = far.ViewProjection;
        _view.shadowParams = new Vector4(Math.Clamp(sun.ShadowStrength, 0f, 1f), 1f / far.Size, _cascadeSplit, QualitySettings.ShadowDistance);
        _view.shadowCascade0 = CascadeBias(near, sun);
        _view.shadowCascade1 = CascadeBias(far, sun);
        _view.shadowAtlas = new Vector2(far.Size, 1f / far.Target.Texture.Width);
    }

    private void BindShadowMaps()
    {
        ShadowCascade near = _cascades[0], far = FarCascade;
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
