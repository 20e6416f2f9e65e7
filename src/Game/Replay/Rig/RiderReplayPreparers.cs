using System.Numerics;
using System.Runtime.CompilerServices;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Rider;

namespace Rideline.Game.Replay.Rig;

/// <summary>Switches a component off for playback and back on (if it was on) for gameplay.</summary>
public abstract class DisableForPlaybackPreparer<T> : ComponentPreparer<T> where T : Component
{
    private readonly ConditionalWeakTable<T, StrongBox<bool>> _wasEnabled = new();

    public override void PrepareForPlayback(T component)
    {
        _wasEnabled.AddOrUpdate(component, new StrongBox<bool>(component.Enabled));
        component.Enabled = false;
    }

    public override void PrepareForGameplay(T component)
    {
        if (!_wasEnabled.TryGetValue(component, out StrongBox<bool>? was)) return;
        component.Enabled = was.Value;
        _wasEnabled.Remove(component);
    }
}

/// <summary>The rider hub runs every rider component: off, the rider stands still while it is played back.</summary>
[ReplayComponentPreparer(typeof(PlayerController))]
public sealed class PlayerControllerReplayPreparer : DisableForPlaybackPreparer<PlayerController> { }

[ReplayComponentPreparer(typeof(FloorAlignment))]
public sealed class FloorAlignmentReplayPreparer : DisableForPlaybackPreparer<FloorAlignment> { }

[ReplayComponentPreparer(typeof(BikeTiltController))]
public sealed class BikeTiltReplayPreparer : DisableForPlaybackPreparer<BikeTiltController> { }

[ReplayComponentPreparer(typeof(CustomGravity))]
public sealed class CustomGravityReplayPreparer : DisableForPlaybackPreparer<CustomGravity> { }

/// <summary>The brain would put the live camera back over the played-back one.</summary>
[ReplayComponentPreparer(typeof(CameraBrain))]
public sealed class CameraBrainReplayPreparer : DisableForPlaybackPreparer<CameraBrain> { }

/// <summary>Holds a body still (kinematic, not interpolated) during playback; gameplay gets its flags and velocities back.</summary>
[ReplayComponentPreparer(typeof(RigidBody))]
public sealed class RigidBodyReplayPreparer : ComponentPreparer<RigidBody>
{
    private sealed class Held
    {
        public bool kinematic;
        public RigidBodyInterpolation interpolation;
        public Vector3 velocity;
        public Vector3 angularVelocity;
    }

    private readonly ConditionalWeakTable<RigidBody, Held> _held = new();

    public override void PrepareForPlayback(RigidBody body)
    {
        _held.AddOrUpdate(body, new Held { kinematic = body.IsKinematic, interpolation = body.Interpolation, velocity = body.Velocity, angularVelocity = body.AngularVelocity });
        body.IsKinematic = true;
        // An interpolated body writes its physics pose over the transform every frame, over the replayed one too.
        body.Interpolation = RigidBodyInterpolation.None;
    }

    public override void PrepareForGameplay(RigidBody body)
    {
        if (!_held.TryGetValue(body, out Held? held)) return;
        body.IsKinematic = held.kinematic;
        body.Interpolation = held.interpolation;
        if (!held.kinematic)
        {
            body.Velocity = held.velocity;
            body.AngularVelocity = held.angularVelocity;
        }
        _held.Remove(body);
    }
}

/// <summary>A played-back rider passes through triggers (collectibles, gates) without touching them.</summary>
[ReplayComponentPreparer(typeof(Collider))]
public sealed class ColliderReplayPreparer : DisableForPlaybackPreparer<Collider> { }
