/*
 * Polls the keyboard while the development overlay is on and opens challenge screens with sample
 * data. RunPreview, TogglePrompt, OpenSummary and OpenList call Prepare first and give up when it
 * answers false. Prepare finds the controller and the UI director, then fills a shared list with
 * the level's own challenges or with five built in memory. The previews pick from that list by
 * position: entry 0 for the run, the prompt and the start summary, entry 1 for the results.
 */
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>
/// Development tool for looking at the challenge screens in a level before its challenges exist: with
/// the development overlay on, F6 (or 6) runs a preview challenge (panel rows, timer, guidance arrow to the
/// level's collectibles), F7 (7) toggles the challenge prompt, F8 (8) opens the start summary, F9 (9) the
/// results with three new stars, F10 (0) the next unlock notification of the star table (Shift: the
/// level's reward for every challenge), F11 (-) the list.
/// The preview challenges exist only in memory; their progress keys start "challenge_preview_".
/// </summary>
public class ChallengeScreensPreview : Component
{
    /// <summary>Preview the tool's own challenges even in a level that has challenges (tests).</summary>
    public bool useOwnChallenges;

    private ChallengeController? _controller;
    private UIController? _director;
    /// <summary>
    /// Filled once by Prepare and then kept. When Prepare answers true it holds at least two
    /// entries, which the fixed positions 0 and 1 used below depend on.
    /// </summary>
    private readonly List<ChallengeBehaviour> _challenges = new();
    private bool _promptShown;

    protected override void Update()
    {
        if (!DevOverlay.Enabled) return;
        Controller? keyboard = InputSystem.Current?.Keyboard;
        if (keyboard == null) return;
        // Looked up here as well as in Prepare because the F10 branch uses the director without
        // calling Prepare. A failed search leaves null, so it repeats on the next frame, and the
        // null-conditional calls below do nothing meanwhile.
        _director ??= SceneObject.FindObjectOfType<UIController>(includeInactive: true);
        if (Pressed(keyboard, Key.F6, Key.Digit6)) RunPreview();
        else if (Pressed(keyboard, Key.F7, Key.Digit7)) TogglePrompt();
        else if (Pressed(keyboard, Key.F8, Key.Digit8)) OpenSummary(results: false);
        else if (Pressed(keyboard, Key.F9, Key.Digit9)) OpenSummary(results: true);
        else if (Pressed(keyboard, Key.F10, Key.Digit0))
        {
            bool shift = keyboard.GetButton((int)Key.LeftShift) || keyboard.GetButton((int)Key.RightShift);
            if (shift) _director?.challengeSummaryScreen?.DebugShowAllChallengesCompleteCosmetic();
            else _director?.challengeSummaryScreen?.DebugShowNextUnlock();
        }
        else if (Pressed(keyboard, Key.F11, Key.Minus)) OpenList();
    }

    private static bool Pressed(Controller keyboard, Key a, Key b) => keyboard.GetButtonDown((int)a) || keyboard.GetButtonDown((int)b);

