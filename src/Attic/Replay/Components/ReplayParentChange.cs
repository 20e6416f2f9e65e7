/*
 * Records the identity of the replay object on the transform's direct parent, and during playback
 * re-parents only when that identity differs from the present one. Instances in a session share
 * one formatter, so its ParentIdentity is valid only from being set or read until the next use.
 * Refresh keeps the cached parent and its replay object in step with the transform.
 */
using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Replay.Formatters;

namespace Rideline.Game.Replay.Components;

/// <summary>Records which replay object its transform hangs under and re-parents it during playback.</summary>
public sealed class ReplayParentChange : ReplayRecordableBehaviour
{
    private sealed class SessionState
    {
        public readonly ReplayParentChangeFormatter formatter = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    // The session's shared formatter, looked up once: it is written for every capture.
    private ReplayParentChangeFormatter? _sessionFormatter;

    private ReplayParentChangeFormatter _formatter => _sessionFormatter ??= S.formatter;

    private Transform? _parentTransform;
    private ReplayObject? _parentReplayObject;

    public override ReplayFormatter Formatter => _formatter;

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    private void Refresh()
    {
        _parentTransform = Transform.Parent;
        // A parent without a ReplayObject leaves this null and is recorded as Invalid, just like
        // having no parent.
        _parentReplayObject = _parentTransform?.SceneObject.GetComponent<ReplayObject>();
    }

    public override void OnReplaySerialize(ReplayState state)
    {
        // The component lookup is repeated only when the parent has changed since the last
        // refresh.
        if (Transform.Parent != _parentTransform) Refresh();
        _formatter.ParentIdentity = _parentReplayObject?.ReplayIdentity ?? ReplayIdentity.Invalid;
        _formatter.OnReplaySerialize(state);
    }

    public override void OnReplayDeserialize(ReplayState state)
    {
        _formatter.OnReplayDeserialize(state);
        Refresh();
        ReplayIdentity recorded = _formatter.ParentIdentity;
        // With no replay parent recorded or present, an ordinary parent is left in place.
        if (!recorded.IsValid && _parentReplayObject == null) return;
        if (_parentReplayObject != null && _parentReplayObject.ReplayIdentity == recorded) return;
        if (!recorded.IsValid)
        {
            Transform.SetParent(null);
            Refresh();
            return;
        }
        // Without a replay object, a playback operation or a match in its scene, this is null and
        // the present parent stays.
        ReplayObject? parent = ReplayObject?.PlaybackOperation?.Scene.GetReplayObject(recorded);
        if (parent == null)
        {
            Log.Warning("Could not find replay object parent with ID: " + recorded);
            return;
        }
        Transform.SetParent(parent.Transform);
        Refresh();
    }
}
