using System;
using Rideline.Game.Foundation;
using Rideline.Game.Replay;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// Records one float: the owner writes <see cref="RecordedValue"/> while recording; in playback it is
/// blended between the two snapshots around the playback time. Other components derive from it.
/// </summary>
public class ReplayFloat : ReplayRecordableBehaviour
{
    private sealed class SessionState
    {
        public readonly ReplayFloatSerializer formatter = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static ReplayFloatSerializer formatter => S.formatter;

    public float lastValue;
    public float targetValue;
    public float RecordedValue;

    /// <summary>Record as a 16-bit half (about three significant digits) instead of a 32-bit float.</summary>
    public bool lowPrecision;

    // The session's serializer, looked up once: it is written for every capture.
    private ReplayFloatSerializer? _sessionFormatter;

    public override void OnReplaySerialize(ReplayState state)
    {
        // The serializer is shared and a read leaves its flags behind: every write sets them afresh.
        ReplayFloatSerializer f = _sessionFormatter ??= formatter;
        f.serializeFlags = lowPrecision ? ReplayFloatSerializeFlags.LowPrecision : ReplayFloatSerializeFlags.None;
        f.val = RecordedValue;
        f.OnReplaySerialize(state);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        OnReplayReset();
        formatter.OnReplayDeserialize(state);
        targetValue = formatter.val;
    }

    public override void OnReplayReset() => lastValue = targetValue;

    public override void OnReplayUpdate(float t) => RecordedValue = lastValue + Math.Clamp(t, 0f, 1f) * (targetValue - lastValue);
}
