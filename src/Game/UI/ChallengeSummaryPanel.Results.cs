/*
 * Plays the results of a finished run. EndOfSingleChallengeSequence and
 * EndOfMultiChallengeSequence both clear the previous results with BeginResults, switch input off
 * and call Populate; the first then counts up the score and runs the star routines, while the
 * second gets its button animation from AnimateSequenceButtons inside Populate. Both animations
 * end in FinishAnimatingSummary, which offers a queued unlock and gives input back through
 * ActivateButtons. The routine handles are kept in fields so that new results or Deactivate can
 * stop what is still waiting.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Routines;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

// The results views after a run: the score count-up, the record badges, the stars popping one by one
// in step with the level's star counter, and the sequence buttons filling and unlocking. Waits run in
// the scheduler's real-time segment and tweens on unscaled time, so the results move while paused.
public partial class ChallengeSummaryPanel
{
    public Image? star1;
    public Image? star2;
    public Image? star3;
    public ParticleBurst? starParticle1;
    public ParticleBurst? starParticle2;
    public ParticleBurst? starParticle3;
    public Text? currentScore;
    public Text? previousScore;
    public SceneObject? newHighScoreObject;
    public SceneObject? newHeightAchievedObject;
    public SceneObject? newBestTimeObject;
    public TweenHandle singleChallengeTween;
    public RoutineHandle allStarsAnimationHandle;
    public RoutineHandle _star1AnimationHandle;
    public RoutineHandle _star2AnimationHandle;
    public RoutineHandle _star3AnimationHandle;
    public RoutineHandle _finishAnimatingSummaryHandle;

    /// <summary>Every step of the results as it happens, with the unscaled time since the results opened (development readout and tests).</summary>
    public readonly List<(float at, string step)> resultsLog = new();

    private float _resultsStart;

    private float ResultsClock => Engine.Timing.Time.UnscaledTime - _resultsStart;

    private void Note(string step) => resultsLog.Add((ResultsClock, step));

    public void EndOfSingleChallengeSequence(ChallengeBehaviour challenge)
    {
        // Has to come first: it stops the routines of the previous results, whose late finish
        // would otherwise turn the buttons on in the middle of this animation.
        BeginResults();
        // The level's counter starts without this run's new stars; each star that pops adds one.
        Populate(challenge, false, true);
        SetInteractable(false);
        // Populate has just chosen panels and buttons for the ordinary view, so these calls must
        // follow it to replace that choice with the results.
        Show(spotNotFoundPanel, false);
        Show(singleChallengePanel, false);
        Show(multipleChallengePanel, false);
        Show(endOfSingleChallengePanel, true);
        Show(startChallengeBtn, false);
        Show(restartChallengeBtn, false);
        Show(backBtn, false);
        Show(retryChallengeBtn, true);
        Show(continueBtn, true);
        // Hides the stars ahead of the routine's half-second wait, so that those of an earlier
        // result are not on view while the score counts.
        ResetEndOfChallengeStars();
        GameRoutineUtils.RunInGame(AnimateEndOfChallengeStars(), ref allStarsAnimationHandle, RoutineSegment.RealtimeUpdate);
        if (currentScore != null) currentScore.Value = "0";
        CultureInfo inv = CultureInfo.InvariantCulture;
        singleChallengeTween.Kill();
        if (challenge.ChallengeHasTimeTarget())
        {
            float time = challenge.TimeSoFar();
            singleChallengeTween = Tweens.Value(0f, time, 1f, v => SetScore(string.Format(inv, "{0:0.00}s", v))).SetUpdate(true);
            Show(newHighScoreObject, false);
            Show(newHeightAchievedObject, false);
            // A negative previousFastestTime means no earlier time: the run then counts as a best
            // and the previous line stays empty. Otherwise a lower time wins, and an equal one
            // earns no badge.
            Show(newBestTimeObject, challenge.previousFastestTime < 0f || time < challenge.previousFastestTime);
            if (previousScore != null)
            {
                previousScore.Value = challenge.previousFastestTime < 0f ? "" : ChallengeStrings.Get("previous") + ": " + challenge.previousFastestTime.ToString("0.00", inv) + "s";
            }
        }
        else if (challenge.ChallengeHasScoreTarget())
        {
            float score = challenge._scoreSoFar;
            // Distance is a kind of score target: the same fields are shown with one decimal and
            // an m, and a record lights the height badge in place of the high-score badge. An
            // equal score lights neither.
            bool distance = challenge.IsDistanceChallenge();
            singleChallengeTween = Tweens.Value(0f, score, 1f, v => SetScore(distance ? string.Format(inv, "{0:0.0}m", v) : string.Format(inv, "{0:0}", v))).SetUpdate(true);
            bool better = score > challenge.previousHighScore;
            Show(newHeightAchievedObject, distance && better);
            Show(newHighScoreObject, !distance && better);
            Show(newBestTimeObject, false);
            if (previousScore != null)
            {
                previousScore.Value = ChallengeStrings.Get("previous") + ": " + (distance
                    ? challenge.previousHighScore.ToString("0.0", inv) + "m"
                    : challenge.previousHighScore.ToString("N0", inv));
            }
        }
    }

    private void SetScore(string text)
    {
        if (currentScore != null) currentScore.Value = text;
    }

    private void SetInteractable(bool on)
    {
        _interactable = on;
        if (challengeSummaryScreen != null) challengeSummaryScreen.IsInteractable = on;
    }

    private void BeginResults()
    {
        KillResultRoutines();
        resultsLog.Clear();
        _resultsStart = Engine.Timing.Time.UnscaledTime;
    }

    public void EndOfMultiChallengeSequence(ChallengeBehaviour challengeToShow)
    {
        // Must precede Populate, which for a sequence challenge starts AnimateSequenceButtons;
        // called afterwards it would kill the finish routine and input would stay off. The button
        // calls come last because Populate sets those buttons itself.
        BeginResults();
        SetInteractable(false);
        Populate(challengeToShow, false, true);
        Show(restartChallengeBtn, false);
        Show(startChallengeBtn, false);
        Show(backBtn, false);
        Show(retryChallengeBtn, true);
        Show(continueBtn, true);
    }

    public void ResetEndOfChallengeStars()
    {
        foreach (Image? s in new[] { star1, star2, star3 }) s?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Waits half a second, then starts one routine per awarded star, delayed by 0, 0.45 and 0.9 s,
    /// and one that finishes up. The finish waits 0.5 s with no stars, 0.95 s with one and 1.4 s
    /// with two or three; for three that is the end of the last half-second pop (0.9 + 0.5).
    /// </summary>
    public IEnumerator<float> AnimateEndOfChallengeStars()
    {
        yield return 0.5f;
        ChallengeBehaviour? c = _challengeBehaviour;
        if (c == null) yield break;
        // No saved result reads -1 and counts as 0 stars. For the offsets, take 3 awarded, 1 held
        // before and a level total of 10 that already includes this run: they are -2, -1 and 0, so
        // the counter reads 8, 9 and 10. Star 1 was held already, so it adds nothing and plays no
        // particles.
        int p = Math.Max(c.previousNumStars, 0);
        int a = c.mostRecentStarsAwarded;
        if (debug) Log.Info(string.Format("AnimateEndOfChallengeStars, previousNumStars:{0}  numStars:{1}", p, a));
        float finish = 0.5f;
        if (a >= 1)
        {
            GameRoutineUtils.RunInGame(StarAnimation(star1, starParticle1, 0f, c.previousNumStars <= 0, Offset(1, a, p)), ref _star1AnimationHandle, RoutineSegment.RealtimeUpdate);
            finish = 0.95f;
        }
        if (a >= 2)
        {
            GameRoutineUtils.RunInGame(StarAnimation(star2, starParticle2, 0.45f, p < 2, Offset(2, a, p)), ref _star2AnimationHandle, RoutineSegment.RealtimeUpdate);
            if (a >= 3) GameRoutineUtils.RunInGame(StarAnimation(star3, starParticle3, 0.9f, p < 3, Offset(3, a, p)), ref _star3AnimationHandle, RoutineSegment.RealtimeUpdate);
            finish = 1.4f;
        }
        GameRoutineUtils.RunInGame(FinishAnimatingSummary(finish), ref _finishAnimatingSummaryHandle, RoutineSegment.RealtimeUpdate);
    }

    /// <summary>The counter offset of star k: minus the newly earned stars that have not popped yet.</summary>
    public static int Offset(int k, int awarded, int previous) => -(awarded - Math.Max(k, previous));

    public IEnumerator<float> StarAnimation(Image? star, ParticleBurst? particle, float delay, bool withParticle, int starsOffset)
    {
        if (delay > 0f) yield return delay;
        // A missing star image skips the pop alone; the sound, the counter and the log entry still
        // happen, so the count ends the same without it.
        if (star != null)
        {
            star.SceneObject.SetActive(true);
            star.Transform.LocalScale = Vector3.Zero;
            Tweens.LocalScale(star.Transform, Vector3.One, 0.5f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        if (withParticle) particle?.Play();
        AudioManager.Instance?.PlayStarAwarded();
        int earned = 0, total = 0;
        _challengeController?.GetCurrentLevelStars(out earned, out total);
        if (debug) Log.Info(string.Format("Current level stars: {0} / {1}, offset:{2}", earned, total, starsOffset));
        UpdateTotalStars(earned + starsOffset, total);
        Note($"star {(star == star1 ? 1 : star == star2 ? 2 : 3)} shows {earned + starsOffset}{(withParticle ? " with particle" : "")}");
    }

    public IEnumerator<float> FinishAnimatingSummary(float delay)
    {
        if (delay > 0f) yield return delay;
        ShowUnlockIfAvailable();
    }

    public void ShowUnlockIfAvailable()
    {
        Note("unlock check");
        // Without a host delegate the ?. gives null and RunAtOnce calls ActivateButtons directly.
        // With one, the delegate runs it at once or when the pop-up closes, so input comes back on
        // either route.
        bool shown = ShowUnlockNowIfAny?.Invoke(ActivateButtons) ?? RunAtOnce(ActivateButtons);
        if (debug) Log.Warning(string.Format("**** ShowUnlockNowIfAny() :: {0} *** ", shown));
    }

    private static bool RunAtOnce(Action a)
    {
        a();
        return false;
    }

    public void AddStar(int particleIndex)
    {
        if (particleIndex >= 0 && particleIndex < particles.Length) particles[particleIndex]?.Play();
        AudioManager.Instance?.PlayStarAwarded();
        int earned = 0, total = 0;
        _challengeController?.GetCurrentLevelStars(out earned, out total);
        UpdateTotalStars(earned, total);
        Note($"button {particleIndex} fills");
    }

    /// <summary>
    /// u is the position of the challenge just played. Buttons below before are already filled,
    /// those from before up to after fill now, the button at after unlocks, and later ones stay
    /// locked. Delays add up in d. With before 1, after 2 and three buttons: button 0 is filled,
    /// button 1 fills at 0.5 s, button 2 loses its lock at 1 s and gains its outline at 1.25 s, and
    /// the finish follows at 1.75 s.
    /// </summary>
    private void AnimateSequenceButtons(ChallengeBehaviour challenge, int u)
    {
        int after = challenge.ChallengeSummaryCurrentStars();
        int before = challenge.ChallengeSummaryPreviousStars();
        bool gained = before < after;
        for (int i = 0; i < rhsButtons.Length; i++)
        {
            UIButton? b = rhsButtons[i];
            if (i == u) b?.FauxSelect(true);
            else b?.FauxDeselect();
            SetImage(medalHighlights, i, i == u, 1f);
        }
        float d = 0.5f;
        for (int i = 0; i < rhsButtons.Length; i++)
        {
            // The callbacks run after the loop has moved on, and closures share a for variable, so
            // each pass needs its own copy.
            int index = i;
            bool locked = false;
            if (i > after)
            {
                locked = true;
                SetImage(lockImages, i, true, 1f);
                ScaleOnly(medalHighlights, i, 1f);
                SetImage(starOutlineImages, i, false, 1f);
                SetImage(starFilledImages, i, false, 1f);
            }
            else if (i < before)
            {
                SetImage(starFilledImages, i, true, 1f);
                ScaleOnly(medalHighlights, i, 1f);
                SetImage(lockImages, i, false, 1f);
                SetImage(starOutlineImages, i, false, 1f);
            }
            else if (gained && i < after)
            {
                SetImage(lockImages, i, false, 1f);
                SetImage(starOutlineImages, i, true, 1f);
                ScaleOnly(medalHighlights, i, 1f);
                Image? fill = At(starFilledImages, i);
                if (fill != null)
                {
                    // Starts at scale 0 so the star can grow into view. AddStar hangs on the
                    // tween's start, which keeps sound and counter in step with the moment it
                    // appears.
                    SetImage(starFilledImages, i, true, 0f);
                    Tweens.LocalScale(fill.Transform, Vector3.One, 0.25f).SetDelay(d).SetEase(Ease.InOutBack).SetUpdate(true).OnStart(() => AddStar(index));
                }
                else
                {
                    Tweens.DelayedCall(d, () => AddStar(index)).SetUpdate(true);
                }
                d += 0.5f;
            }
            else if (gained && i == after)
            {
                // The button after the last filled one opens in two beats: the lock shrinks, then
                // a quarter of a second later the highlight and the star outline grow. Without a
                // gain this branch is not taken and nothing unlocks.
                ScaleOnly(medalHighlights, i, 0f);
                Image? lockImage = At(lockImages, i);
                SetImage(lockImages, i, true, 1f);
                if (lockImage != null)
                {
                    Tweens.LocalScale(lockImage.Transform, Vector3.Zero, 0.25f).SetDelay(d).SetEase(Ease.InOutBack).SetUpdate(true)
                        .OnStart(() =>
                        {
                            AudioManager.Instance?.PlayUnlock();
                            Note($"button {index} unlocks");
                        });
                }
                d += 0.25f;
                Image? highlight = At(medalHighlights, i);
                if (highlight != null) Tweens.LocalScale(highlight.Transform, Vector3.One, 0.25f).SetDelay(d).SetEase(Ease.InOutBack).SetUpdate(true);
                Image? outline = At(starOutlineImages, i);
                SetImage(starOutlineImages, i, true, 0f);
                // Shows the next challenge through Populate with endOfChallenge false, which
                // rewrites the button row and hides continue and retry. That does not stop the
                // finish routine, which still gives input back.
                Action moveOn = () =>
                {
                    AudioManager.Instance?.PlayNewStarAvailable();
                    Note($"button {index} outline grows");
                    HandleToggleChallenge(+1);
                };
                if (outline != null) Tweens.LocalScale(outline.Transform, Vector3.One, 0.25f).SetDelay(d).SetEase(Ease.InOutBack).SetUpdate(true).OnStart(moveOn);
                else Tweens.DelayedCall(d, moveOn).SetUpdate(true);
                SetImage(starFilledImages, i, false, 1f);
            }
            else
            {
                // Reached when the run gained nothing: the one button where before equals after is
                // open, with its star still to be earned.
                SetImage(lockImages, i, false, 1f);
                SetImage(starFilledImages, i, false, 1f);
                SetImage(starOutlineImages, i, true, 1f);
                ScaleOnly(medalHighlights, i, 1f);
            }
            UIButton? b = rhsButtons[i];
            if (b != null)
            {
                b.Enabled = !locked;
                if (b.Button != null) b.Button.Interactable = !locked;
            }
        }
        GameRoutineUtils.RunInGame(FinishAnimatingSummary(d + 0.5f), ref _finishAnimatingSummaryHandle, RoutineSegment.RealtimeUpdate);
    }

    /// <summary>
    /// Gives null for a short array as well as for an empty slot, so a layout may leave images out.
    /// i must not be negative; callers pass loop indices that start at 0.
    /// </summary>
    private static Image? At(Image?[] images, int i) => i < images.Length ? images[i] : null;

    /// <summary>
    /// Leaves the active flag alone, unlike SetImage, so the highlight chosen for the played button
    /// keeps its visibility while its size changes.
    /// </summary>
    private static void ScaleOnly(Image?[] images, int i, float scale)
    {
        Image? img = At(images, i);
        if (img != null) img.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void KillResultRoutines()
    {
        GameRoutineUtils.KillIfValid(allStarsAnimationHandle);
        GameRoutineUtils.KillIfValid(_star1AnimationHandle);
        GameRoutineUtils.KillIfValid(_star2AnimationHandle);
        GameRoutineUtils.KillIfValid(_star3AnimationHandle);
        GameRoutineUtils.KillIfValid(_finishAnimatingSummaryHandle);
        allStarsAnimationHandle = _star1AnimationHandle = _star2AnimationHandle = _star3AnimationHandle = _finishAnimatingSummaryHandle = default;
    }

    /// <summary>
    /// Stops tweens, which KillResultRoutines does not touch: a star already popping and the score
    /// count-up. Deactivate calls this after the routines are stopped, so none of them can start a
    /// new pop afterwards.
    /// </summary>
    private void KillStarTweens()
    {
        foreach (Image? s in new[] { star1, star2, star3 })
        {
            if (s != null) Tweens.Kill(s.Transform);
        }
        singleChallengeTween.Kill();
    }
}
