/*
 * Drives the in-run challenge panel through two separate movements: the tween group slides the
 * whole panel, while tweens on the row parent and the banner swap those two inside it. The
 * challenge engine pushes headings, rows and banner requests in through the public methods, and
 * Update polls the challenge, the rider and the dialogue box to start the panel's own slides. The
 * flags hudActive, _tryAgainShown, tryAgainTweenInActive and challengesTweeningOut hold the state
 * between calls, and ResetState puts them back together with the positions. Rows taken off by
 * ClearAllRows are kept hidden and reused by AddRow before the template is copied again.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Audio;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Routines;
using Rideline.Engine.Timing;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Progression;
using Rideline.Game.Rider;

namespace Rideline.Game.UI;

/// <summary>
/// The in-run challenge panel: a title, a sub-heading and a column of requirement rows, with a "try
/// again" banner that slides over the rows when a trick line fails. The challenge engine fills it; the
/// panel decides each frame when it slides in (a challenge runs, the rider is up, no dialogue) and out.
/// </summary>
/// <remarks>
/// Rows rest at x = 73 and slide out to x = 1000; the banner rests hidden at (-466.8, -160) and slides
/// to y = -315.5 (canvas units of the panel's layout). Finds the level's challenge controller, the
/// primary dialogue box, the director and the rider's state store when created.
/// </remarks>
public class CurrentChallengeHUD : Component, IChallengeHUD
{
    public const string ObjectName = IChallengeHUD.ObjectName;

    public const float RowsInX = 73f, RowsOutX = 1000f;
    public static readonly Vector2 BannerRest = new(-466.8f, -160f);
    public const float BannerShownY = -315.5f;

    public ChallengeController? challengeController;
    public DialogBoxController? dialogBoxController;
    public UIController? uiController;
    public StateController? stateController;
    public Text? challengeTitleText;
    public Text? challengeSubText;
    public bool hudActive;
    public bool challengesTweeningOut;
    public SceneObject? challengeItemObject;
    public SceneObject? tryAgainObject;
    public RectTransform? challengeItemParent;
    /// <summary>
    /// The drawn rows, in display order. It can be shorter than the requested rows when the
    /// template or parent is missing, and longer after AddRow or AddChallengeItem, which record no
    /// request.
    /// </summary>
    public List<ChallengeUIItem> challengeItems = new();
    public AudioSource? challengeItemCompleteAudioSource;
    public AudioClip? strikeThroughAudio;
    public AudioClip? tickAudio;
    public TweenGroup? tweenGroup;
    /// <summary>
    /// Handle of the pending panel slide-out, kept so that a new slide-in or the panel's
    /// destruction can cancel it.
    /// </summary>
    public RoutineHandle _tweenOutAfterDelayHandle;
    public bool opacityFadesVertically;
    public bool _tryAgainShown;

    /// <summary>The banner shows (the challenge engine reads this name).</summary>
    public bool tryAgainShown => _tryAgainShown;

    /// <summary>A hide waits for the banner's slide-in or the end of the line.</summary>
    public bool hideTryAgainWhenReady
    {
        get => _hideTryAgainWhenReady;
        set => _hideTryAgainWhenReady = value;
    }

    /// <summary>
    /// Set when a hide is asked for too early. Update carries it out once the banner has been up
    /// for more than 0.7 s, or TryAgainTweenInComplete does so at once.
    /// </summary>
    public bool _hideTryAgainWhenReady;
    /// <summary>
    /// True from the start of the banner's slide-in until that tween, or a later slide-out,
    /// completes. While it is true, an unforced HideTryAgain only leaves a request.
    /// </summary>
    public bool tryAgainTweenInActive;
    public bool nextLineInProgress;
    public float timeTryAgainVisible = 999f;
    public float tweenInOutSpeed = 0.2f;
    public float tweenBackInDelay = 0.1f;

    /// <summary>What a row was last asked to show (a readout for tools and tests).</summary>
    public struct Row
    {
        public string text;
        public UIItemState state;
        public bool isPartOfLine;
        public int colorIndex;
        public bool isOptionalTrick;
    }

    /// <summary>The rows as last requested, by index, whether or not the panel could draw them.</summary>
    public readonly List<Row> rows = new();

    /// <summary>The headings as last set.</summary>
    public string heading = "";
    public string subHeading = "";

    private sealed class SessionState
    {
        public bool showHiddenTricks;
    }

    /// <summary>
    /// The flag lives in the current game session and not in a static field, so panels of one
    /// session share it and another session has its own.
    /// </summary>
    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Rows of optional tricks are created hidden and never updated while false.</summary>
    public static bool showHiddenTricks { get => S.showHiddenTricks; set => S.showHiddenTricks = value; }

    /// <summary>Raised when the rows come back after a banner or a line change.</summary>
    public event Action? challengeItemsTweenOutComplete;

    /// <summary>
    /// The interface's event passes its subscribers on to the public one, so a single Invoke
    /// reaches both kinds.
    /// </summary>
    event Action? IChallengeHUD.ChallengeItemsTweenOutComplete { add => challengeItemsTweenOutComplete += value; remove => challengeItemsTweenOutComplete -= value; }

    bool IChallengeHUD.ChallengesTweeningOut => challengesTweeningOut;

    bool IChallengeHUD.TryAgainShown => tryAgainShown;

    bool IChallengeHUD.HideTryAgainWhenReady { get => hideTryAgainWhenReady; set => hideTryAgainWhenReady = value; }

    /// <summary>
    /// Rows created as optional tricks. UpdateRow looks here too, so such a row stays untouched
    /// while hidden even if a later call leaves the optional flag out.
    /// </summary>
    private readonly HashSet<ChallengeUIItem> _optional = new();
    private Action? _tryAgainInDone;

    private TweenManager Tweens => SceneObject.World.Tweens;

    /// <summary>
    /// References that are already assigned are kept, and only empty ones are searched for. The
    /// panel is put at its out position here so that it starts off screen, ready for the first
    /// slide-in.
    /// </summary>
    protected override void Awake()
    {
        challengeController ??= SceneObject.FindObjectOfType<ChallengeController>(includeInactive: true);
        dialogBoxController ??= DialogBoxController.FindPrimary();
        uiController ??= SceneObject.FindObjectOfType<UIController>(includeInactive: true);
        stateController ??= SceneObject.FindObjectOfType<StateController>(includeInactive: true);
        tryAgainObject?.SetActive(false);
        tweenGroup ??= GetComponent<TweenGroup>();
        tweenGroup?.SetToOutPosition();
    }

    protected override void Start() => ResetToStartingPositions();

    protected override void OnDestroy() => GameRoutineUtils.KillIfValid(_tweenOutAfterDelayHandle);

    protected override void Update()
    {
        // The search repeats until a state store is found. Until then the rider counts as not
        // crashed, so the panel can already show.
        stateController ??= SceneObject.FindObjectOfType<StateController>(includeInactive: true);
        bool active = challengeController != null && challengeController.ChallengeIsActive;
        bool crashed = stateController != null && stateController.hasCrashed;
        bool dialogue = dialogBoxController != null && dialogBoxController.dialogueActive;
        bool show = active && !crashed && !dialogue;
        // Dialogue is left out of this test on purpose of the two conditions: it holds back a
        // slide-in, but a panel that is already up stays up when dialogue opens.
        bool off = !active || crashed;
        if (_tryAgainShown)
        {
            timeTryAgainVisible += Time.DeltaTime;
            // The 0.7 s minimum outlasts the 0.2 s slide-in, so by default the banner has arrived
            // before this unforced hide runs.
            if (_hideTryAgainWhenReady && timeTryAgainVisible > 0.7f) HideTryAgain(false);
        }
        else
        {
            // Zeroed while no banner shows, so that the next showing counts its time from the
            // start.
            timeTryAgainVisible = 0f;
        }
        if (off && hudActive)
        {
            // Cleared before the routine starts, so the following frames do not start the delayed
            // slide-out again.
            hudActive = false;
            GameRoutineUtils.RunInGame(TweenOutAfterDelay(0.25f), ref _tweenOutAfterDelayHandle);
            return;
        }
        if (show && !hudActive)
        {
            // A slide-out may still be waiting out its 0.25 s, for example when a challenge
            // restarts quickly. Left running, it would take away the panel that is about to slide
            // in.
            GameRoutineUtils.KillIfValid(_tweenOutAfterDelayHandle);
            _tweenOutAfterDelayHandle = default;
            ResetState();
            tweenGroup?.SetToOutPosition();
            tweenGroup?.PlayTweenIn();
            // Must come after ResetState, which clears this flag. Set earlier, it would be lost
            // and the slide-in would start again on the next frame.
            hudActive = true;
        }
    }

    private IEnumerator<float> TweenOutAfterDelay(float time)
    {
        if (time > 0f) yield return time;
        tweenGroup?.PlayTweenOut();
    }

    public void ClearAllRows()
    {
        // The rows wait hidden for the next challenge's: a challenge's start makes none.
        foreach (ChallengeUIItem row in challengeItems)
        {
            // Destroyed rows are not kept. Running animations are stopped before a row is put
            // away, so they cannot act on it after it is reused.
            if (row == null || row.IsDestroyed) continue;
            row.KillRunningAnims();
            row.SceneObject.SetActive(false);
            _spareRows.Push(row);
        }
        challengeItems.Clear();
        rows.Clear();
        _optional.Clear();
        // This clears hudActive as well, so the next Update that finds a challenge running, the
        // rider up and no dialogue plays the slide-in again.
        ResetState();
    }

    /// <summary>
    /// Returns the number of lines, not of line breaks: null or empty text gives 0, "a" gives 1 and
    /// "a\nb" gives 2.
    /// </summary>
    public static int CountNewLines(string text)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        int n = 1;
        foreach (char c in text)
        {
            if (c == '\n') n++;
        }
        return n;
    }

    /// <summary>Appends rows carrying <paramref name="text"/> until <paramref name="index"/> exists, then updates it.</summary>
    public void AddOrUpdateRow(int index, string text, UIItemState itemState, bool animated, bool isPartOfLine, int colorIndex, bool isOptionalTrick)
    {
        if (index < 0) return;
        while (rows.Count <= index) rows.Add(default);
        // Recorded before anything is drawn, so the request can be read back even when the panel
        // has no template to draw it with.
        rows[index] = new Row { text = text, state = itemState, isPartOfLine = isPartOfLine, colorIndex = colorIndex, isOptionalTrick = isOptionalTrick };
        // With no rows yet, index 2 creates three rows that all carry this text, and only the
        // third then gets the state. The animated flag matters only to rows created here.
        while (challengeItems.Count <= index)
        {
            // A panel without its row template cannot grow: it shows nothing rather than spin.
            if (AddRow(text, -1, animated, isPartOfLine, colorIndex, isOptionalTrick) == null) return;
        }
        UpdateRow(index, text, itemState, isPartOfLine, colorIndex, isOptionalTrick);
    }

    /// <summary>Appends a row whose text is the row count.</summary>
    public void AddChallengeItem() => AddRow(challengeItems.Count.ToString(), -1, false, false, 0, false);

    /// <summary>
    /// Returns null when the template or the parent is missing. The template must carry a
    /// ChallengeUIItem. An insertIndex outside the current rows, such as -1, appends the new row at
    /// the end.
    /// </summary>
    public ChallengeUIItem? AddRow(string text, int insertIndex, bool animated, bool isPartOfLine, int colorIndex, bool isOptionalTrick)
    {
        if (challengeItemObject == null || challengeItemParent == null) return null;
        SceneObject copy = SpareOrNewRow(challengeItemObject, challengeItemParent);
        copy.SetActive(true);
        copy.Transform.LocalRotation = Quaternion.Identity;
        ChallengeUIItem row = copy.GetComponent<ChallengeUIItem>()!;
        int lines = CountNewLines(text);
        if (lines > 1) row.SetNumLines(lines);
        // Rows shrink with colorIndex down to a floor: 0 gives scale 1, 5 gives 0.9, and 10 or
        // more gives 0.8.
        float scale = 1f - 0.2f * Math.Clamp(colorIndex / 10f, 0f, 1f);
        copy.Transform.LocalScale = new Vector3(scale, scale, scale);
        row.SetItemText(text, isPartOfLine, colorIndex);
        if (isOptionalTrick) _optional.Add(row);
        if (isOptionalTrick && !showHiddenTricks) row.HideImmediate();
        else if (animated)
        {
            row.HideImmediate();
            row.ShowAnimated();
        }
        else
        {
            row.ShowImmediate();
        }
        if (insertIndex >= 0 && insertIndex < challengeItems.Count)
        {
            // The list and the sibling order are both changed, because later calls address rows by
            // list index while the sibling index places the object under its parent.
            challengeItems.Insert(insertIndex, row);
            copy.Transform.SetSiblingIndex(insertIndex);
        }
        else
        {
            challengeItems.Add(row);
        }
        return row;
    }

    private readonly Stack<ChallengeUIItem> _spareRows = new();

    /// <summary>A row as the template makes it: a kept one put back to the template's state at the end of the rows, or a new copy.</summary>
    private SceneObject SpareOrNewRow(SceneObject template, RectTransform parent)
    {
        ChallengeUIItem? model = template.GetComponent<ChallengeUIItem>();
        while (_spareRows.Count > 0)
        {
            ChallengeUIItem row = _spareRows.Pop();
            // A destroyed spare is dropped and the next one tried. Without a model to copy from,
            // no spare can be put back to the template's state, so a new copy is made.
            if (row.IsDestroyed || model == null) continue;
            row.CopyStateFrom(model);
            // Spares come off the stack in reverse: rows kept as 0, 1, 2 return as 2, 1, 0. Moving
            // each to the end makes the sibling order follow the order of reuse.
            row.Transform.SetAsLastSibling();
            return row.SceneObject;
        }
        return SceneObject.Instantiate(template, parent.Transform);
    }

    private void UpdateRow(int index, string text, UIItemState itemState, bool isPartOfLine, int colorIndex, bool isOptionalTrick)
    {
        if (index < 0 || index >= challengeItems.Count) return;
        ChallengeUIItem row = challengeItems[index];
        // Returns before the text is set, so a hidden optional row keeps its old wording as well
        // as its old state.
        if ((isOptionalTrick || _optional.Contains(row)) && !showHiddenTricks) return;
        int lines = CountNewLines(text);
        // Unlike creation, an update can also lower the line count, from 2 back to 1 for instance.
        // Empty text counts as 0 lines and leaves the layout as it is.
        if (lines != row.numTextLines && lines > 0) row.SetNumLines(lines);
        row.SetItemText(text, isPartOfLine, colorIndex);
        // The first three states act only on a change, so the engine can repeat a request without
        // restarting the row's animation.
        switch (itemState)
        {
            case UIItemState.Default:
                if (row.IsInProgress || row.IsComplete) ResetRow(index);
                break;
            case UIItemState.InProgress:
                if (!row.IsInProgress) row.ItemInProgress(null);
                break;
            case UIItemState.Complete:
                if (!row.IsComplete) row.ItemCompleted(null);
                break;
            case UIItemState.CompleteAndClear:
                // The last visible row is completed but not hidden, so clearing rows one by one
                // does not leave the panel empty.
                if (NumVisibleItems() > 1) row.CompleteAndHide(0.75f, null);
                else row.ItemCompleted(null);
                break;
            case UIItemState.Failed:
                row.FailAndHide(0.75f, null);
                break;
        }
    }

    /// <summary>
    /// The row leaves the lists at once, so higher indexes drop by one before the hide animation
    /// ends. Its object is destroyed only when that animation reports back.
    /// </summary>
    public void RemoveRow(int index)
    {
        if (index < 0 || index >= challengeItems.Count) return;
        ChallengeUIItem row = challengeItems[index];
        challengeItems.RemoveAt(index);
        // The request list may be shorter than the drawn rows, hence its own bounds check.
        if (index < rows.Count) rows.RemoveAt(index);
        _optional.Remove(row);
        row.HideAnimated(0f, () => SceneObject.Destroy(row.SceneObject));
    }

    /// <summary>
    /// Completes the row directly and plays the sounds, without changing the recorded request in
    /// rows. The audio manager's sound is used only when the panel has no audio source of its own,
    /// not when a clip is missing.
    /// </summary>
    public void CompleteItem(int index)
    {
        if (index < 0 || index >= challengeItems.Count) return;
        challengeItems[index].ItemCompleted(null);
        if (challengeItemCompleteAudioSource != null)
        {
            if (strikeThroughAudio != null) challengeItemCompleteAudioSource.PlayOneShot(strikeThroughAudio);
            if (tickAudio != null) challengeItemCompleteAudioSource.PlayOneShot(tickAudio);
        }
        else
        {
            AudioManager.Instance?.PlayMissionSegmentComplete();
        }
    }

    public void ResetRow(int index)
    {
        if (index >= 0 && index < challengeItems.Count) challengeItems[index].ResetItem();
    }

    public int NumVisibleItems()
    {
        int n = 0;
        foreach (ChallengeUIItem row in challengeItems)
        {
            if (row.isVisible) n++;
        }
        return n;
    }

    public void ProgressAnimation(int index)
    {
        if (index >= 0 && index < challengeItems.Count) challengeItems[index].ProgressAnimation();
    }

    public void UpdateHeadings(string heading, string subHeading)
    {
        // Compared with the text on screen before it is replaced below, so the sub-heading pulses
        // only when its wording changes.
        if (challengeSubText != null && !string.Equals(challengeSubText.Value, subHeading, StringComparison.Ordinal))
        {
            Text sub = challengeSubText;
            Tweens.Kill(sub);
            Tweens.Kill(sub.Transform);
            // A pulse cut off halfway would leave the text tinted and enlarged, and the new one
            // would then return to that. Colour and scale therefore go back to normal first.
            sub.Color = Color.White;
            sub.Transform.LocalScale = Vector3.One;
            Tweens.LocalScale(sub.Transform, new Vector3(1.3f, 1.3f, 1f), 0.12f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutQuad).SetUpdate(true);
            // Two yoyo loops of 0.12 s go to green and back in 0.24 s, in step with the scale.
            // SetTarget ties the tween to the text so that Kill(sub) finds it.
            Tweens.To(() => sub.Color, c => sub.Color = c, new Color(0f, 1f, 0f, 1f), 0.12f).SetLoops(2, LoopType.Yoyo).SetEase(Ease.InOutQuad).SetUpdate(true).SetTarget(sub);
        }
        this.heading = heading;
        this.subHeading = subHeading;
        if (challengeTitleText != null) challengeTitleText.Value = heading;
        if (challengeSubText != null) challengeSubText.Value = subHeading;
    }

    public void EnableFadeMask(bool on) => opacityFadesVertically = on;

    private void TweenOutChallengeParent(float delay, Action? onComplete)
    {
        if (challengeItemParent == null)
        {
            // With no rows to move, the callback runs at once, so NextLineTween still finishes its
            // line change.
            onComplete?.Invoke();
            return;
        }
        // This local hides the field of the same name: here it is the parent that moves, not the
        // list of requests.
        RectTransform rows = challengeItemParent;
        Tweens.Kill(rows);
        Tweens.To(() => rows.AnchoredPosition.X, x => rows.AnchoredPosition = rows.AnchoredPosition with { X = x }, RowsOutX, tweenInOutSpeed)
            .SetDelay(delay).SetTarget(rows).OnComplete(() =>
            {
                rows.SceneObject.SetActive(false);
                onComplete?.Invoke();
            });
    }

    private void TweenInChallengeParent(Action? onComplete)
    {
        if (challengeItemParent == null) return;
        RectTransform rows = challengeItemParent;
        // The slide-out switches the parent off when it ends, so it has to be switched on again
        // before the rows can be seen returning.
        rows.SceneObject.SetActive(true);
        TweenHandle h = Tweens.To(() => rows.AnchoredPosition.X, x => rows.AnchoredPosition = rows.AnchoredPosition with { X = x }, RowsInX, tweenInOutSpeed)
            .SetDelay(tweenBackInDelay).SetTarget(rows);
        if (onComplete != null) h.OnComplete(onComplete);
    }

    private void TweenInTryAgain()
    {
        if (tryAgainObject == null) return;
        tryAgainTweenInActive = true;
        tryAgainObject.SetActive(true);
        RectTransform banner = RectTransform.Of(tryAgainObject);
        Tweens.Kill(banner);
        // The completion callback is created once and reused for later showings.
        Tweens.To(() => banner.AnchoredPosition.Y, y => banner.AnchoredPosition = banner.AnchoredPosition with { Y = y }, BannerShownY, tweenInOutSpeed)
            .SetEase(Ease.InOutBack).SetTarget(banner).OnComplete(_tryAgainInDone ??= () => tryAgainTweenInActive = false);
    }

    private void TweenOutTryAgain()
    {
        if (tryAgainObject == null) return;
        RectTransform banner = RectTransform.Of(tryAgainObject);
        Tweens.Kill(banner);
        // Killing the banner's tweens can cut a slide-in short, so this completion clears the
        // slide-in flag too. The object stays active at its rest position until
        // ResetToStartingPositions switches it off.
        Tweens.To(() => banner.AnchoredPosition.Y, y => banner.AnchoredPosition = banner.AnchoredPosition with { Y = y }, BannerRest.Y, tweenInOutSpeed)
            .SetEase(Ease.InOutBack).SetTarget(banner).OnComplete(() => tryAgainTweenInActive = false);
    }

    /// <summary>
    /// With lineEnded the hide is requested straight away, and Update takes the banner down after
    /// its minimum time. Otherwise it stays until a hide is asked for. A call while the banner
    /// shows changes nothing.
    /// </summary>
    public void ShowTryAgain(bool lineEnded)
    {
        if (_tryAgainShown) return;
        _tryAgainShown = true;
        challengesTweeningOut = true;
        TweenOutChallengeParent(0f, null);
        TweenInTryAgain();
        if (lineEnded) _hideTryAgainWhenReady = true;
    }

    public void HideTryAgain(bool forced)
    {
        if (!_tryAgainShown) return;
        if (tryAgainTweenInActive && !forced)
        {
            _hideTryAgainWhenReady = true;
            return;
        }
        TweenOutTryAgain();
        TweenInChallengeParent(null);
        // The flags are cleared before the event is raised, so listeners already see the banner as
        // gone. At that point the rows have only begun to return.
        _tryAgainShown = false;
        _hideTryAgainWhenReady = false;
        challengesTweeningOut = false;
        challengeItemsTweenOutComplete?.Invoke();
    }

    public bool TryAgainShown() => _tryAgainShown;

    /// <summary>The banner has slid in: a pending hide runs now.</summary>
    public void TryAgainTweenInComplete()
    {
        if (_hideTryAgainWhenReady) HideTryAgain(true);
    }

    public void NextLineTween()
    {
        if (nextLineInProgress) return;
        nextLineInProgress = true;
        challengesTweeningOut = true;
        // The callback runs once the rows have reached x = 1000 and are out of sight. Each row is
        // hidden and the event raised before the parent slides back, so listeners can change the
        // rows unseen.
        TweenOutChallengeParent(0f, () =>
        {
            foreach (ChallengeUIItem row in challengeItems) row.HideImmediate();
            nextLineInProgress = false;
            challengesTweeningOut = false;
            challengeItemsTweenOutComplete?.Invoke();
            TweenInChallengeParent(null);
        });
    }

    public void DisableDialog() => dialogBoxController?.HideDialog();

    public void TweenOutChallengeHUDEndOfChallenge()
    {
        // Behind a covering swipe nobody would see the slide, so the panel jumps to its out
        // position.
        if (uiController != null && uiController.CurrentSwipeState == UIController.SwipeState.Covered)
        {
            ResetToOutPositions();
            return;
        }
        // Clearing the flag keeps Update from starting its own slide-out 0.25 s later, on top of
        // the immediate one started here.
        hudActive = false;
        GameRoutineUtils.KillIfValid(_tweenOutAfterDelayHandle);
        _tweenOutAfterDelayHandle = GameRoutineUtils.RunInGame(TweenOutAfterDelay(0f), RoutineSegment.RealtimeUpdate);
    }

    /// <summary>
    /// Resets the positions of banner and rows only, leaving the flags to ResetState. Tweens are
    /// killed first, since one still running would overwrite the positions set here.
    /// </summary>
    public void ResetToStartingPositions()
    {
        if (tryAgainObject != null)
        {
            RectTransform banner = RectTransform.Of(tryAgainObject);
            Tweens.Kill(banner);
            banner.AnchoredPosition = BannerRest;
            tryAgainObject.SetActive(false);
        }
        if (challengeItemParent != null)
        {
            Tweens.Kill(challengeItemParent);
            challengeItemParent.AnchoredPosition = challengeItemParent.AnchoredPosition with { X = RowsInX };
            challengeItemParent.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Returns flags and positions to those of an idle panel but leaves rows and headings alone.
    /// The tween group is not moved, so callers that need the panel off screen place it themselves.
    /// </summary>
    public void ResetState()
    {
        ResetToStartingPositions();
        nextLineInProgress = false;
        tryAgainTweenInActive = false;
        _tryAgainShown = false;
        _hideTryAgainWhenReady = false;
        hudActive = false;
        challengesTweeningOut = false;
        timeTryAgainVisible = 999f;
    }

    public void ResetToOutPositions()
    {
        hudActive = false;
        ResetToStartingPositions();
        tweenGroup?.SetToOutPosition();
    }

    public void ResetToInPositions()
    {
        hudActive = true;
        ResetToStartingPositions();
        tweenGroup?.SetToOutPosition();
    }

    /// <summary>Nothing to do: the challenge engine ends the panel with <see cref="TweenOutChallengeHUDEndOfChallenge"/>.</summary>
    public void CompleteCurrentChallenge() { }
}
