using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Input;

namespace Rideline.Game.Rider;

/// <summary>
/// Moves a foot between two poses while skidding: late each frame the blend eases to the second
/// pose while the rider skids (not switch) towards this component's <see cref="foot"/>, and back to
/// the first otherwise. Past half-way the foot is lifted out of the ground it would sink into.
/// </summary>
public sealed class TransformBlend : Component, IRiderPart
{
    /// <summary>Which skid moves this foot: left (1) or right (2).</summary>
    public Direction foot = Direction.left;

    public StateController? stateController;
    public Transform? transform1;
    public Transform? transform2;

    /// <summary>0 at the first pose, 1 at the second.</summary>
    public float blendAmount;

    /// <summary>Taken off the ground ray's start (world, m).</summary>
    public Vector3 hitOffset;

    /// <summary>The four values (x, y, z, w) of the turn put on the second pose.</summary>
    public Vector4 rotationConversionMultiplier = new(0f, 0f, 0f, 1f);

    public Quaternion offsetRotation = Quaternion.Identity;

    protected override void Awake()
    {
        var q = new Quaternion(rotationConversionMultiplier.X, rotationConversionMultiplier.Y, rotationConversionMultiplier.Z, rotationConversionMultiplier.W);
        offsetRotation = q.LengthSquared() > 1e-10f ? Quaternion.Normalize(q) : Quaternion.Identity;
        if (!_joined) RiderContext.JoinAlone(this);
    }

    private bool _joined;

    /// <summary>Takes the state store from the rider's context.</summary>
    public void Join(RiderContext rider)
    {
        stateController ??= rider.State;
        _joined = true;
    }

    private int _steppedFrame = -1;

    protected override void LateUpdate() => Apply();

    /// <summary>
    /// Places this transform between the two poses. The blend moves once a frame; a solver that reads
    /// this transform calls it again just before it solves, so the foot follows this frame's pedal.
    /// </summary>
    public void Apply()
    {
        StateController? s = stateController;
        if (s == null || transform1 == null || transform2 == null) return;
        if (_steppedFrame != Time.FrameCount)
        {
            _steppedFrame = Time.FrameCount;
            float target = s.isSkidding && !s.isSwitch && s.skidDirection == foot ? 1f : 0f;
            blendAmount += (target - blendAmount) * Mathx.Clamp01(10f * Time.DeltaTime);
        }
        float t = Mathx.Clamp01(blendAmount);
        Vector3 position = Vector3.Lerp(transform1.Position, transform2.Position, t);
        if (blendAmount > 0.5f && s.rb != null)
        {
            Vector3 down = -Quat.Up(s.rb.Rotation);
            if (Physics.Raycast(position + Vector3.UnitY - hitOffset, down, out RaycastHit hit, 1f, s.groundLayers, QueryTriggerInteraction.Ignore))
            {
                position.Y += 1f - hit.Distance;
            }
        }
        Transform.SetPositionAndRotation(position, Quat.Slerp(transform1.Rotation, transform2.Rotation * offsetRotation, blendAmount));
    }
}
