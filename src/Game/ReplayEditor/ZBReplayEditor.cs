using Rideline.Engine.Core;
using Rideline.Game.Foundation;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.ReplayEditor;

/// <summary>
/// The replay editor. Its static status (<see cref="IsEditingReplay"/>, <see cref="IsPlaying"/>,
/// <see cref="IsScrubbing"/>, the playback clock) is read by sounds, props, cameras and challenge
/// markers, through <see cref="ReplayEditorStatus"/>; only the editor writes it, on the main thread. Where replays are unsupported the editor
/// is never loaded and the status keeps its resting values.
/// </summary>
public partial class ZBReplayEditor : Component
{
    public enum ReplayEditorMode
    {
        NotEditing = 0,
        EditKeyframes = 1,
        EditCamera = 2,
    }

    /// <summary>The camera and time effects, in the editor's cycling order.</summary>
    public enum ReplayCameraEffects
    {
        FOV = 20,
        Roll = 30,
        DepthOfField = 40,
        CameraShake = 50,
        TimeScale = 60,
        FilmGrain = 70,
        FishEye = 80,
        Vignette = 90,
    }

    /// <summary>Which two-button hold is under way.</summary>
    public enum SimultaneousInputAwaitingActions
    {
        None = 0,
        ResetCamera = 1,
        ResetCurrentEffect = 2,
    }

    private sealed class SessionState
    {
        public ReplayEditorMode editorMode;
        public SimultaneousInputAwaitingActions awaiting;
        public float playbackDeltaTime;
        public float playbackTime;
        public ReplayEditorMode requestedEditorMode;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    // The status the layers below read (ReplayEditorStatus) follows the mode and the hold.
    private static ReplayEditorMode _editorMode
    {
        get => S.editorMode;
        set
        {
            S.editorMode = value;
            ReplayEditorStatus.IsEditingReplay = value != ReplayEditorMode.NotEditing;
        }
    }

    private static bool _playing { get => ReplayEditorStatus.Playing; set => ReplayEditorStatus.Playing = value; }

    private static SimultaneousInputAwaitingActions _awaiting
    {
        get => S.awaiting;
        set
        {
            S.awaiting = value;
            ReplayEditorStatus.HoldUnderWay = value != SimultaneousInputAwaitingActions.None;
        }
    }

    /// <summary>The timeline is being scrubbed this frame.</summary>
    public static bool IsScrubbing { get => ReplayEditorStatus.IsScrubbing; set => ReplayEditorStatus.IsScrubbing = value; }

    /// <summary>Playback time advanced by the last navigation, seconds.</summary>
    public static float PlaybackDeltaTime { get => S.playbackDeltaTime; set => S.playbackDeltaTime = value; }

    /// <summary>Playback time after the last navigation, seconds.</summary>
    public static float PlaybackTime { get => S.playbackTime; set => S.playbackTime = value; }

    /// <summary>Playback speed used by the last navigation.</summary>
    public static float PlaybackTimeScale { get => ReplayEditorStatus.PlaybackTimeScale; set => ReplayEditorStatus.PlaybackTimeScale = value; }

    public static bool Playing
    {
        get => _playing;
        set => _playing = value;
    }

    public static ReplayEditorMode EditorMode
    {
        get => _editorMode;
        protected set => _editorMode = value;
    }

    public static bool IsEditingReplay => _editorMode != ReplayEditorMode.NotEditing;

    public static bool IsPlaying => IsEditingReplay && _playing;

    /// <summary>The two-button hold in progress; the cameras' free flight ignores the sticks while one is.</summary>
    public static SimultaneousInputAwaitingActions Awaiting => _awaiting;

    /// <summary>The value <paramref name="effect"/> has on <paramref name="keyframe"/>; false when the keyframe leaves it to the curve (roll: when 0).</summary>
    public static bool TryGetEffectValue(ZBReplayKeyframeData keyframe, ReplayCameraEffects effect, out float value)
    {
        KeyframeEffectsData e = keyframe.effectsData;
        KeyframeOptionalFloat? f = effect switch
        {
            ReplayCameraEffects.FOV => e.fieldOfView,
            ReplayCameraEffects.DepthOfField => e.depthOfField,
            ReplayCameraEffects.CameraShake => e.cameraShake,
            ReplayCameraEffects.TimeScale => e.timeScale,
            ReplayCameraEffects.FilmGrain => e.filmGrain,
            ReplayCameraEffects.FishEye => e.fishEye,
            ReplayCameraEffects.Vignette => e.vignette,
            _ => null,
        };
        if (f is { } optional)
        {
            value = optional.Value;
            return optional.IsSet;
        }
        value = keyframe.cameraData.roll;
        return effect == ReplayCameraEffects.Roll && value != 0f;
    }
}
