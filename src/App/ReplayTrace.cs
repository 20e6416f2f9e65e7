using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Replay;
using Rideline.Game.ReplayEditor;
using Rideline.Game.Rider;

namespace Rideline.App;

/// <summary>
/// The replay checks' witness (--replay-trace): at the end of every frame in which the level's recording
/// took a snapshot, an event "replay_trace" with phase "recorded", the snapshot's time and the rider's
/// body and hips (world); and at the end of every frame the replay editor shows, the same with phase
/// "shown" and the playback time. Comparing the two at equal times checks that playback puts the rider
/// where the ride did.
/// </summary>
public sealed class ReplayTrace : IDisposable
{
    private readonly World _world;
    private ReplayRecordOperation? _recording;
    private int _lastSnapshot = -1;
    private Transform? _body;
    private Transform? _hips;

    public ReplayTrace(World world)
    {
        _world = world;
        world.FrameEnded += OnFrameEnded;
    }

    public void Dispose() => _world.FrameEnded -= OnFrameEnded;

    private void OnFrameEnded()
    {
        ZBReplayManager? manager = ZBReplayManager.Current;
        if (manager == null) return;
        ReplayRecordOperation? recording = manager.Recording;
        if (recording != null)
        {
            if (recording != _recording)
            {
                _recording = recording;
                _lastSnapshot = -1;
            }
            if (recording.SnapshotsRecorded != _lastSnapshot)
            {
                _lastSnapshot = recording.SnapshotsRecorded;
                Emit("recorded", recording.LastSnapshotTime);
            }
        }
        ReplayPlaybackOperation? playback = manager.Playback;
        if (playback != null && ZBReplayEditor.IsEditingReplay) Emit("shown", playback.PlaybackTime);
    }

    private void Emit(string phase, float time)
    {
        if (_body == null || _body.SceneObject.IsDestroyed)
        {
            SceneObject? player = SceneObject.Find(RiderHierarchy.PlayerName);
            _body = player != null ? RiderHierarchy.FindBody(player)?.Transform : null;
            _hips = player != null ? Find(player.Transform, Game.Replay.Rig.RiderReplayRig.HipsBoneName) : null;
        }
        if (_body == null) return;
        EventLog.Emit("replay_trace", EventLog.Field("phase", phase), EventLog.Field("time", MathF.Round(time, 5)),
            EventLog.Field("body", _body.Position), EventLog.Field("hips", _hips?.Position ?? Vector3.Zero));
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform? found = Find(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