    /// <summary>Creates the preview challenges (once) and gives the level's controller their set.</summary>
    public bool Prepare()
    {
        _controller ??= SceneObject.FindObjectOfType<ChallengeController>(includeInactive: true);
        _director ??= SceneObject.FindObjectOfType<UIController>(includeInactive: true);
        // Passing this check is what lets the callers write _director! after Prepare answers true.
        if (_controller == null || _director == null) return false;
        if (_challenges.Count > 0) return true;
        // A level with challenges of its own previews those.
        var own = new List<ChallengeBehaviour>();
        SceneObject.FindObjectsOfType(own, includeInactive: true);
        LevelChallengesSO? levelSet = _controller.levelData ?? SceneInfo.LastLoadedLevelInfo.levelChallenges;
        if (!useOwnChallenges && own.Count > 0 && levelSet != null)
        {
            // Takes the first challenge of each entry, so a sequence contributes its opening
            // challenge alone; entries that are empty or whose uid the controller does not resolve
            // are skipped.
            foreach (LevelChallengeData e in levelSet.Challenges)
            {
                ChallengeBehaviour? c = e.GetNumChallenges() > 0 ? _controller.GetChallengeByUID(e.GetUID(0)) : null;
                if (c != null) _challenges.Add(c);
            }
            // Two are needed because OpenSummary shows entry 1 for the results. With fewer, the
            // list is emptied and the in-memory challenges are built from position 0.
            if (_challenges.Count >= 2) return true;
            _challenges.Clear();
        }
        // Builds one challenge as a child of this object and appends it, so the order of the calls
        // below fixes the positions: gates 0, score 1, the three line steps 2 to 4.
        ChallengeBehaviour Make(string uid, string title, ChallengeType type, ChallengeSequenceHeading heading, ChallengeBehaviour.ChallengeDifficulty difficulty)
        {
            var obj = new SceneObject("Preview " + title, SceneObject.World);
            obj.Transform.SetParent(Transform, worldPositionStays: false);
            ChallengeBehaviour c = obj.AddComponent<ChallengeBehaviour>();
            c._uid = uid;
            c.title = title;
            c.challengeType = type;
            c.ChallengeHeading = heading;
            c.challengeDifficulty = difficulty;
            // A load that falls back to -1 means nothing is stored under the key, and 0 is then
            // written. Existing progress, such as the 3 saved by the results preview, is left
            // alone.
            if (ZBData.Load(c.ChallengeSerializationKey, -1, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB) < 0) ZBData.Save(c.ChallengeSerializationKey, 0, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
            _challenges.Add(c);
            return c;
        }
        ChallengeBehaviour gates = Make("preview_gates", "Park Sprint", ChallengeType.ReachTarget, ChallengeSequenceHeading.Time_Trial_Challenge, ChallengeBehaviour.ChallengeDifficulty.Novice);
        ChallengeBehaviour score = Make("preview_score", "Plaza Points", ChallengeType.HighScore, ChallengeSequenceHeading.High_Score_Challenge, ChallengeBehaviour.ChallengeDifficulty.Pro);
        score.goldScoreTarget = 25000;
        score.silverScoreTarget = 15000;
        score.bronzeScoreTarget = 8000;
        var seqObj = new SceneObject("Preview Line Sequence", SceneObject.World);
        seqObj.Transform.SetParent(Transform, worldPositionStays: false);
        ChallengeSequence seq = seqObj.AddComponent<ChallengeSequence>();
        for (int i = 0; i < 3; i++)
        {
            ChallengeBehaviour step = Make("preview_line_" + i, "Kicker Line", ChallengeType.TrickList, ChallengeSequenceHeading.Line_Challenge, ChallengeBehaviour.ChallengeDifficulty.Expert);
            // The link goes both ways: the summary panel reaches the row of steps through
            // step.sequence and reads their order from seq.challenges.
            step.sequence = seq;
            seq.challenges.Add(step);
        }
        var set = new LevelChallengesSO();
        // These uids repeat the ones given to Make. The entries refer to challenges by uid, so a
        // changed uid must be changed in both places.
        set.Challenges.Add(LevelChallengeData.For(false, ChallengeBehaviour.ChallengeDifficulty.Novice, "preview_gates"));
        set.Challenges.Add(LevelChallengeData.For(false, ChallengeBehaviour.ChallengeDifficulty.Pro, "preview_score"));
        set.Challenges.Add(LevelChallengeData.For(true, ChallengeBehaviour.ChallengeDifficulty.Expert, "preview_line_0", "preview_line_1", "preview_line_2"));
        // A set the controller already has is replaced when useOwnChallenges is on; otherwise the
        // built set goes in where the controller has none.
        if (useOwnChallenges || _controller.levelData == null) _controller.levelData = set;
        return true;
    }

    public void RunPreview()
    {
        if (!Prepare()) return;
        ChallengeBehaviour c = _challenges[0];
        _director!.MovePlayerIfRequiredThenActivate(c, null);
        CurrentChallengeHUD? hud = SceneObject.FindObjectOfType<CurrentChallengeHUD>(includeInactive: true);
        if (hud != null)
        {
            // The rows are fixed sample text, one each in the complete, in-progress and default
            // states, whichever challenge was activated above.
            hud.ClearAllRows();
            hud.UpdateHeadings("Park Sprint", "Grab every collectible");
            hud.AddOrUpdateRow(0, "Ride to the kicker", UIItemState.Complete, true, false, 0, false);
            hud.AddOrUpdateRow(1, "Collect 6 items  2/6", UIItemState.InProgress, true, false, 0, false);
            hud.AddOrUpdateRow(2, "Finish under 45 s$medal_gold$", UIItemState.Default, true, false, 0, false);
        }
        SceneObject.Find("Challenge Timer Background", includeInactive: true)?.GetComponent<ChallengeTimer>()?.StartTimer(45f, TimerLayout.Normal);
    }

    public void TogglePrompt()
    {
        if (!Prepare()) return;
        ChallengePromptController? prompt = _director!.challengePromptController;
        if (prompt == null) return;
        if (_promptShown) prompt.HideChallenge();
        else prompt.ShowChallenge(_challenges[0]);
        _promptShown = !_promptShown;
    }

    public void OpenSummary(bool results)
    {
        if (!Prepare()) return;
        ChallengeSummaryScreen? screen = _director!.challengeSummaryScreen;
        ChallengeSummaryPanel? panel = screen?.challengeSummaryPanel;
        if (screen == null || panel == null) return;
        ChallengeBehaviour c = _challenges[results ? 1 : 0];
        PlayState.RequestPause(true);
        screen.Show();
        if (results)
        {
            // -1 stands for no earlier result, so with 3 stars awarded each of the three pops
            // counts as new and plays its particles.
            c.previousNumStars = -1;
            c.mostRecentStarsAwarded = 3;
            bool distance = c.IsDistanceChallenge();
            // Both samples beat the earlier best (4.6 against 3.1, 26480 against 12350), so a
            // record badge shows. 26480 also lies above the preview challenge's gold target of
            // 25000.
            c._scoreSoFar = distance ? 4.6f : 26480f;
            c.previousHighScore = distance ? 3.1f : 12350f;
            // Stored before the panel is called, because the panel reads the level's star total as
            // already holding this run and subtracts the new stars itself.
            ZBData.Save(c.ChallengeSerializationKey, 3, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);
            panel.EndOfSingleChallengeSequence(c);
        }
        else
        {
            panel.Populate(c, true, false);
            panel.ActivateSummaryPanelButtons();
            panel.SelectDefaultActionButton();
        }
    }

    public void OpenList()
    {
        if (!Prepare()) return;
        ChallengeListUIScreen? list = SceneObject.FindObjectOfType<ChallengeListUIScreen>(includeInactive: true);
        if (list == null) return;
        PlayState.RequestPause(true);
        UIScreen.GoToScreen(list);
    }
}
