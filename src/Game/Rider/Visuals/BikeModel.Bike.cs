/*
 * Builds the moving and fixed parts of the drawn bike: frame, bars, cranks, pedals and wheels.
 * Each builder picks a finish and colour with Use, adds shapes that go into that sub-mesh, and
 * ends by hanging the mesh on a transform through Part. All but the wheel write their shapes in
 * BikeGeometry's bike space and give the same pivot and turn to FrameOf and to Part, so the two
 * must be changed together. The cranks have to exist before the pedals, which are their children.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using G = Rideline.Game.Rider.Visuals.BikeGeometry;

namespace Rideline.Game.Rider.Visuals;

public sealed partial class BikeModel
{
    private static readonly Vector3 _x = Vector3.UnitX;

    /// <summary>The frame's tubes, gusset and drop-outs, in the current sub-mesh.</summary>
    internal static void AddFrameTubes<T>(ModelShapeMesh<T> m) where T : ModelShapeMesh<T>
    {
        Vector3 bb = G.BottomBracket, rear = G.RearAxle, h0 = G.HeadBottom, h1 = G.HeadTop, u = G.SteerAxis;
        Vector3 seatTop = G.SeatTubeTop;
        // The head tube runs 5 mm past both ends of the steering section, making it 0.14 m long
        // for a HeadTubeLength of 0.13.
        m.Cylinder(h0 - u * 0.005f, h1 + u * 0.005f, 0.024f, 14);
        m.Capsule(h1 - u * 0.03f, seatTop - G.SeatTubeDirection * 0.015f, 0.019f);
        m.Capsule(h0 + u * 0.035f, bb, 0.022f);
        m.Capsule(bb, seatTop, 0.017f);
        m.Cylinder(bb - _x * 0.036f, bb + _x * 0.036f, 0.022f, 14);
        // A small gusset where the top and down tubes meet the head tube.
        m.Capsule(h1 - u * 0.04f - G.SteerForward * 0.01f, h0 + u * 0.05f + new Vector3(0f, -0.02f, -0.06f), 0.012f);
        // Runs for −1 (left) and +1 (right), mirroring the stays and drop-outs. The stays start
        // close together at the cranks and spread to 55 mm from the centre line at the axle, which
        // leaves room for the wheel.
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 drop = rear + _x * (side * 0.055f);
            m.Capsule(bb + _x * (side * 0.03f) + new Vector3(0f, 0f, -0.02f), drop, 0.011f);
            m.Capsule(seatTop - G.SeatTubeDirection * 0.035f + _x * (side * 0.022f), drop + new Vector3(0f, 0.015f, 0f), 0.0095f);
            m.Box(drop + new Vector3(0f, 0.005f, -0.005f), new Vector3(0.008f, 0.04f, 0.045f), Quaternion.Identity, 0.003f);
        }
    }

    /// <summary>Frame tubes, seat, rear pegs and the chain: everything that never moves against the frame.</summary>
    private Transform BuildFrame(Context context, Transform parent)
    {
        // The frame's pivot is the bike's origin with no turn, so it is the part the others are
        // placed against.
        var m = new PartMesh(context.FrameOf(Vector3.Zero, Quaternion.Identity));
        Vector3 bb = G.BottomBracket, rear = G.RearAxle, h0 = G.HeadBottom, h1 = G.HeadTop, u = G.SteerAxis;
        Vector3 seatTop = G.SeatTubeTop;
        m.Use(BikeFinish.Paint, paint.frame);
        AddFrameTubes(m);
        m.Use(BikeFinish.Chrome, paint.pegs);
        m.Cylinder(seatTop, seatTop + G.SeatTubeDirection * 0.07f, 0.0127f, 10);
        // The pegs start 60 mm out, just past the drop-out plates, which are centred at 55 mm and
        // 8 mm thick.
        m.Cylinder(rear - _x * 0.165f, rear - _x * 0.06f, 0.019f, 12);
        m.Cylinder(rear + _x * 0.06f, rear + _x * 0.165f, 0.019f, 12);
        m.Use(BikeFinish.Satin, paint.seat);
        Vector3 seat = seatTop + G.SeatTubeDirection * 0.085f + new Vector3(0f, 0.012f, 0.01f);
        m.Ellipsoid(seat, new Vector3(0.065f, 0.028f, 0.125f), Quat.Euler(-8f, 0f, 0f), 14, 8);
        m.Use(BikeFinish.Satin, new Color(0.16f, 0.16f, 0.17f));
        // The chain is two straight rods that stay still while cranks and wheel turn. Its radii
        // lie just inside the chainring's 0.088 and the rear sprocket's 0.038, and chainX equals
        // the 0.047 offset used for both in BuildCranks and BuildWheel; move all three together.
        const float ring = 0.084f, sprocket = 0.036f, chainX = 0.047f;
        m.Cylinder(bb + new Vector3(chainX, ring, 0f), rear + new Vector3(chainX, sprocket, 0f), 0.0045f, 6);
        m.Cylinder(bb + new Vector3(chainX, -ring, 0f), rear + new Vector3(chainX, -sprocket, 0f), 0.0045f, 6);
        return Part(context, "Frame", parent, Vector3.Zero, Quaternion.Identity, m);
    }

    /// <summary>The bars' frame relative to the model's root: forward across the steering axis, up along it.</summary>
    private static Quaternion BarsTurn => Quat.LookRotation(G.SteerForward, G.SteerAxis);

    /// <summary>Fork, stem, bars, grips and front pegs, built about the steering axis so turning the part steers.</summary>
    private Transform BuildBars(Context context, Transform parent)
    {
        // Makes the part's own y the steering axis, tipped back 15.5 degrees from upright (90 −
        // 74.5), so a turn about local y steers fork, bars and pegs as one.
        Quaternion turn = BarsTurn;
        var m = new PartMesh(context.FrameOf(G.HeadBottom, turn));
        Vector3 u = G.SteerAxis, n = G.SteerForward, front = G.FrontAxle, h0 = G.HeadBottom, h1 = G.HeadTop;
        m.Use(BikeFinish.Paint, paint.fork);
        Vector3 crown = h0 - u * 0.025f;
        m.Box(crown, new Vector3(0.125f, 0.03f, 0.05f), turn, 0.01f);
        for (int side = -1; side <= 1; side += 2)
        {
            // Each leg starts on the steering axis's line at the crown and ends near the axle,
            // which lies ForkOffset ahead of that line, so the offset shows as a slight forward
            // slant.
            Vector3 x = _x * (side * 0.05f);
            m.Capsule(crown + x - u * 0.01f, front + x + u * 0.012f, 0.0135f);
        }
        m.Use(BikeFinish.Satin, paint.parts);
        m.Cylinder(h1, h1 + u * 0.025f, 0.017f, 12);
        m.Box(h1 + u * 0.03f + n * 0.022f, new Vector3(0.045f, 0.04f, 0.075f), turn, 0.01f);
        Vector3 clamp = G.BarClamp;
        Vector3 gripL = G.GripCentre(-1f), gripR = G.GripCentre(1f);
        // Eight points from left to right: grip, rise, clamp, clamp, rise, grip. The ends reach
        // 0.31 + 0.06 = 0.37 m from the centre, the same as BarHalfWidth. The crossbar below picks
        // points by index, so keep their order.
        Span<Vector3> bar = stackalloc Vector3[]
        {
            gripL - _x * 0.06f, gripL + _x * 0.03f, clamp + new Vector3(-0.085f, 0.02f, -0.005f), clamp - _x * 0.06f,
            clamp + _x * 0.06f, clamp + new Vector3(0.085f, 0.02f, -0.005f), gripR - _x * 0.03f, gripR + _x * 0.06f,
        };
        m.Tube(bar, 0.011f, 10);
        float crossT = 0.55f;
        // Joins the two risers 55% of the way up. Each goes from 0.02 to 0.215 m above the clamp,
        // so the crossbar sits at 0.02 + 0.55 × 0.195, about 0.127 m.
        m.Cylinder(Vector3.Lerp(bar[2], bar[1], crossT), Vector3.Lerp(bar[5], bar[6], crossT), 0.009f, 8);
        m.Use(BikeFinish.Rubber, paint.grips);
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 g = G.GripCentre(side);
            // The grip spans 0.25 to 0.385 m from the centre, covering the bar's end by 15 mm; the
            // wider, thin cylinder after it is the inner flange.
            m.Cylinder(g - _x * (side * 0.06f), g + _x * (side * 0.075f), 0.017f, 12);
            m.Cylinder(g - _x * (side * 0.065f), g - _x * (side * 0.058f), 0.024f, 12);
        }
        m.Use(BikeFinish.Chrome, paint.pegs);
        m.Cylinder(front - _x * 0.16f, front - _x * 0.062f, 0.019f, 12);
        m.Cylinder(front + _x * 0.062f, front + _x * 0.16f, 0.019f, 12);
        return Part(context, "Bars", parent, G.HeadBottom, turn, m);
    }

    /// <summary>Spindle, crank arms (right one forward) and chainring.</summary>
    private Transform BuildCranks(Context context, Transform parent)
    {
        Vector3 bb = G.BottomBracket;
        var m = new PartMesh(context.FrameOf(bb, Quaternion.Identity));
        m.Use(BikeFinish.Satin, paint.parts);
        m.Cylinder(bb - _x * 0.08f, bb + _x * 0.08f, 0.01f, 8);
        for (int side = -1; side <= 1; side += 2)
        {
            // The sign of side sets both x and z, so the right arm points forward and the left one
            // back, as in PedalCentre. The box is centred half a crank out and is 30 mm longer
            // than the crank, so it passes both the spindle and the pedal axle by 15 mm.
            var arm = new Vector3(side * 0.072f, 0f, side * G.CrankLength * 0.5f);
            m.Box(bb + arm, new Vector3(0.018f, 0.03f, G.CrankLength + 0.03f), Quaternion.Identity, 0.007f);
        }
        m.Use(BikeFinish.Chrome, paint.pegs);
        Vector3 ringCentre = bb + _x * 0.047f;
        m.Ring(ringCentre, 0.088f, 0.068f, 0.005f, 28);
        for (int k = 0; k < 5; k++)
        {
            float a = MathF.Tau * k / 5f;
            // Each of the five arms, 72 degrees apart, runs from 10.5 mm to 70 mm out, ending just
            // inside the ring, whose inner radius is 68 mm.
            var spoke = new Vector3(0f, MathF.Sin(a), MathF.Cos(a)) * 0.07f;
            m.Capsule(ringCentre + spoke * 0.15f, ringCentre + spoke, 0.006f, 6);
        }
        return Part(context, "Cranks", parent, bb, Quaternion.Identity, m);
    }

    /// <summary>
    /// Builds one pedal about its own spindle; side is −1 for left and +1 for right and must match
    /// the crank arm. The centre is given in bike space like the other pivots although the parent
    /// is the cranks. The pedal is carried round by them, yet can be turned on its own.
    /// </summary>
    private Transform BuildPedal(Context context, string name, float side, Transform cranks)
    {
        Vector3 centre = G.PedalCentre(side);
        var m = new PartMesh(context.FrameOf(centre, Quaternion.Identity));
        m.Use(BikeFinish.Satin, paint.parts);
        m.Box(centre, new Vector3(0.1f, 0.024f, 0.1f), Quaternion.Identity, 0.008f);
        m.Use(BikeFinish.Chrome, paint.pegs);
        m.Cylinder(centre - _x * (side * 0.06f), centre - _x * (side * 0.045f), 0.009f, 8);
        return Part(context, name, cranks, centre, Quaternion.Identity, m);
    }

    /// <summary>A spoked wheel: tyre with tan walls, rim, hub and eighteen spokes; the back one carries the driver sprocket.</summary>
    private Transform BuildWheel(Context context, string name, Transform parent, Vector3 axle, bool rear)
    {
        // The wheel's shapes are written about its axle at zero, so the mesh needs only the wheel
        // scale and no pivot; Part puts it at the axle.
        var m = new PartMesh(Matrix4x4.CreateScale(context.wheelScale));
        const float r = G.WheelRadius, section = 0.03f;
        m.Use(BikeFinish.Rubber, paint.tyres);
        // The tube's centre circle is drawn in by the section radius, so the tread's outer edge
        // stays at r: 0.225 + 0.03 = 0.255.
        m.Torus(Vector3.Zero, r - section, section, 36, 10);
        m.Use(BikeFinish.Rubber, paint.tyreWalls);
        // The wall band is 52 mm wide against the tyre's 60, so the tyre hides its outer part and
        // it shows only towards the rim, which it overlaps (0.2025 inner against the rim's 0.207
        // outer).
        m.Ring(Vector3.Zero, r - section * 1.1f, r - section * 1.75f, 0.052f, 36);
        m.Use(BikeFinish.Chrome, paint.rims);
        m.Ring(Vector3.Zero, 0.207f, 0.19f, 0.034f, 36);
        m.Use(BikeFinish.Satin, paint.parts);
        m.Cylinder(-_x * 0.055f, _x * 0.055f, 0.019f, 12);
        m.Cylinder(-_x * 0.034f, -_x * 0.028f, 0.032f, 12);
        m.Cylinder(_x * 0.028f, _x * 0.034f, 0.032f, 12);
        m.Use(BikeFinish.Chrome, paint.spokes);
        const int spokes = 18;
        for (int k = 0; k < spokes; k++)
        {
            float side = (k & 1) == 0 ? -1f : 1f;
            // Even spokes go to the left flange and odd ones to the right, with the hub end turned
            // 0.55 rad one way or the other so they cross. For k = 1 the rim end is at 20 degrees
            // and the hub end at about 51.5; for k = 0 they are at 0 and −31.5.
            float a = MathF.Tau * k / spokes, hubAngle = a + side * 0.55f;
            var hub = new Vector3(side * 0.031f, MathF.Sin(hubAngle) * 0.028f, MathF.Cos(hubAngle) * 0.028f);
            // The rim end, at radius 0.191, goes 1 mm into the rim's inner edge of 0.19 so no gap
            // shows; the hub end above meets the middle of the flange at 31 mm.
            var rim = new Vector3(side * 0.006f, MathF.Sin(a) * 0.191f, MathF.Cos(a) * 0.191f);
            m.Cylinder(hub, rim, 0.0024f, 4);
        }
        if (rear)
        {
            m.Use(BikeFinish.Chrome, paint.pegs);
            m.Ring(_x * 0.047f, 0.038f, 0.012f, 0.005f, 18);
        }
        return Part(context, name, parent, axle, Quaternion.Identity, m);
    }
}
