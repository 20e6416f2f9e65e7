using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;

namespace Rideline.Game.Animation;

/// <summary>
/// The dog keeps out of the follow camera's view of the rider: a spot on the line between the camera and the
/// rider (or just in front of the camera) moves out to the side the dog is on, the other, or ahead of the rider,
/// where there is room; where there is none (a narrow alley, the camera pulled in behind the rider) the dog of a
/// moving rider drops back behind the camera, slowing with its face to the rider's way rather than turning round,
/// and catches up once there is room, and the dog of a still rider stands. A way to its spot across that line goes
/// round it while the dog's own side has room, and a dog that finds itself in the way gets out of it at a run.
/// </summary>
public sealed partial class CharacterControllerDriver
{
    /// <summary>How far the dog's middle keeps from the line between the camera and the rider at the rider's end, metres.</summary>
    public const float ViewClearance = 1.0f;

    /// <summary>
    /// How much farther it keeps at the camera's end, metres: nearer the camera the dog looks bigger, and a dog
    /// 1.4 m off the line 4 m in front of the camera fills a quarter of the view.
    /// </summary>
    public const float ViewClearanceNearCamera = 1.6f;

    /// <summary>How far past the clearance a spot moved off the line goes, metres.</summary>
    public const float ViewSideMargin = 0.4f;

    /// <summary>Closer to the camera than this, in front of it, the dog fills the view, metres.</summary>
    public const float NearCamera = 2.5f;

    /// <summary>How far behind the camera a dog with no room beside the line waits, metres.</summary>
    public const float WaitBehindCamera = 1.5f;

    /// <summary>The share of its running speed a dog dropping back behind the camera keeps.</summary>
    public const float DropBackSpeed = 0.35f;

    // The rider's middle, above its visual root: what the camera looks at.
    private const float RiderMiddle = 0.5f;

    private Camera? _viewCamera;

    /// <summary>True while the dog drops back behind the camera for want of room beside the line.</summary>
    public bool waitingBehindCamera;

    /// <summary>True while the dog itself stands in the camera's view of the rider: it gets out at least at <see cref="ClearOutSpeed"/>.</summary>
    public bool dogInTheWay;

    // Straight across the view line, to the side the dog leaves it by.
    private Vector3 _outOfView;
    private Vector3 _lastViewCamera;
    private bool _viewCameraKnown;

    /// <summary>Metres a frame across the view line above which the camera counts as swinging round the rider.</summary>
    private const float SwingPerFrame = 0.05f;

    /// <summary>
    /// A dog in the camera's view leaves it across the line, the shortest way out: run on along its heading, it can stay
    /// on the line for many frames (off a bowl's rim after the rider, it fell along the line).
    /// </summary>
    private Vector3 OutOfTheView(Vector3 heading) =>
        dogInTheWay && _outOfView != Vector3.Zero ? Vec.Normalized(_outOfView + 0.5f * Vector3.Dot(heading, _outOfView) * _outOfView + 0.25f * heading) : heading;

    /// <summary>How fast a dog in the camera's view of a slow or still rider gets out of it, m/s.</summary>
    public const float ClearOutSpeed = 3f;

    // Above the dog's middle, the top of its back and head: what sticks up into the view.
    private const float DogTop = 0.55f;

    private bool FindViewCamera()
    {
        if (_viewCamera == null || !_viewCamera.IsActiveAndEnabled) _viewCamera = Camera.Main;
        return _viewCamera != null;
    }

    /// <summary>
    /// True when the dog with its middle at <paramref name="p"/> would stand on the line from <paramref name="camera"/>
    /// to <paramref name="rider"/> (its middle or the top of its back) or close in front of the camera.
    /// </summary>
    public static bool OnViewLine(Vector3 p, Vector3 camera, Vector3 rider, Vector3 cameraForward) =>
        PointOnViewLine(p, camera, rider, cameraForward) || PointOnViewLine(p + Vector3.UnitY * DogTop, camera, rider, cameraForward);

