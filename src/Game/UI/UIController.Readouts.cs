/*
 * Keeps the score, line-time and height read-outs in step with the active challenge. Update calls
 * the three update methods in turn on frames that its swipe, menu and pause checks let through.
 * Each one compares the challenge's state with what is on screen, tweens its read-out in when it
 * is needed, writes the text, and otherwise tweens it out and deactivates its object when the
 * tween completes. They read the challenge controller and rider state that BindChallenges and
 * BindRider fill in, and a missing widget is skipped.
 */
using System.Globalization;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Challenges;

namespace Rideline.Game.UI;

public partial class UIController
{
    /// <summary>How fast the shown line time may rise, seconds per second of scaled time (it falls at once).</summary>
    public const float LineTimeRiseRate = 20f;

    /// <summary>Background colour of the line-time read-out over the part of the line time used.</summary>
    public UIGradient lineTimeGradient = new();

    public Image? lineTimeBackgroundImage;
    public Text? lineTimeField;
    public TweenGroup? lineTimeTweenGroup;
    public Text? currentScoreField;
    public RectTransform? currentScoreParent;
    public TweenGroup? scoreTweenGroup;
    public Text? currentHeightField;
    public Text? maxHeightField;
    public SceneObject? currentHeightUI;
    public TweenGroup? heightTweenGroup;

    /// <summary>Drawn filled to the part of the hold-to-restart done.</summary>
    public Image? restartChallengeTimerImage;

    /// <summary>The line time shown, seconds.</summary>
    public float dampedLineTime;

    /// <summary>
    /// Set when the line time is shown and cleared as soon as hiding begins, not when the tween out
    /// ends.
    /// </summary>
    public bool lineTimeIsVisible;

    /// <summary>
    /// Null covers both no controller and a challenge not yet started, so callers need one test.
    /// </summary>
    private ChallengeBehaviour? StartedChallenge =>
        _challengeController is { ChallengeIsActiveAndStarted: true } c ? c.activeChallenge : null;

    /// <summary>
    /// False while no rider is bound, so a missing rider does not hide the read-outs.
    /// </summary>
    private bool RiderCrashed => _stateController != null && _stateController.hasCrashed;

    private void UpdateCurrentScoreField()
    {
        ChallengeBehaviour? challenge = StartedChallenge;
        if (challenge != null && !RiderCrashed)
        {
            // Other challenge types return here, before the hiding step, and leave the read-out as
            // it stands.
            if (challenge.challengeType is not (ChallengeType.HighScore or ChallengeType.LineScore)) return;
            if (currentScoreParent != null && !currentScoreParent.SceneObject.ActiveSelf)
            {
                currentScoreParent.SceneObject.SetActive(true);
                scoreTweenGroup?.SetToOutPosition();
                scoreTweenGroup?.TweenIn(null);
            }
            if (currentScoreField != null) currentScoreField.Value = challenge.currentScore.ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (currentScoreParent != null && currentScoreParent.SceneObject.ActiveInHierarchy && scoreTweenGroup != null && scoreTweenGroup.IsVisible)
        {
            // The local keeps the callback on the object that was tweened, even if the field is
            // reassigned meanwhile.
            RectTransform parent = currentScoreParent;
            scoreTweenGroup.TweenOut(() => parent.SceneObject.SetActive(false));
        }
    }

    private void UpdateLineTimeField()
    {
        ChallengeController? c = _challengeController;
        ChallengeBehaviour? active = c?.activeChallenge;
        bool running = active != null && active.lineTimeActive && active.timerStarted;
        if (running)
        {
            if (!lineTimeIsVisible)
            {
                lineTimeTweenGroup?.SceneObject.SetActive(true);
                // Starts from the real value, so the display does not climb from what an earlier
                // line left behind.
                dampedLineTime = active!.lineTimeRemaining;
                lineTimeTweenGroup?.KillTweens();
                lineTimeTweenGroup?.TweenIn(null);
                lineTimeIsVisible = true;
                if (lineTimeBackgroundImage != null) lineTimeBackgroundImage.Color = lineTimeGradient.Evaluate(0f);
            }
            else
            {
                float remaining = active!.lineTimeRemaining;
                // Falls are copied at once and rises are limited. With 3.0 shown, 5.0 remaining
                // and a 0.02 s frame, the step is 20 × 0.02 = 0.4, giving 3.4; with 2.5 remaining
                // it shows 2.5 immediately.
                dampedLineTime = remaining < dampedLineTime ? remaining : Mathx.MoveTowards(dampedLineTime, remaining, LineTimeRiseRate * Time.DeltaTime);
                if (lineTimeBackgroundImage != null) lineTimeBackgroundImage.Color = lineTimeGradient.Evaluate(Mathx.Clamp01(active.LineTimePercent()));
            }
            if (lineTimeField != null) lineTimeField.Value = dampedLineTime.ToString("F1", CultureInfo.InvariantCulture);
            return;
        }
        // A line time that is active but whose timer has not started keeps the read-out up with
        // its last text.
        if (!lineTimeIsVisible || (active != null && active.lineTimeActive)) return;
        if (lineTimeTweenGroup != null) HideLineTime(lineTimeTweenGroup);
        // Cleared even without a tween group, so the next run takes the showing branch again.
        lineTimeIsVisible = false;
    }

    // On its own so that the closure is made only when the readout hides, not on every frame.
    private static void HideLineTime(TweenGroup group)
    {
        group.KillTweens();
        group.TweenOut(() => group.SceneObject.SetActive(false));
    }

    private void UpdateCurrentHeightField()
    {
        ChallengeBehaviour? challenge = StartedChallenge;
        if (challenge == null || RiderCrashed)
        {
            if (currentHeightUI != null && currentHeightUI.ActiveInHierarchy && heightTweenGroup != null && heightTweenGroup.IsVisible)
            {
                SceneObject ui = currentHeightUI;
                heightTweenGroup.TweenOut(() => ui.SetActive(false));
            }
            return;
        }
        if (!challenge.IsDistanceChallenge()) return;
        // An inactive object or a tween group that is not visible starts the tween in; without a
        // group, the object's own flag decides alone.
        if (currentHeightUI != null && (!currentHeightUI.ActiveSelf || (heightTweenGroup != null && !heightTweenGroup.IsVisible)))
        {
            currentHeightUI.SetActive(true);
            heightTweenGroup?.SetToOutPosition();
            heightTweenGroup?.TweenIn(null);
        }
        // The invariant culture keeps the decimal point in every locale: 12.34 reads "12.3m".
        if (maxHeightField != null) maxHeightField.Value = challenge.bankedDistance.ToString("0.0", CultureInfo.InvariantCulture) + "m";
        if (currentHeightField != null) currentHeightField.Value = challenge.currentPlayerDistance.ToString("0.0", CultureInfo.InvariantCulture) + "m";
    }
}
