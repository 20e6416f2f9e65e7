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

    // Room for the volumes of a busy level, made up front (and reused after a clear), so the first
    // touch of a volume during a ride allocates nothing.
    private const int Volumes = 32;

    private readonly Dictionary<Collider, TriggerInfo> _triggers = new(Volumes);
    private readonly Stack<TriggerInfo> _spare = new(Volumes);

    /// <summary>Every volume the rider has touched since the last <see cref="ClearTriggers"/>.</summary>
    public IReadOnlyDictionary<Collider, TriggerInfo> TriggerDictionary => _triggers;

    protected override void Awake()
    {
        for (int i = 0; i < Volumes; i++) _spare.Push(new TriggerInfo());
    }

    /// <summary>Forgets every volume (a challenge run resets its region rules).</summary>
    public void ClearTriggers()
    {
        foreach (TriggerInfo info in _triggers.Values)
        {
            info.EnterTime = -1f;
            info.ExitTime = -1f;
            _spare.Push(info);
        }
        _triggers.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_triggers.TryGetValue(other, out TriggerInfo? info))
        {
            info = _spare.Count > 0 ? _spare.Pop() : new TriggerInfo();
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
