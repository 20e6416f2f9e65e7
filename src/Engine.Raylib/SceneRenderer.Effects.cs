/*
 * Draws line renderers and particle systems as quads whose corners are worked out on the CPU in
 * engine space and sent through rlgl's batch with one shared particle shader. DrawLines and
 * DrawParticles drop what the camera's culling mask hides, then work between BeginEffects and
 * EndEffects, which set and restore shader and culling. Particle systems are sorted by distance
 * and expanded by DrawSystem or DrawGroundRibbon; the corners end in Vertex, which converts them
 * for raylib. Uniforms act on a whole batch, so waiting vertices have to be flushed before a
 * uniform changes.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using Rideline.Engine.Rendering;
using EngineColor = Rideline.Engine.Maths.Color;

namespace Rideline.Engine.Raylib;

internal sealed partial class SceneRenderer
{
    /// <summary>A line thinner than this many pixels is drawn this wide and fainter, so far cables neither vanish nor shimmer.</summary>
    internal const float MinLinePixels = 1.4f;

    /// <summary>
    /// Built by the first BeginEffects and kept until DisposeEffects, so the drawing methods may
    /// read it only after calling BeginEffects.
    /// </summary>
    private ParticleShader? _particleShader;
    /// <summary>
    /// Scratch list that DrawParticles refills on each call, so its storage is reused between
    /// frames.
    /// </summary>
    private readonly List<(ParticleSystem system, float distanceSq)> _visibleSystems = new();

    /// <summary>
    /// Comparing b with a gives descending order: squared distances 4 and 100 sort as 100, 4. Kept
    /// in a field so that sorting does not create a delegate each time.
    /// </summary>
    private static readonly Comparison<(ParticleSystem system, float distanceSq)> _systemsFarthestFirst =
        static (a, b) => b.distanceSq.CompareTo(a.distanceSq);

    /// <summary>
    /// Clearing the field makes a second call harmless and lets a later BeginEffects build a new
    /// shader.
    /// </summary>
    private void DisposeEffects()
    {
        _particleShader?.Dispose();
        _particleShader = null;
    }

    private void BeginEffects(Camera camera)
    {
        _particleShader ??= new ParticleShader();
        ParticleShader s = _particleShader;
        // Culling and uniforms change at once in the GL while earlier vertices still wait in the
        // batch, so those are drawn first under their own state.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginShaderMode(s.Shader);
        s.Set(s.ViewPos, camera.Transform.Position.ToRaylibPoint());
        EngineColor fog = RenderSettings.FogColor;
        s.Set(s.FogColor, new Vector3(fog.r, fog.g, fog.b));
        // The shader gets the fog mode as a number beside its distances and density: -1 for no
        // fog, and 2 for any mode other than Linear and Exponential.
        float mode = !RenderSettings.Fog ? -1f : RenderSettings.FogMode switch
        {
            FogMode.Linear => 0f,
            FogMode.Exponential => 1f,
            _ => 2f,
        };
        s.Set(s.FogParams, new Vector4(mode, RenderSettings.FogStartDistance, RenderSettings.FogEndDistance, RenderSettings.FogDensity));
        // A ribbon's or billboard's winding depends on its direction and the viewpoint, so with
        // culling on some quads would disappear.
        Rlgl.DisableBackfaceCulling();
    }

    private static void EndEffects()
    {
        // The waiting quads need the particle shader and disabled culling, so they are drawn
        // before either is put back.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Lines as camera-facing ribbons, depth-tested and written like opaque surfaces.</summary>
    private void DrawLines(RenderRegistry registry, Camera camera, float viewportHeight)
    {
        if (registry.LineRenderers.Count == 0) return;
        BeginEffects(camera);
        ParticleShader s = _particleShader!;
        s.Set(s.UseTexture, 0);
        s.Set(s.Softness, 0.02f);
        s.Set(s.Additive, 0);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.Alpha);
        Vector3 eye = camera.Transform.Position;
        int mask = camera.CullingMask;
        // With a 60 degree field of view and 1080 pixels of height this is 1080 / (2 * tan 30°),
        // about 935.
        float pixelsPerMetreAtOne = PixelsPerMetreAtOne(camera, viewportHeight);
        foreach (LineRenderer line in registry.lineRenderers)
        {
            // Each layer is one bit of the mask: layer 3 is drawn only when the bit of value 8 is
            // set.
            if ((mask & (1 << line.SceneObject.Layer)) == 0) continue;
            int n = line.PositionCount;
            // One point makes no segment, and n - 1 is a divisor below.
            if (n < 2) continue;
            EngineColor tint = line.Material?.Color ?? EngineColor.White;
            Vector3 prevWorld = line.WorldPosition(0);
            Vector3 prevSide = Vector3.Zero;
            EngineColor prevColor = default;
            // Each pass works out the edge at one point, then joins it to the edge kept from the
            // previous pass, so neighbouring segments meet without a gap.
            for (int i = 0; i < n; i++)
            {
                Vector3 p = i == 0 ? prevWorld : line.WorldPosition(i);
                Vector3 before = i > 0 ? line.WorldPosition(i - 1) : p;
                Vector3 after = i < n - 1 ? line.WorldPosition(i + 1) : p;
                // Inside the line the direction runs from the previous point to the next, which
                // splits the bend between both segments; at the two ends it follows the only
                // segment there.
                Vector3 tangent = after - before;
                Vector3 toEye = eye - p;
                Vector3 side = Vector3.Cross(tangent, toEye);
                float len = side.Length();
                // The cross product vanishes when the line points straight at the eye or the
                // neighbours coincide; world up then avoids dividing by zero.
                side = len > 1e-6f ? side / len : Vector3.UnitY;
                // Width and colour blend by point index, not by length: the middle one of three
                // points gets 0.5 wherever it lies.
                float k = (float)i / (n - 1);
                float width = line.StartWidth + (line.EndWidth - line.StartWidth) * k;
                // Distance does not alter size in an orthographic view, so 1 cancels out of the
                // formulas; otherwise the floor keeps the division finite at the eye.
                float dist = camera.Orthographic ? 1f : MathF.Max(toEye.Length(), 1e-3f);
                float pixels = width * pixelsPerMetreAtOne / dist;
                EngineColor c = EngineColor.LerpUnclamped(line.StartColor, line.EndColor, k) * tint;
                // At 935 pixels per metre a 0.05 m cable 100 m away spans 0.47 pixels: its alpha
                // is scaled by 0.33 and its width grows to about 0.15 m, which is 1.4 pixels. The
                // fade stops at 0.15, reached below 0.21 pixels.
                if (pixels < MinLinePixels)
                {
                    c = c.WithAlpha(c.a * MathF.Max(pixels / MinLinePixels, 0.15f));
                    width = MinLinePixels * dist / pixelsPerMetreAtOne;
                }
                Vector3 half = side * (width * 0.5f);
                if (i > 0)
                {
                    // Checked before Begin, so that a full batch is flushed between quads and not
                    // in the middle of one.
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(DrawMode.Quads);
                    // The corners go round the outline, out along one edge and back along the
                    // other; swapping a pair would cross the quad over itself.
                    Quad(prevWorld - prevSide, prevWorld + prevSide, p + half, p - half, prevColor, prevColor, c, c, solid: true);
                    Rlgl.End();
                }
                prevWorld = p;
                prevSide = half;
                prevColor = c;
            }
        }
        Raylib_cs.Raylib.EndBlendMode();
        EndEffects();
    }

    /// <summary>Every live particle system, farthest first, without depth writes.</summary>
    private void DrawParticles(RenderRegistry registry, Camera camera, float viewportHeight)
    {
        if (registry.ParticleSystems.Count == 0) return;
        _visibleSystems.Clear();
        Frustum frustum = camera.Frustum;
        int mask = camera.CullingMask;
        Vector3 eye = camera.Transform.Position;
        foreach (ParticleSystem ps in registry.particleSystems)
        {
            if (ps.ParticleCount == 0 || (mask & (1 << ps.SceneObject.Layer)) == 0) continue;
            Bounds b = ps.ComputeWorldBounds();
            if (!frustum.Intersects(b)) continue;
            // Whole systems are ordered by the centre of their bounds; particles within one system
            // keep their stored order. The squared distance sorts the same without a square root.
            _visibleSystems.Add((ps, Vector3.DistanceSquared(b.center, eye)));
        }
        // Leaves before BeginEffects, so a view with nothing visible changes no GL state.
        if (_visibleSystems.Count == 0) return;
        _visibleSystems.Sort(_systemsFarthestFirst);

        BeginEffects(camera);
        ParticleShader s = _particleShader!;
        Rlgl.DisableDepthMask();
        Quaternion view = camera.Transform.Rotation;
        // The camera's own axes in world space: billboards lie parallel to the view plane instead
        // of each turning towards the eye.
        Vector3 camRight = Vector3.Transform(Vector3.UnitX, view);
        Vector3 camUp = Vector3.Transform(Vector3.UnitY, view);
        float pixelsPerMetreAtOne = PixelsPerMetreAtOne(camera, viewportHeight);
        foreach ((ParticleSystem ps, _) in _visibleSystems)
        {
            // Draws the previous system's quads before this one's uniforms replace theirs.
            Rlgl.DrawRenderBatchActive();
            bool textured = ps.Texture != null;
            s.Set(s.UseTexture, textured ? 1 : 0);
            s.Set(s.Softness, ps.Softness);
            s.Set(s.Additive, ps.Blend == ParticleBlend.Additive ? 1 : 0);
            Rlgl.SetTexture(textured ? _textures.Get(ps.Texture!).Id : Rlgl.GetTextureIdDefault());
            Raylib_cs.Raylib.BeginBlendMode(ps.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            // Zero tells WidenToPixels to leave ribbons alone in an orthographic view; the other
            // render modes do not use this value.
            DrawSystem(ps, eye, camRight, camUp, camera.Orthographic ? 0f : pixelsPerMetreAtOne);
            Raylib_cs.Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
        EndEffects();
    }

    /// <summary>Pixels a metre spans one metre from the camera (at any distance in an orthographic view).</summary>
    private static float PixelsPerMetreAtOne(Camera camera, float viewportHeight) => camera.Orthographic
        ? viewportHeight / MathF.Max(2f * camera.OrthographicSize, 1e-3f)
        : viewportHeight / (2f * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f));

    /// <summary>
    /// A ground ribbon needs each particle's neighbours and is handed over whole; in the other
    /// modes each particle becomes a quad of its own, with only the corners differing by mode.
    /// </summary>
    private static void DrawSystem(ParticleSystem ps, Vector3 eye, Vector3 camRight, Vector3 camUp, float pixelsPerMetreAtOne)
    {
        ReadOnlySpan<Particle> particles = ps.Particles;
        ParticleRenderMode mode = ps.RenderMode;
        if (mode == ParticleRenderMode.GroundRibbon)
        {
            DrawGroundRibbon(ps, particles, eye, pixelsPerMetreAtOne);
            return;
        }
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle p = ref particles[i];
            Vector3 pos = ps.WorldPositionOf(p);
            float size = ps.SizeOf(p);
            if (size <= 0f) continue;
            EngineColor c = ps.ColorOf(p);
            // Less than one step of an 8-bit alpha channel (1/255 is about 0.0039), so the quad is
            // not worth drawing.
            if (c.a <= 0.003f) continue;
            float half = size * 0.5f;
            Vector3 a, b, cc, d;
            switch (mode)
            {
                case ParticleRenderMode.HorizontalBillboard:
                {
                    // Degrees to radians; both axes stay level, so the quad lies flat. At 90
                    // degrees x points along +Z and z along -X.
                    float r = p.rotation * (MathF.PI / 180f);
                    var x = new Vector3(MathF.Cos(r), 0f, MathF.Sin(r)) * half;
                    var z = new Vector3(-MathF.Sin(r), 0f, MathF.Cos(r)) * half;
                    pos.Y += ps.GroundOffset;
                    a = pos - x - z; b = pos + x - z; cc = pos + x + z; d = pos - x + z;
                    break;
                }
                case ParticleRenderMode.StretchedBillboard:
                {
                    // The head sits at the particle and the tail trails against its velocity. Size
                    // 0.1, length scale 2, speed 10 and velocity scale 0.05 give 0.2 + 0.5 = 0.7
                    // m. A particle almost at rest has no direction and uses the camera's up.
                    Vector3 v = ps.WorldVelocityOf(p);
                    float speed = v.Length();
                    Vector3 dir = speed > 1e-4f ? v / speed : camUp;
                    float length = size * ps.LengthScale + speed * ps.VelocityScale;
                    Vector3 side = Vector3.Cross(dir, eye - pos);
                    float sl = side.Length();
                    // A streak aimed straight at the eye has no sideways direction of its own, so
                    // it takes the camera's right.
                    side = sl > 1e-6f ? side / sl * half : camRight * half;
                    Vector3 tail = pos - dir * length;
                    a = tail - side; b = tail + side; cc = pos + side; d = pos - side;
                    break;
                }
                default:
                {
                    // Turns the camera's axes within the view plane: at 90 degrees x becomes
                    // camera up and y camera left.
                    float r = p.rotation * (MathF.PI / 180f);
                    float cs = MathF.Cos(r), sn = MathF.Sin(r);
                    Vector3 x = (camRight * cs + camUp * sn) * half;
                    Vector3 y = (camUp * cs - camRight * sn) * half;
                    a = pos - x - y; b = pos + x - y; cc = pos + x + y; d = pos - x + y;
                    break;
                }
            }
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Quad(a, b, cc, d, c, c, c, c, solid: false);
            Rlgl.End();
        }
    }

    /// <summary>
    /// A flat strip through the particles in the order they were laid: neighbouring pieces share their
    /// edge points, so the mark is one even band that fades with each point's age, soft only at its sides.
    /// Where the band would show thinner than <see cref="MinLinePixels"/> across (far off, or seen at a
    /// grazing angle) it is drawn that wide and fainter, so it neither breaks into dashes nor shimmers.
    /// </summary>
    private static void DrawGroundRibbon(ParticleSystem ps, ReadOnlySpan<Particle> particles, Vector3 eye, float pixelsPerMetreAtOne)
    {
        float maxGapSq = ps.RibbonMaxGap * ps.RibbonMaxGap;
        var lift = new Vector3(0f, ps.GroundOffset, 0f);
        // Takes particles in pairs, so none or one draws nothing; a pair farther apart than the
        // allowed gap leaves a break in the strip.
        for (int i = 0; i + 1 < particles.Length; i++)
        {
            Vector3 a = ps.WorldPositionOf(particles[i]), b = ps.WorldPositionOf(particles[i + 1]);
            if (Vector3.DistanceSquared(a, b) > maxGapSq) continue;
            // A side depends only on its own point and that point's neighbours, so the piece
            // before and the piece after compute the same edge.
            Vector3 sideA = RibbonSide(ps, particles, i, maxGapSq), sideB = RibbonSide(ps, particles, i + 1, maxGapSq);
            EngineColor ca = ps.ColorOf(particles[i]), cb = ps.ColorOf(particles[i + 1]);
            // Skipped only when both ends are invisible; with one end visible the piece still has
            // a fade to show.
            if (ca.a <= 0.003f && cb.a <= 0.003f) continue;
            a += lift;
            b += lift;
            WidenToPixels(ref sideA, ref ca, a, eye, pixelsPerMetreAtOne);
            WidenToPixels(ref sideB, ref cb, b, eye, pixelsPerMetreAtOne);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            // The texture coordinate runs 0 to 1 across the band but stays at 0.5 along it, so the
            // blob's falloff shows at the sides and not at each joint.
            Vertex(a - sideA, ca, 0f, 0.5f);
            Vertex(a + sideA, ca, 1f, 0.5f);
            Vertex(b + sideB, cb, 1f, 0.5f);
            Vertex(b - sideB, cb, 0f, 0.5f);
            Rlgl.End();
        }
    }

    /// <summary>Most a ribbon is widened (and faded) to reach its least width on screen.</summary>
    private const float MaxRibbonWidening = 6f;

    /// <summary>
    /// Widens the half-width <paramref name="side"/> at <paramref name="at"/> to span <see cref="MinLinePixels"/>
    /// across the view, fading <paramref name="color"/> by as much, so the band covers as much of the screen as
    /// before; nothing in an orthographic view (<paramref name="pixelsPerMetreAtOne"/> 0).
    /// </summary>
    internal static void WidenToPixels(ref Vector3 side, ref EngineColor color, Vector3 at, Vector3 eye, float pixelsPerMetreAtOne)
    {
        if (pixelsPerMetreAtOne <= 0f) return;
        Vector3 toPoint = at - eye;
        float dist = toPoint.Length();
        // At the eye itself there is no viewing direction to measure across.
        if (dist < 1e-3f) return;
        Vector3 view = toPoint / dist;
        // Removes the part of the side that runs along the line of sight, leaving what the viewer
        // sees of it; at a grazing angle that is far less than the true width.
        Vector3 across = side - Vector3.Dot(side, view) * view;
        float pixels = 2f * across.Length() * pixelsPerMetreAtOne / dist;
        // Wide enough already, or so close to zero (as with a zero side) that the ratio below
        // would be meaningless.
        if (pixels >= MinLinePixels || pixels < 1e-6f) return;
        // At 0.35 pixels the side grows 4 times and alpha falls to a quarter; 0.1 pixels would
        // need 14 times but stops at 6, and so spans 0.6 pixels.
        float widen = MathF.Min(MinLinePixels / pixels, MaxRibbonWidening);
        side *= widen;
        color = color.WithAlpha(color.a / widen);
    }

    /// <summary>Half the ribbon's width at point <paramref name="i"/>, level and across the way its neighbours in the strip run.</summary>
    private static Vector3 RibbonSide(ParticleSystem ps, ReadOnlySpan<Particle> particles, int i, float maxGapSq)
    {
        Vector3 here = ps.WorldPositionOf(particles[i]);
        Vector3 from = here, to = here;
        // A neighbour beyond the gap belongs to another stretch of the strip and must not bend
        // this end, so the point itself stands in for it.
        if (i > 0 && Vector3.DistanceSquared(ps.WorldPositionOf(particles[i - 1]), here) <= maxGapSq) from = ps.WorldPositionOf(particles[i - 1]);
        if (i + 1 < particles.Length && Vector3.DistanceSquared(ps.WorldPositionOf(particles[i + 1]), here) <= maxGapSq) to = ps.WorldPositionOf(particles[i + 1]);
        var along = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float length = along.Length();
        // With no neighbour in reach, or only coincident ones, there is no direction and the width
        // is zero.
        if (length < 1e-5f) return Vector3.Zero;
        // A quarter turn in the ground plane: a strip running along +Z gets its side along +X,
        // scaled to half the particle's size.
        return new Vector3(along.Z, 0f, -along.X) / length * (ps.SizeOf(particles[i]) * 0.5f);
    }

    /// <summary>
    /// One quad a-b-c-d in engine space. Solid quads use the middle of the blob (full cover); the
    /// others map the blob or texture across the quad.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, EngineColor ca, EngineColor cb, EngineColor cc, EngineColor cd, bool solid)
    {
        Vertex(a, ca, solid ? 0.5f : 0f, solid ? 0.5f : 0f);
        Vertex(b, cb, solid ? 0.5f : 1f, solid ? 0.5f : 0f);
        Vertex(c, cc, solid ? 0.5f : 1f, solid ? 0.5f : 1f);
        Vertex(d, cd, solid ? 0.5f : 0f, solid ? 0.5f : 1f);
    }

    /// <summary>
    /// In rlgl colour and texture coordinate are current state that Vertex3f picks up, so both are
    /// set before the position.
    /// </summary>
    private static void Vertex(Vector3 p, EngineColor c, float u, float v)
    {
        Raylib_cs.Color rc = c.ToRaylib();
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        Rlgl.TexCoord2f(u, v);
        Vector3 r = p.ToRaylibPoint();
        Rlgl.Vertex3f(r.X, r.Y, r.Z);
    }
}
