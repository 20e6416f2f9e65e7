using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Challenges;
using Rideline.Game.GameFlow;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Tests.Rider;

/// <summary>
/// The input hub alone on a rider root with its state store, stepped by a small driver the way the
/// rider hub steps it (first in the frame), over the game's real facility and bindings fed by
/// hand-set devices. The state store is set by the test; control settings live in memory.
/// <see cref="Frames"/> records, every frame right after the hub's step, what the one-frame
/// flags and a few values were, since the late-frame hook clears the flags before the test looks.
/// </summary>
internal sealed class HubRig : IDisposable
{
    /// <summary>One frame of 1/50 s, so times are whole multiples of 0.02.</summary>
    public const float Frame = 0.02f;

    public readonly World world;
    public readonly InputSystem input;
    public readonly ManualInputDevices devices = new();
    public readonly MemoryPerDeviceSettingsStore settings = new();
    public readonly SceneObject player;
    public readonly InputController hub;
    public readonly StateController state;
    public readonly List<Snapshot> Frames = new();

    /// <summary>Bytes allocated inside the hub's frame steps so far.</summary>
    public long hubAllocatedBytes;

    /// <summary>Runs right after the hub's step each frame (to change things inside a frame).</summary>
    public Action? afterHub;

    public readonly record struct Snapshot(bool jumpPressed, bool jumpReleased, bool nollieReleased, bool setMarker, bool resetToMarker, float pinDropFill, bool restart);

    /// <param name="pad">Plug in a gamepad and use it once, so the hub is in pad mode.</param>
    /// <param name="beforeRider">Builds scene objects the hub finds when it starts (challenge controller, UI).</param>
    public HubRig(bool pad = true, Action? beforeRider = null)
    {
        world = World.CreateCurrent();
        ControlSettings.Store = settings;
        input = GameInputSetup.Install(world);
        input.DeviceReader = devices;
        beforeRider?.Invoke();

        using (world.DeferAwake())
        {
            player = new SceneObject("1. Player");
            var body = new SceneObject("Player RB");
            body.Transform.SetParent(player.Transform, worldPositionStays: false);
            body.AddComponent<RigidBody>().IsKinematic = true;
            state = player.AddComponent<StateController>();
            hub = player.AddComponent<InputController>();
            player.AddComponent<Driver>().rig = this;
        }
        // Riding on flat ground, not idle.
        state.WriteRiding().isIdle = false;
        state.WriteWheels().isGrounded = true;
        state.WriteLanding().predictedLandingTime = 0f;

        // The hub reads a facility from the frame after it first sees it poll.
        Step(2);
        if (pad)
        {
            devices.SetGamepadConnected(0, true);
            Step();
            Tap(GamepadButton.DPadRight);
        }
        Frames.Clear();
    }

    // Nothing to undo: everything the rig set lives in its world.
    public void Dispose()
    {
    }

    public Snapshot Last => Frames[^1];

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>Steps for <paramref name="seconds"/> (a whole number of frames).</summary>
    public void For(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Axis(GamepadAxis axis, float value) => devices.SetGamepadAxis(0, axis, value);

    public void Button(GamepadButton button, bool down) => devices.SetGamepadButton(0, button, down);

    /// <summary>Presses a pad button for one frame and lets go in the next.</summary>
    public void Tap(GamepadButton button)
    {
        Button(button, true);
        Step();
        Button(button, false);
        Step();
    }

    /// <summary>The rider off the ground (a jump's air time, with the landing far away).</summary>
    public void InAir(float predictedLandingTime = 1f)
    {
        state.WriteWheels().isGrounded = false;
        state.WriteLanding().predictedLandingTime = predictedLandingTime;
    }

    /// <summary>Stands in for the rider hub: steps the input hub first in the frame.</summary>
    private sealed class Driver : Component
    {
        public HubRig rig = null!;

        protected override void Update()
        {
            InputController h = rig.hub;
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.ManualUpdate();
            rig.hubAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            rig.Frames.Add(new Snapshot(h.jumpPressed, h.jumpReleased, h.nollieReleased, h.setMarkerPressed, h.resetToMarkerPressed, h.pinDropHoldProgress, h.restartButtonReleased));
            rig.afterHub?.Invoke();
        }
    }
}
