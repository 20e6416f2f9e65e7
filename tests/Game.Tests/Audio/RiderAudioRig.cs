using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Audio;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Tests.Audio;

/// <summary>
/// The rider's sound component with the parts it reads — "1. Player" with the state store and input
/// hub, "Player RB" with a kinematic body and the wheel contact — driven by hand: set the state, call
/// <see cref="Frame"/>, read the sources.
/// </summary>
internal sealed class RiderAudioRig
{
    public readonly AudioWorld w;
    public readonly SceneObject player;
    public readonly RigidBody rb;
    public readonly StateController state;
    public readonly CustomCollider contact;
    public readonly AudioController audio;

    public RiderAudioRig(AudioWorld w)
    {
        this.w = w;
        using (w.World.DeferAwake())
        {
            player = new SceneObject(RiderHierarchy.PlayerName);
            var body = new SceneObject(RiderHierarchy.BodyName);
            body.Transform.SetParent(player.Transform, worldPositionStays: false);
            rb = body.AddComponent<RigidBody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            contact = body.AddComponent<CustomCollider>();
            player.AddComponent<InputController>();
            state = player.AddComponent<StateController>();
            audio = player.AddComponent<AudioController>();
        }
        w.Step();
        state.WriteRiding().isIdle = false;
        state.WriteWheels().isGrounded = true;
    }

    /// <summary>One frame: the world steps, then the hub's call of the audio step.</summary>
    public void Frame(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            w.Step();
            audio.ManualUpdate();
        }
    }

    public void Tilt(Quaternion rotation) => rb.Rotation = rotation;
}
