using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Animation;
using Rideline.Game.Rider;
using Rideline.Game.Rider.Tuning;
using Rideline.Game.Tests.Rider;

namespace Rideline.Game.Tests.Animation;

/// <summary>
/// A rider from the factory with the game's drawn bike and rider (so it has a ragdoll) on flat
/// ground, its crash controller and ragdoll at hand and every "crash" event's cause recorded.
/// </summary>
internal sealed class CrashRig : IDisposable
{
    public readonly RiderFixture f = new();
    public readonly List<string> causes = new();
    public CrashController crash = null!;
    public RagdollController ragdoll = null!;
    public int crashEvents;
    private readonly Action<string, IReadOnlyList<KeyValuePair<string, object?>>> _listener;

    public CrashRig(bool drawn = true, bool ground = true)
    {
        if (ground) f.Ground();
        _listener = (type, fields) =>
        {
            if (type != "crash") return;
            foreach (KeyValuePair<string, object?> field in fields)
            {
                if (field.Key == "cause") causes.Add((string)field.Value!);
            }
        };
        EventLog.Emitted += _listener;
        Drawn = drawn;
    }

    private bool Drawn { get; }

    /// <summary>A rider standing at <paramref name="groundPoint"/> facing +z (or <paramref name="yaw"/>), built and settled.</summary>
    public CrashRig Rider(Vector3 groundPoint, float yaw = 0f)
    {
        f.Rider(groundPoint, yaw);
        if (Drawn)
        {
            Transform visualRoot = f.hub.playerVisualRoot!;
            RiderVisualRig.Build(f.player, visualRoot, RiderTuning.Shared.wheelContact);
        }
        crash = f.player.GetComponent<CrashController>()!;
        ragdoll = f.player.GetComponent<RagdollController>()!;
        crash.crashEvent += () => crashEvents++;
        f.Steps(3);
        return this;
    }

    public bool animationMirrorEnabled => f.player.GetComponent<AnimationMirroring>()!.Enabled;

    /// <summary>The rider rolling at <paramref name="velocity"/> (world, m/s) out of idle.</summary>
    public void Push(Vector3 velocity) => f.Push(velocity);

    public void Dispose()
    {
        EventLog.Emitted -= _listener;
        f.Dispose();
    }
}
