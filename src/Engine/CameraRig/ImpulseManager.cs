using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Engine.CameraRig;

/// <summary>
/// The running impulses (camera shakes) of one world. Sources add events; listeners sum the
/// signals they hear. Time is scaled game time unless <see cref="IgnoreTimeScale"/>, in which case
/// shakes play out while the game is paused or slowed. Events end by themselves.
/// </summary>
public sealed class ImpulseManager
{
    private readonly World _world;
    private readonly List<ImpulseEvent> _events = new();

    internal ImpulseManager(World world) => _world = world;

    /// <summary>When true impulses run on unscaled time.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Seconds on the impulse clock now.</summary>
    public float CurrentTime => IgnoreTimeScale ? (float)_world.Clock.UnscaledTime : (float)_world.Clock.FrameTime;

    /// <summary>Events still playing.</summary>
    public int ActiveCount
    {
        get
        {
            Prune();
            return _events.Count;
        }
    }

    /// <summary>Starts an impulse at <paramref name="position"/> (world) along <paramref name="velocity"/> (metres at full signal).</summary>
    public void AddImpulse(ImpulseDefinition definition, Vector3 position, Vector3 velocity)
    {
        _events.Add(new ImpulseEvent(definition, position, velocity, CurrentTime, _events.Count * 7.31f + 3.7f));
    }

    /// <summary>
    /// The summed displacement (world, metres) of the events on <paramref name="channelMask"/> heard
    /// at <paramref name="listener"/>. False when nothing plays there.
    /// </summary>
    public bool GetImpulseAt(Vector3 listener, int channelMask, out Vector3 displacement)
    {
        Prune();
        displacement = Vector3.Zero;
        float now = CurrentTime;
        bool any = false;
        for (int i = 0; i < _events.Count; i++)
        {
            ImpulseEvent e = _events[i];
            if ((e.definition.Channel & channelMask) == 0) continue;
            float s = e.definition.Signal(now - e.startTime, e.seed) * e.definition.Dissipation(Vector3.Distance(listener, e.position));
            if (s == 0f) continue;
            displacement += e.velocity * s;
            any = true;
        }
        return any;
    }

    /// <summary>Drops every event.</summary>
    public void Clear() => _events.Clear();

    private void Prune()
    {
        float now = CurrentTime;
        for (int i = _events.Count - 1; i >= 0; i--)
        {
            ImpulseEvent e = _events[i];
            // Also drop events from a clock that went backwards (a new world clock).
            if (now - e.startTime > e.definition.Duration || now < e.startTime - 1f) _events.RemoveAt(i);
        }
    }

    private readonly record struct ImpulseEvent(ImpulseDefinition definition, Vector3 position, Vector3 velocity, float startTime, float seed);
}
