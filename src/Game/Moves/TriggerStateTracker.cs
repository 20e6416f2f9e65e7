using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;

namespace Rideline.Game.Moves;

/// <summary>
/// Remembers when the rider entered and left each trigger volume, for the challenges' region rules.
/// Sits on the rider's body ("Player RB"), which receives the trigger contacts of its colliders.
/// Times are seconds of game time (<see cref="Time.ElapsedTime"/>).
/// </summary>
public sealed class TriggerStateTracker : Component
{
    public enum TriggerState
    {
        /// <summary>Never entered.</summary>
        Undefined = 0,

        /// <summary>Inside it now.</summary>
        Entered = 1,

        /// <summary>Entered and left again.</summary>
        EnteredAndExited = 2,
    }

    /// <summary>One volume's times; −1 until they happen.</summary>
    public sealed class TriggerInfo
    {
        public float EnterTime { get; set; } = -1f;

        public float ExitTime { get; set; } = -1f;

        public TriggerState State =>
            EnterTime < 0f ? TriggerState.Undefined
            : EnterTime <= ExitTime ? TriggerState.EnteredAndExited
            : TriggerState.Entered;
    }

    private readonly Dictionary<Collider, TriggerInfo> _triggers = new();

    /// <summary>Every volume the rider has touched since the last <see cref="ClearTriggers"/>.</summary>
    public IReadOnlyDictionary<Collider, TriggerInfo> TriggerDictionary => _triggers;

    /// <summary>Forgets every volume (a challenge run resets its region rules).</summary>
    public void ClearTriggers() => _triggers.Clear();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_triggers.TryGetValue(other, out TriggerInfo? info))
        {
            info = new TriggerInfo();
            _triggers.Add(other, info);
        }
        info.ExitTime = -1f;
        info.EnterTime = Time.ElapsedTime;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_triggers.TryGetValue(other, out TriggerInfo? info)) info.ExitTime = Time.ElapsedTime;
    }
}
