/*
 * Gathers playback errors in a dictionary from error kind to identities, then writes them to the
 * log as warnings. RecordPlaybackAccuracyError fills it during a restore, and
 * ReportAllPlaybackAccuracyErrors logs a total, then one line per kind, and empties it. The two
 * GetPlaybackAccuracyErrorMessage overloads supply the wording for one object and for several.
 */
using System.Collections.Generic;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Replay;

/// <summary>Collects the objects a playback could not create or remove and reports them once per restore, grouped by kind.</summary>
public static class ReplayPlaybackAccuracyReporter
{
    private sealed class SessionState
    {
        /// <summary>
        /// Lists keep the order of first report and hold no identity twice.
        /// </summary>
        public readonly Dictionary<PlaybackAccuracyError, List<ReplayIdentity>> reportedErrors = new();
    }

    /// <summary>
    /// Looked up at each access instead of being cached in a static field, so the errors belong to
    /// whichever session is current.
    /// </summary>
    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static Dictionary<PlaybackAccuracyError, List<ReplayIdentity>> _reportedErrors => S.reportedErrors;

    public static void RecordPlaybackAccuracyError(ReplayIdentity replayIdentity, PlaybackAccuracyError errorType)
    {
        // Compares the enum's numeric values, so it depends on their declared order. A kind
        // outside this range is dropped silently.
        if (errorType is < PlaybackAccuracyError.DestroyNotARegisteredTemplate or > PlaybackAccuracyError.InstantiateTemplateNotFound) return;
        if (!_reportedErrors.TryGetValue(errorType, out List<ReplayIdentity>? list))
        {
            list = new List<ReplayIdentity>();
            _reportedErrors[errorType] = list;
        }
        // An object that fails repeatedly in the same way counts once; under two different kinds
        // it counts twice in the total.
        if (!list.Contains(replayIdentity)) list.Add(replayIdentity);
    }

    public static void ReportAllPlaybackAccuracyErrors()
    {
        int total = 0;
        // Sums identities, not kinds: three under one kind and one under another give 4, followed
        // by two further warnings, one grouped and one single.
        foreach (List<ReplayIdentity> list in _reportedErrors.Values) total += list.Count;
        if (total > 0)
        {
            Log.Warning($"Replay playack accurary could not be achieved. There were '{total}' playback errors");
            foreach (KeyValuePair<PlaybackAccuracyError, List<ReplayIdentity>> pair in _reportedErrors)
            {
                if (pair.Value.Count == 1)
                {
                    // The message is null only for a kind without a text, and the range test on
                    // recording is what justifies the "!" here.
                    Log.Warning(GetPlaybackAccuracyErrorMessage(pair.Value[0], pair.Key)!);
                }
                else if (pair.Value.Count > 1)
                {
                    // The count goes into the sentence and the identities follow in brackets,
                    // separated by commas, so one warning covers the whole kind.
                    var text = new StringBuilder(GetPlaybackAccuracyErrorMessage(pair.Key, pair.Value.Count)).Append(" (");
                    for (int i = 0; i < pair.Value.Count; i++)
                    {
                        if (i > 0) text.Append(", ");
                        text.Append(pair.Value[i]);
                    }
                    Log.Warning(text.Append(')').ToString());
                }
            }
        }
        // Drops the lists along with their keys, so the next report starts from zero and an error
        // that persists is logged again.
        _reportedErrors.Clear();
    }

    /// <summary>
    /// Returns null for a kind it has no text for. A new kind needs a text here and in the overload
    /// below, and must fall inside the range accepted by RecordPlaybackAccuracyError.
    /// </summary>
    public static string? GetPlaybackAccuracyErrorMessage(ReplayIdentity replayIdentity, PlaybackAccuracyError errorType) => errorType switch
    {
        PlaybackAccuracyError.DestroyNotARegisteredTemplate =>
            $"Replay playback accuracy error: The replay object with identity '{replayIdentity.ID}' should not exist at the current time but cannot be destroyed as it is not a registered template. Consider registering the object as a template so that creation and destruction are supported",
        PlaybackAccuracyError.InstantiateMissingObjectAndNotTemplate =>
            $"Replay playback accuracy error: Failed to recreate replay object with identity '{replayIdentity.ID}'. The object could not be found within the current scene and it is not a registered replay template. You may need to reload the scene before playback to ensure that all recorded objects are present.",
        PlaybackAccuracyError.InstantiateTemplateNotFound =>
            $"Replay playback accuracy error: Failed to recreate replay template '{replayIdentity.ID}'. No such template is registered.",
        _ => null,
    };

    /// <summary>
    /// Takes only the number; the caller appends the identities, which is why the first text speaks
    /// of "the following objects".
    /// </summary>
    public static string? GetPlaybackAccuracyErrorMessage(PlaybackAccuracyError errorType, int errorCount) => errorType switch
    {
        PlaybackAccuracyError.DestroyNotARegisteredTemplate =>
            $"Replay playback accuracy error: '{errorCount}' replay objects should not exist at the current time but cannot be destroyed as they are not registered as replay templates. Consider registering the following objects as replay templates so that creation and destruction are supported",
        PlaybackAccuracyError.InstantiateMissingObjectAndNotTemplate =>
            $"Replay playback accuracy error: Failed to recreate '{errorCount}' replay objects. The objects could not be found within the current scene and are not registered as replay templates. You may need to reload the scene before playback to ensure that all recorded objects are present.",
        PlaybackAccuracyError.InstantiateTemplateNotFound =>
            $"Replay playback accuracy error: Failed to recreate '{errorCount}' replay templates. No such templates are registered.",
        _ => null,
    };
}
