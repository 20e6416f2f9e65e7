/*
 * Activate builds the missing buttons, refreshes their locks and stars, and focuses the row of the
 * running or latest challenge. Selecting a row leads to HandleButtonSelected, which stores the
 * chosen challenge in _selectedChallengeUID and newCB, previews it in the level and fills the
 * summary panel. Update then polls the pad each frame and acts on the challenge the panel shows,
 * while HandleButtonClicked serves the pointer. Build must run before the buttons are updated, and
 * Deactivate must run on leaving so that the preview gives way to the running challenge's own
 * objects.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.UI;
using Rideline.Game.Cameras;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>
/// The contents of the challenge list screen: a column of buttons, one per challenge entry of the
/// level, a counter of discovered entries, and the summary panel beside it describing the selected
/// challenge. Selecting previews the challenge in the level from its camera; submit starts, restarts
/// or (with Toggle) ends a challenge.
/// </summary>
public class ChallengeList : Component
{
    /// <summary>Vertical distance between buttons, canvas units.</summary>
    public const float ButtonSpacing = 150f;

    public ChallengeSummaryPanel? challengeSummaryPanel;
    public SceneObject? challengeButtonTemplate;
    public RectTransform? scrollView;
    public RectTransform? scrollContents;
    public Text? levelChallengeUnlockCount;
    public Image? fillImage;

    /// <summary>The list hands back to play.</summary>
    public event Action? OnGoToGame;

    public ChallengeController? _challengeController;
    public UIController? _uiController;
    public ActiveCameraManager? _activeCameraManager;
    public string _selectedChallengeUID = "";
    /// <summary>
    /// Read with the same index as _buttons; both grow together in Build, as the copies come from
    /// one template.
    /// </summary>
    public List<ButtonStarAwards> _buttonStarAwards = new();
    public List<UnlockableUIButton> _buttons = new();
    /// <summary>
    /// Set by HandleButtonSelected from the chosen challenge, and read by Update to hold back
    /// submit and toggle.
    /// </summary>
    public bool _currentBtnIsLocked;
    public ChallengeBehaviour? newCB;
    /// <summary>
    /// The row clicked last, not the row selected last; -1 until the first click.
    /// </summary>
    public int previouslySelectedIDX = -1;

    private InputPlayer? _player;

    public string SelectedChallengeUID => _selectedChallengeUID;

    // The controller's set, else the loaded level's own (levels name theirs in the level table).
    private List<LevelChallengeData> Entries =>
        _challengeController?.levelData?.Challenges ?? SceneInfo.LastLoadedLevelInfo.levelChallenges?.Challenges ?? _noEntries;

    /// <summary>
    /// What Entries returns when no level data is found, so callers can count and loop without null
    /// tests. It is shared, so nothing may be added to it.
    /// </summary>
    private static readonly List<LevelChallengeData> _noEntries = new();

    protected override void Awake()
    {
        _challengeController = SceneObject.FindObjectOfType<ChallengeController>(includeInactive: true);
        _uiController = SceneObject.FindObjectOfType<UIController>(includeInactive: true);
        _activeCameraManager = SceneObject.FindObjectOfType<ActiveCameraManager>(includeInactive: true);
        // Runs the continuation at once and returns false, so nothing is held up waiting for an
        // unlock display.
        if (challengeSummaryPanel != null) challengeSummaryPanel.ShowUnlockNowIfAny = static done =>
        {
            done();
            return false;
        };
    }

    public void Activate()
    {
        Build();
        // The running challenge comes first, then the last one run, else nothing. The focus set
        // further down replaces this through HandleButtonSelected, which first hides the preview
        // of the challenge named here.
        _selectedChallengeUID = _challengeController?.ActiveChallenge?.UID() ?? _challengeController?.LastActiveChallenge?.UID() ?? "";
        int unlocked = 0;
        foreach (LevelChallengeData e in Entries)
        {
            // An entry counts once, by its first challenge, however many challenges its sequence
            // holds.
            if (e.ChallengeIsUnlocked(0)) unlocked++;
        }
        if (levelChallengeUnlockCount != null) levelChallengeUnlockCount.Value = unlocked + " / " + Entries.Count;
        UpdateChallengeButtons(true);
        challengeSummaryPanel?.Activate(true);
    }

    /// <summary>
    /// Can be called again at each showing: existing buttons are only relabelled and new ones are
    /// added after them, so handlers are not attached twice. Sizes and navigation are then worked
    /// out afresh for the whole column.
    /// </summary>
    public void Build()
    {
        List<LevelChallengeData> entries = Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            LevelChallengeData entry = entries[i];
            if (i < _buttons.Count)
            {
                Label(_buttons[i], i);
                continue;
            }
            // Pro and Expert entries get no button at all until their item is unlocked; this is
            // asked again at each call, so an unlock can add rows later.
            if ((entry.difficulty == ChallengeBehaviour.ChallengeDifficulty.Pro && !ChallengeUnlocks.IsUnlocked(UnlockableItemType.ProChallenges))
                || (entry.difficulty == ChallengeBehaviour.ChallengeDifficulty.Expert && !ChallengeUnlocks.IsUnlocked(UnlockableItemType.ExpertChallenges)))
            {
                continue;
            }
            if (challengeButtonTemplate == null || scrollContents == null) return;
            SceneObject copy = SceneObject.Instantiate(challengeButtonTemplate, scrollContents.Transform);
            copy.SetActive(true);
            UnlockableUIButton button = copy.GetComponent<UnlockableUIButton>()!;
            ButtonStarAwards? badge = copy.GetComponentInChildren<ButtonStarAwards>(includeInactive: true);
            if (badge != null) _buttonStarAwards.Add(badge);
            _buttons.Add(button);
            Label(button, i);
            int buttonIndex = copy.Transform.GetSiblingIndex();
            // Rows are placed by entry index, downwards from 0: the third entry (i = 2) sits at y
            // = -300.
            RectTransform.Of(copy).AnchoredPosition = new Vector2(0f, -ButtonSpacing * i);
            // The handlers need their own copy: a for loop has a single i, which would hold its
            // final value by the time they run.
            int challengeIndex = i;
            button.OnSelected += () => HandleButtonSelected(buttonIndex, challengeIndex);
            button.OnClicked += () => HandleButtonClicked(buttonIndex, challengeIndex);
            // The tap handler serves locked rows, whose buttons are not interactable; it is added
            // where the template has none.
            TapHandler tap = copy.GetComponent<TapHandler>() ?? copy.AddComponent<TapHandler>();
            tap.OnTapped += () => HandleLockedButtonTapped(copy, challengeIndex);
        }
        FitContentsToButtons();
        for (int i = 0; i < _buttons.Count; i++)
        {
            Button? b = _buttons[i].Button;
            if (b == null) continue;
            Navigation n = b.Navigation;
            n.mode = Navigation.Mode.Explicit;
            // Up and down wrap round the column. Adding the count keeps the index from going
            // negative: with 4 buttons, up from 0 gives (0 - 1 + 4) % 4 = 3, and down from 3 gives
            // 0.
            n.selectOnUp = _buttons[(i - 1 + _buttons.Count) % _buttons.Count].Button;
            n.selectOnDown = _buttons[(i + 1) % _buttons.Count].Button;
            b.Navigation = n;
        }
    }

    // The contents reach down to the last button, so the list scrolls to the rows below the viewport.
    private void FitContentsToButtons()
    {
        if (scrollContents == null || _buttons.Count == 0) return;
        float last = 0f;
        foreach (UnlockableUIButton b in _buttons)
        {
            RectTransform rt = RectTransform.Of(b.SceneObject);
            // Positions run downwards as negative y, so the lower edge is -y plus the height: a
            // button 100 high at y = -600 reaches 700.
            last = MathF.Max(last, -rt.AnchoredPosition.Y + rt.SizeDelta.Y);
        }
        float view = scrollView?.SizeDelta.Y ?? 0f;
        // Never shorter than the viewport, so a short list still fills it; the width is left as it
        // is.
        scrollContents.SizeDelta = new Vector2(scrollContents.SizeDelta.X, MathF.Max(view, last));
    }

    private void Label(UIButton button, int i)
    {
        if (button.buttonText == null) return;
        button.buttonText.Value = i < Entries.Count ? EntryTitle(Entries[i]) : "- Placeholder -";
    }

    /// <summary>
    /// Tries the entry's own title text, then the title of its first challenge, then the
    /// placeholder. An entry without challenges skips the second step, as it has no UID to look up.
    /// </summary>
    private string EntryTitle(LevelChallengeData entry)
    {
        string t = ChallengeStrings.Get(entry.title);
        if (t.Length > 0) return t;
        ChallengeBehaviour? c = entry.GetNumChallenges() > 0 ? _challengeController?.GetChallengeByUID(entry.GetUID(0)) : null;
        return c != null ? ChallengeTexts.Title(c) : "- Placeholder -";
    }

    public void UpdateChallengeNames()
    {
        for (int i = 0; i < _buttons.Count; i++) Label(_buttons[i], i);
    }

    /// <summary>The buttons in list order.</summary>
    public IReadOnlyList<UnlockableUIButton> Buttons => _buttons;

    /// <summary>
    /// Writes lock state and stars to the buttons; with selectCurrentChallenge it also focuses the
    /// row of the running or latest challenge, which can lead back into HandleButtonSelected.
    /// </summary>
    public void UpdateChallengeButtons(bool selectCurrentChallenge)
    {
        List<LevelChallengeData> entries = Entries;
        ChallengeBehaviour? recent = _challengeController?.ActiveChallenge ?? _challengeController?.LastActiveChallenge;
        int target = 0;
        if (recent != null)
        {
            string key = recent.ChallengeSerializationKey;
            // The entry is found by any of its keys, so a later challenge of a sequence still
            // leads to its one row. With no match the first row is the target.
            int found = entries.FindIndex(e => Array.IndexOf(e.serializationKeys, key) >= 0);
            if (found >= 0) target = found;
        }
        // There can be fewer buttons than entries: target 11 with 10 buttons becomes 9. With no
        // buttons it is 0, and the method returns before using it.
        target = Math.Min(target, Math.Max(0, _buttons.Count - 1));
        for (int i = 0; i < _buttons.Count && i < entries.Count; i++)
        {
            LevelChallengeData entry = entries[i];
            // The level intro locks each row for as long as it runs, whatever has been unlocked.
            bool locked = !entry.ChallengeIsUnlocked(0) || LevelIntro.Active;
            UnlockableUIButton b = _buttons[i];
            if (b.Button != null) b.Button.Interactable = !locked;
            b.locked = locked;
            ChallengeBehaviour? first = entry.GetNumChallenges() > 0 ? _challengeController?.GetChallengeByUID(entry.GetUID(0)) : null;
            // -1 stands for a locked row, as distinct from 0, an open row with no stars or no
            // challenge found.
            if (i < _buttonStarAwards.Count) _buttonStarAwards[i].UpdateStars(locked ? -1 : first?.ChallengeSummaryCurrentStars() ?? 0);
        }
        if (!selectCurrentChallenge || _buttons.Count == 0) return;
        // Clearing the selection first makes the focus below a real change, even when the same
        // button held it before.
        EventSystem.current?.SetSelectedGameObject(null);
        UIScreen.SetFocus(_buttons[target].SceneObject);
        // While focus is hidden for touch, the handler is called directly so that the preview and
        // summary are still filled.
        if (UIScreen.HidingFocusForTouch) HandleButtonSelected(target, target);
    }

    /// <summary>
    /// Makes an entry the current one: picks which of its challenges to show, swaps the level
    /// preview and camera, fills the summary and scrolls the row into view. Update and
    /// HandleButtonClicked rely on the fields set here.
    /// </summary>
    public void HandleButtonSelected(int btnIdx, int challengeIdx)
    {
        // The old preview is hidden before the new UID is stored, since the UID is the only link
        // to it; reselecting the same challenge shows it again below.
        if (_selectedChallengeUID.Length > 0)
        {
            ChallengeBehaviour? previous = _challengeController?.GetChallengeByUID(_selectedChallengeUID);
            previous?.HideCollectibles();
            previous?.HideChallengeAreas();
        }
        List<LevelChallengeData> entries = Entries;
        if (challengeIdx >= 0 && challengeIdx < entries.Count)
        {
            LevelChallengeData entry = entries[challengeIdx];
            int chosen = 0;
            ChallengeBehaviour? first = entry.GetNumChallenges() > 0 ? _challengeController?.GetChallengeByUID(entry.GetUID(0)) : null;
            // In a sequence the stars earned pick the next challenge: 0 gives the first, 1 the
            // second, 2 or more the third.
            if (first?.sequence != null) chosen = Math.Clamp(first.ChallengeSummaryCurrentStars(), 0, 2);
            // Held to what the entry has: 3 stars with two challenges gives min(2, 1) = 1. An
            // entry with none gives -1, which becomes an empty UID.
            chosen = Math.Min(chosen, entry.GetNumChallenges() - 1);
            _selectedChallengeUID = chosen >= 0 ? entry.GetUID(chosen) : "";
            ChallengeBehaviour? active = _challengeController?.ActiveChallenge;
            // A running challenge of this sequence takes precedence over the one picked by stars,
            // so the panel offers to restart or end what is being played.
            if (active != null && active.UID() != _selectedChallengeUID && entry.isSequence && Array.IndexOf(entry.UIDs, active.UID()) >= 0) _selectedChallengeUID = active.UID();
            newCB = _challengeController?.GetChallengeByUID(_selectedChallengeUID);
            if (newCB == null)
            {
                Log.Error("No challenge found for selected UID:" + _selectedChallengeUID);
                _currentBtnIsLocked = false;
            }
            else
            {
                newCB.PreviewCollectibles();
                newCB.ShowChallengeAreas();
                Transform? cam = newCB.GetCameraTransform();
                if (cam != null) _activeCameraManager?.ShowStartChallengeCam(cam.Position, cam.Rotation);
                else Log.Warning(string.Format("No camera position set for {0}", newCB.title));
                // Taken from the chosen challenge itself, which in a sequence need not be the
                // first one that decides the button's lock.
                _currentBtnIsLocked = !newCB.IsDiscoveredAndUnlocked();
                challengeSummaryPanel?.Populate(newCB, false, false);
                challengeSummaryPanel?.ActivateSummaryPanelButtons();
            }
        }
        else
        {
            _selectedChallengeUID = "";
        }
        if (btnIdx < 0 || btnIdx >= _buttons.Count)
        {
            Log.Error(string.Format("Index {0} is out of range given the scroll contents has {1} children", btnIdx, _buttons.Count));
            // Falls back to the first row; the count is tested again below because an empty list
            // has no row 0 either.
            btnIdx = 0;
        }
        if (scrollView != null && scrollContents != null && btnIdx < _buttons.Count)
        {
            Progression.ScrollViewUtils.KeepChildInScrollViewPortWithDistance(scrollView, scrollContents, RectTransform.Of(_buttons[btnIdx].SceneObject), 0f, 35f, ButtonSpacing);
        }
        // Must pass false: true would set the focus again and so come back to this method.
        UpdateChallengeButtons(false);
    }

    /// <summary>
    /// The first click on a row only remembers it and a second click on the same row starts its
    /// challenge: clicks on 2, 3, 3 start at the third. The challenge started is newCB, left by the
    /// selection.
    /// </summary>
    public void HandleButtonClicked(int btnIdx, int challengeIdx)
    {
        if (MobileGlyphInputMode.Enabled) return;
        if (btnIdx == previouslySelectedIDX && newCB != null) _uiController?.MovePlayerIfRequiredThenActivate(newCB, null);
        previouslySelectedIDX = btnIdx;
    }

    /// <summary>
    /// Gives a locked row the selection, so that it can be looked at without being started. Rows
    /// that are interactable are left to the button's own handling.
    /// </summary>
    public void HandleLockedButtonTapped(SceneObject btn, int challengeIdx)
    {
        if (LevelIntro.Active) return;
        Button? b = btn.GetComponent<Button>();
        if (b != null && !b.Interactable) EventSystem.current?.SetSelectedGameObject(btn);
    }

    /// <summary>
    /// Polls submit and toggle only while the challenge list screen is active, with no intro or
    /// swipe under way and an unlocked challenge selected. The panel's visible buttons decide what
    /// each input may do.
    /// </summary>
    protected override void Update()
    {
        if (UIScreen.ActiveScreen is not { ChallengeListScreen: true } || LevelIntro.Active) return;
        if (_uiController != null && _uiController.SwipeActive()) return;
        ChallengeBehaviour? selected = _challengeController?.GetChallengeByUID(_selectedChallengeUID);
        if (selected == null || !selected.IsDiscoveredAndUnlocked()) return;
        // Looked up until a player is found, then kept.
        _player ??= InputSystem.Current?.GetPlayer(0);
        InputPlayer? p = _player;
        if (p == null || challengeSummaryPanel == null) return;
        float submitHeld = p.GetButtonTimePressed(InputActionIds.Action.UISubmit);
        float toggleHeld = p.GetButtonTimePressed(InputActionIds.Action.Toggle);
        bool submit = p.GetButtonDown(InputActionIds.Action.UISubmit);
        bool toggle = p.GetButtonDown(InputActionIds.Action.Toggle);
        bool retry = Active(challengeSummaryPanel.retryChallengeBtn);
        bool restart = Active(challengeSummaryPanel.restartChallengeBtn);
        bool end = Active(challengeSummaryPanel.endChallengeBtn);
        ChallengeBehaviour? shown = challengeSummaryPanel.SelectedChallenge;
        // The challenge shown in the panel takes precedence; the list's own selection stands in
        // when the panel has none.
        string uid = shown?.UID() ?? _selectedChallengeUID;
        ChallengeBehaviour? active = _challengeController?.ActiveChallenge;
        // The running challenge can be restarted or ended, each only while its button shows; any
        // other is started by submit.
        if (active != null && active.UID() == uid)
        {
            if (submit && (restart || retry) && !_currentBtnIsLocked) _uiController?.MovePlayerIfRequiredThenActivate(active, null);
            else if (toggle && end && !_currentBtnIsLocked)
            {
                // Raised before the abort, so listeners are called while the challenge is still
                // the active one.
                OnGoToGame?.Invoke();
                _challengeController?.AbortChallenge();
            }
        }
        else if (submit && !_currentBtnIsLocked)
        {
            if (uid.Length == 0) Log.Info("No valid challenge appears to be selected");
            else if (_challengeController?.GetChallengeByUID(uid) is ChallengeBehaviour c) _uiController?.MovePlayerIfRequiredThenActivate(c, null);
            else Log.Info("No challenge found in our current known challenges that matches UID " + uid);
        }
        // A hold counts only if the button it belongs to is showing, and the longest one drives
        // the fill.
        float h = MathF.Max(end ? toggleHeld : 0f, MathF.Max(retry ? submitHeld : 0f, restart ? submitHeld : 0f));
        // Full after about 0.91 s (1 / 1.1); a hold of 0.5 s gives 0.55. The image is hidden at
        // both ends, so it shows only during a hold in progress. It only displays: the actions
        // above fire on the press.
        float fill = Math.Clamp(h * 1.1f, 0f, 1f);
        if (fillImage != null)
        {
            fillImage.FillAmount = fill;
            fillImage.Enabled = fill > 0f && fill < 1f;
        }
    }

    private static bool Active(SceneObject? o) => o != null && o.ActiveSelf;

    /// <summary>
    /// Hides the selected challenge's preview, then restores the running challenge's objects. The
    /// order matters when both are the same challenge: the other way round, its areas would end up
    /// hidden during play.
    /// </summary>
    public void Deactivate()
    {
        ChallengeBehaviour? selected = _challengeController?.GetChallengeByUID(_selectedChallengeUID);
        selected?.HideCollectibles();
        selected?.HideChallengeAreas();
        ChallengeBehaviour? active = _challengeController?.ActiveChallenge;
        active?.RestoreLiveCollectibles();
        active?.ShowChallengeAreas();
        challengeSummaryPanel?.Deactivate();
    }

    public void GoBackToGame() => OnGoToGame?.Invoke();

    /// <summary>Development: puts the rider at the spawn of an undiscovered challenge.</summary>
    public void DebugWarpToUndiscoveredChallenge(int challengeIdx)
    {
        // Acts only on a valid index whose first challenge is still locked, and not during the
        // intro.
        if (LevelIntro.Active || challengeIdx < 0 || challengeIdx >= Entries.Count || Entries[challengeIdx].ChallengeIsUnlocked(0)) return;
        ChallengeBehaviour? c = _challengeController?.GetChallengeByUID(Entries[challengeIdx].GetUID(0));
        if (c?.spawnPoint == null)
        {
            Log.Warning(string.Format("Debug warp: no spawn point for challenge at index {0}", challengeIdx));
            return;
        }
        _challengeController?.MovePlayerToSpawnPoint(c.spawnPoint);
        OnGoToGame?.Invoke();
    }
}