    private static bool PointOnViewLine(Vector3 p, Vector3 camera, Vector3 rider, Vector3 cameraForward)
    {
        Vector3 d = p - camera;
        if (d.Length() < NearCamera && Vector3.Dot(d, cameraForward) > 0f) return true;
        Vector3 seg = rider - camera;
        float l2 = seg.LengthSquared();
        if (l2 < 1e-6f) return false;
        float t = Vector3.Dot(d, seg) / l2;
        if (t < 0f || t > 1f) return false;
        return Vector3.Distance(p, camera + seg * t) < ClearanceAt(t);
    }

    /// <summary>The clearance from the view line at <paramref name="t"/> of the way from the camera (0) to the rider (1).</summary>
    public static float ClearanceAt(float t) => ViewClearance + ViewClearanceNearCamera * (1f - Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// The follow spot <paramref name="slot"/> (taken at the height of the dog's middle) moved off the camera's view
    /// line to the rider: beside the line on the dog's side, on the other, or ahead of the rider, where there is
    /// room; with none, a moving rider's dog drops back behind the camera and a still one's stands where it is.
    /// </summary>
    private Vector3 KeepOffViewLine(Vector3 slot)
    {
        waitingBehindCamera = false;
        dogInTheWay = false;
        if (target == null || !FindViewCamera()) return slot;
        Transform cam = _viewCamera!.Transform;
        Vector3 c = cam.Position, forward = cam.Forward;
        Vector3 rider = target.Position + Vector3.UnitY * RiderMiddle;
        Vector3 flat = (rider - c).NoY();
        float reach = flat.Length();
        if (reach < 0.01f) return slot;
        Vector3 along = flat / reach;
        Vector3 across = Vector3.Cross(Vector3.UnitY, along);
        Vector3 dog = Transform.Position + Vector3.UnitY * characterController!.Center.Y;
        // The dog's middle will stand at about its height now: a spot at the rider's height could pass under a line the dog stands on.
        slot.Y = dog.Y;

        float slotSide = Vector3.Dot((slot - c).NoY(), across);
        float dogSide = Vector3.Dot((dog - c).NoY(), across);
        dogInTheWay = OnViewLine(dog, c, rider, forward);
        // The line sweeps along with a camera that swings round the rider: out on the side it sweeps away from.
        float swing = _viewCameraKnown ? Vector3.Dot(c - _lastViewCamera, across) : 0f;
        _lastViewCamera = c;
        _viewCameraKnown = true;
        float outSide = MathF.Abs(swing) > SwingPerFrame ? -MathF.Sign(swing) : dogSide < 0f ? -1f : 1f;
        _outOfView = across * outSide;
        bool slotOnLine = OnViewLine(slot, c, rider, forward);
        bool crosses = !slotOnLine && MathF.Sign(slotSide) != MathF.Sign(dogSide) && CrossesViewLine(dog, slot, c, rider, forward);
        if (!slotOnLine && !crosses) return slot;

        float side = dogSide != 0f ? MathF.Sign(dogSide) : slotSide != 0f ? MathF.Sign(slotSide) : 1f;
        // The dog's own side first, so it does not cross the line; for a spot on the line then the other side, then ahead.
        for (int k = 0; k < 3; k++)
        {
            Vector3 spot;
            if (k < 2)
            {
                float s = k == 0 ? side : -side;
                float keep = MathF.Sign(slotSide) == s ? MathF.Abs(slotSide) : 0f;
                float t = Vector3.Dot((slot - c).NoY(), along) / reach;
                spot = slot + across * (s * MathF.Max(ClearanceAt(t) + ViewSideMargin, keep) - slotSide);
            }
            else
            {
                Vector3 ahead = target.Position + along * radius;
                spot = new Vector3(ahead.X, slot.Y, ahead.Z);
            }
            if (!OnViewLine(spot, c, rider, forward) && HasRoomKept(k, spot)) return spot;
            if (crosses) return slot;
        }
        if (RiderBody == null || RiderBody.Velocity.NoY().Length() < DropBackAbove) return new Vector3(Transform.Position.X, slot.Y, Transform.Position.Z);
        waitingBehindCamera = true;
        Vector3 behind = c - along * WaitBehindCamera;
        return new Vector3(behind.X, slot.Y, behind.Z);
    }

    /// <summary>A rider faster than this (m/s) takes the camera past a dog that drops back; a slower one's dog stands.</summary>
    public const float DropBackAbove = 3f;

    // Whether the straight run from a to b passes over the view line (sampled at quarter steps).
    private bool CrossesViewLine(Vector3 a, Vector3 b, Vector3 camera, Vector3 rider, Vector3 forward)
    {
        for (int i = 1; i < 4; i++)
        {
            if (OnViewLine(Vector3.Lerp(a, b, i * 0.25f), camera, rider, forward)) return true;
        }
        return false;
    }

    /// <summary>How far (metres) a candidate spot and the rider may move before the room beside the view line is looked for again.</summary>
    public const float RoomKeptWithin = 0.3f;

    /// <summary>Frames an answer about room beside the view line is kept at most, though nothing moved.</summary>
    public const int RoomKeptFrames = 12;

    // The last room answer for each of the three candidate spots (the dog's side, the other, ahead).
    private struct RoomAnswer
    {
        public Vector3 spot, rider;
        public int frame;
        public bool room, known;
    }

    private readonly RoomAnswer[] _roomAnswers = new RoomAnswer[3];

    // Frames this driver has stepped: the room answers' age, counted in frames so a run repeats on any machine.
    private int _framesStepped;

    // The room answer for candidate k: the one found last while neither the spot nor the rider moved much, else a new one.
    private bool HasRoomKept(int k, Vector3 spot)
    {
        ref RoomAnswer a = ref _roomAnswers[k];
        Vector3 rider = target!.Position;
        float near = RoomKeptWithin * RoomKeptWithin;
        if (a.known && _framesStepped - a.frame < RoomKeptFrames && Vector3.DistanceSquared(a.spot, spot) < near
            && Vector3.DistanceSquared(a.rider, rider) < near)
            return a.room;
        a = new RoomAnswer { spot = spot, rider = rider, frame = _framesStepped, room = HasRoom(spot), known = true };
        return a.room;
    }

    // Open ground the dog can reach from the rider: nothing between them, ground under it, no water.
    private bool HasRoom(Vector3 spot)
    {
        Vector3 from = target!.Position;
        Vector3 to = new(spot.X, from.Y, spot.Z);
        Vector3 way = to - from;
        float l = way.Length();
        if (l > 0.01f && Physics.Raycast(from, way / l, out _, l + characterController!.Radius, raycastLayermask, QueryTriggerInteraction.Ignore)) return false;
        if (!Physics.Raycast(to + Vector3.UnitY, -Vector3.UnitY, out RaycastHit ground, 3f, raycastLayermask, QueryTriggerInteraction.Ignore) || ground.Normal.Y < 0.7f)
            return false;
        return _waters.Count == 0 || !OverWater(ground.Point);
    }

    /// <summary>
    /// A dog dropping back behind the camera while still in front of it keeps its face to the rider's way and
    /// slows, so the camera passes over it, instead of turning round to run at the camera.
    /// </summary>
    private bool DroppingBack(out Vector3 heading)
    {
        heading = Vector3.Zero;
        if (!waitingBehindCamera || _viewCamera == null || target == null) return false;
        Vector3 c = _viewCamera.Transform.Position;
        Vector3 toRider = (target.Position - c).NoY();
        if (Vector3.Dot((Transform.Position - c).NoY(), toRider) <= 0f) return false;
        heading = RiderHeading();
        return true;
    }
}
