/*
 * Drives what the player sees of a challenge: the in-run rows and headings, the guidance arrow's
 * target, region and collectible visibility, and the intro pages with their videos.
 * UpdateChallengeHUD is the hub: it sets the headings through GetTitleString and
 * GetChallengeShortDescription, then picks one row layout from the challenge type, its lines and
 * its sequence. While the component is enabled, changes of locale, glyph mode or control settings
 * run that refresh again if the challenge is active. Progress fields such as _scoreSoFar and
 * _currentChallengeLineIndex are read here, not advanced; the arrow code keeps its own state
 * between calls.
 */
using Rideline.Engine.Video;
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Timing;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Progression;

namespace Rideline.Game.Challenges;

public partial class ChallengeBehaviour
{
    /// <summary>
    /// TimeRow and ScoreRow put a medal token directly after the target's text, as in "30
    /// s$medal_gold$".
    /// </summary>
    public const string MedalGold = "$medal_gold$";

    /// <summary>The silver token has no closing "$": the row widget matches this exact text.</summary>
    public const string MedalSilver = "$medal_silver";

    public const string MedalBronze = "$medal_bronze$";

    /// <summary>
    /// The three handlers are kept in fields because unsubscribing needs a delegate equal to the
    /// one added; a fresh lambda in OnDisable would remove nothing.
    /// </summary>
    private Action<string>? _localeHandler;
    private Action? _inputModeHandler;
    private Action<ControlSetting, int>? _controlHandler;

    /// <summary>
    /// Each handler is created on the first enable and reused later, so enable and disable cycles
    /// stay balanced. The _isActive test runs when the event fires, so an enabled but inactive
    /// challenge leaves the display alone.
    /// </summary>
    protected override void OnEnable()
    {
        ZBLocalizedStringUtils.SelectedLocaleChanged += _localeHandler ??= _ =>
        {
            // The flag reaches just the rows of an ordered or single trick line; the other layouts
            // pass true to the row whatever is given here.
            if (_isActive) UpdateChallengeHUD(true);
        };
        MobileGlyphInputMode.Changed += _inputModeHandler ??= () =>
        {
            if (_isActive) UpdateChallengeHUD(false);
        };
        ControlSettings.Changed += _controlHandler ??= (_, _) =>
        {
            if (_isActive) UpdateChallengeHUD(false);
        };
    }

    /// <summary>
    /// Without this the events would go on holding and calling a disabled object. If OnEnable has
    /// not run, the fields are null and removing null does nothing.
    /// </summary>
    protected override void OnDisable()
    {
        ZBLocalizedStringUtils.SelectedLocaleChanged -= _localeHandler;
        MobileGlyphInputMode.Changed -= _inputModeHandler;
        ControlSettings.Changed -= _controlHandler;
    }

    /// <summary>The collider of the item the guidance arrow should point at, or null; <paramref name="position"/> is always zero and <paramref name="usePostionOverride"/> false.</summary>
    public Collider? GetNextRegionToHeadFor(Vector3 playerPos, Vector3 heading, float speed01, ChallengeArrowTargetWeighting weighting, out Vector3 position, out bool usePostionOverride)
    {
        position = Vector3.Zero;
        usePostionOverride = false;
        // Leaving here keeps _arrowTarget and its start time as they were, so the hold rule below
        // carries on from them at the next full search.
        if (!ShowArrowToNearestDestination || !ChallengeCanHaveCollectibles() || challengeTargetCount <= 0) return null;
        Collider? best = null;
        float bestCost = float.PositiveInfinity;
        float currentCost = float.PositiveInfinity;
        bool currentIsCandidate = false;
        foreach (CollectibleItem item in collectibles)
        {
            // Skipped items can't be candidates, so a target that has just been collected loses
            // its hold and the arrow moves on at once.
            if (item == null || item.collected || !item.canBeCollected || item.dormant || item.collectibleCollider == null) continue;
            Collider c = item.collectibleCollider;
            float cost = ArrowTargetCost(weighting, playerPos, c.Transform.Position, heading, speed01);
            // The current target's cost is worked out afresh on each call, since the player moves;
            // the switch test below compares costs from the same moment.
            if (c == _arrowTarget)
            {
                currentCost = cost;
                currentIsCandidate = true;
            }
            if (cost < bestCost)
            {
                bestCost = cost;
                best = c;
            }
        }
        // Stops the arrow flickering between items of similar cost. A still valid target is kept
        // until it has been held for minHoldTime and the rival is clearly cheaper: with a
        // switchCostRatio of 0.8 and a current cost of 10, the rival must cost less than 8.
        if (currentIsCandidate && best != _arrowTarget)
        {
            if (Time.ElapsedTime - _arrowTargetSince < weighting.minHoldTime || !(bestCost < currentCost * weighting.switchCostRatio)) best = _arrowTarget;
        }
        // The hold time restarts on a real change of target only. A null result is stored too, so
        // the next item found is taken without a wait.
        if (best != _arrowTarget)
        {
            _arrowTarget = best;
            _arrowTargetSince = Time.ElapsedTime;
        }
        return best;
    }

    /// <summary>Vertical penalty plus the horizontal distance, longer for targets away from the heading at speed.</summary>
    public static float ArrowTargetCost(ChallengeArrowTargetWeighting weighting, Vector3 playerPos, Vector3 targetPos, Vector3 heading, float speed01)
    {
        // Height is left out here and charged separately below, so climbing and dropping can have
        // different weights.
        Vector3 flat = new(targetPos.X - playerPos.X, 0f, targetPos.Z - playerPos.Z);
        float d = flat.Length();
        // With a horizontal unit heading this runs from 1 straight ahead to -1 directly behind. A
        // target almost exactly above or below counts as ahead, which avoids dividing by a
        // near-zero distance.
        float alignment = d <= 0.001f ? 1f : Vector3.Dot(heading, flat / d);
        float dy = targetPos.Y - playerPos.Y;
        float vertical = dy > 0f ? dy * weighting.upWeight : -dy * weighting.downWeight;
        // With headingWeight 1 at full speed, a level target 10 away costs 10 ahead, 15 to the
        // side and 20 behind. At speed01 zero the heading drops out and just the distance counts.
        return vertical + d * (1f + 0.5f * weighting.headingWeight * speed01 * (1f - alignment));
    }

    public void ShowChallengeAreas()
    {
        // Runs before the loop so that the challenge's data is set up even when the areas are
        // shown before a run; HideChallengeAreas makes no such call.
        InitData();
        foreach (TrickLineChallengeData line in challengeLines)
        {
            foreach (TrickSegmentChallengeData s in line.trickSegments) s.ShowRegion(0.15f, true);
        }
    }

    public void HideChallengeAreas()
    {
        foreach (TrickLineChallengeData line in challengeLines)
        {
            foreach (TrickSegmentChallengeData s in line.trickSegments) s.HideRegion(0.5f);
        }
    }

    public void UpdateChallengeAreaVisibility()
    {
        // Everything is hidden first and then shown selectively, so regions of completed lines, or
        // of lines whose turn has not come, don't linger from an earlier state.
        HideChallengeAreas();
        for (int i = 0; i < challengeLines.Count; i++)
        {
            TrickLineChallengeData line = challengeLines[i];
            if (line.IsComplete()) continue;
            // The current line is shown in every mode. Other unfinished lines appear when order is
            // free or areaVisibility is AllAtOnce, and get true as the second argument only when
            // order is free.
            if (i == _currentChallengeLineIndex) line.UpdateChallengeRegionVisibility(true, true);
            else if (!completeLinesInOrder || areaVisibility == ChallengeAreaVisibility.AllAtOnce) line.UpdateChallengeRegionVisibility(true, !completeLinesInOrder);
        }
    }

    public void PreviewCollectibles()
    {
        InitData();
        if (!ChallengeCanHaveCollectibles()) return;
        foreach (CollectibleItem item in collectibles) item.PreviewCollectible();
    }

    public void HideCollectibles()
    {
        if (!ChallengeCanHaveCollectibles()) return;
        foreach (CollectibleItem item in collectibles) item.HideCollectible();
    }

    public void RestoreLiveCollectibles()
    {
        if (!ChallengeCanHaveCollectibles()) return;
        foreach (CollectibleItem item in collectibles) item.RestoreLiveState();
    }

    /// <summary>The preview camera's pose: the sequence's first member's when it has one, else this challenge's; may be absent.</summary>
    public Transform? GetCameraTransform()
    {
        // An empty sequence counts as no sequence, and a first member without a camera also falls
        // back to this challenge's own.
        ChallengeBehaviour? first = sequence != null && sequence.challenges.Count > 0 ? sequence.challenges[0] : null;
        if (first != null && first.cameraPosition != null) return first.cameraPosition;
        return cameraPosition;
    }

    /// <summary>
    /// Looks at the standard list alone, which also sets the page count in GetIntroText, so touch
    /// pages by themselves give no dialogue.
    /// </summary>
    public bool HasDialogue() => introText.Count > 0;

    /// <summary>The pages for the current control mode: in touch mode the touch list slot by slot, the standard entry where a touch slot is empty.</summary>
    public virtual List<string> GetIntroText()
    {
        // Returns the challenge's own list, not a copy, so callers must not change the result.
        if (!TutorialInputStrings.UseTouch || touchIntroText.Count == 0) return introText;
        var pages = new List<string>(introText.Count);
        // With standard pages A, B, C and touch pages "", "T", the result is A, T, C. Touch
        // entries past the end of the standard list are ignored.
        for (int i = 0; i < introText.Count; i++)
        {
            string? touch = i < touchIntroText.Count ? touchIntroText[i] : null;
            pages.Add(string.IsNullOrEmpty(touch) ? introText[i] : touch);
        }
        return pages;
    }

    private VideoClip? FirstVideo()
    {
        foreach (VideoClip? v in introVideos)
        {
            if (v != null) return v;
        }
        return null;
    }

    public virtual bool HasIntroVideo() => FirstVideo() != null;

    /// <summary>
    /// Appends to the caller's list without clearing it. A page with no video of its own keeps the
    /// last one shown, and pages before the first video borrow it: for videos null, V, null, W the
    /// four pages get V, V, V, W.
    /// </summary>
    public virtual void GetDialogueLines(List<DialogueLine> lines)
    {
        List<string> pages = GetIntroText();
        VideoClip? video = FirstVideo();
        for (int i = 0; i < pages.Count; i++)
        {
            // Done before the blank-text test, so a skipped page still passes its video on to the
            // pages after it.
            if (i < introVideos.Count && introVideos[i] != null) video = introVideos[i];
            string text = ChallengeText.Get(pages[i]);
            if (string.IsNullOrWhiteSpace(text)) continue;
            if (text.Contains("{0}", StringComparison.Ordinal)) text = string.Format(text, FormatValue());
            lines.Add(new DialogueLine(text, video));
        }
    }

    private object FormatValue() => challengeType switch
    {
        ChallengeType.ReachTarget => TimeSoFar(),
        ChallengeType.LineScore or ChallengeType.HighScore => _scoreSoFar,
        _ => _challengeIntAchievedSoFar,
    };

    public virtual AvatarType GetAvatarType() => avatarType;

    /// <summary>Rebuilds the in-run display's headings and rows.</summary>
    public void UpdateChallengeHUD(bool animated)
    {
        IChallengeHUD? hud = challengeHUD;
        if (hud == null) return;
        // Returns before _challengeHUDShouldUpdate is cleared, so a pending refresh stays pending
        // while the rows animate out.
        if (hud.ChallengesTweeningOut)
        {
            if (debug) Log.Info("Not updating challenge hud as challenges tweening out");
            return;
        }
        _challengeHUDShouldUpdate = false;
        hud.UpdateHeadings(GetTitleString(), GetChallengeShortDescription());
        _trickStringBuilder.Clear();
        bool glyphs = appendGlyphsToTricks;
        if (challengeType == ChallengeType.TrickList && challengeLines.Count > 0)
        {
            // Lines that can be done in any order get one row each, indexed by line; otherwise
            // just the current line is shown, one row per segment or a single instruction row.
            if (challengeLines.Count > 1 && !completeLinesInOrder)
            {
                for (int i = 0; i < challengeLines.Count; i++)
                {
                    TrickLineChallengeData line = challengeLines[i];
                    string text = line.useInstructionsTextForDisplay ? ChallengeText.Get(line.instructions) : line.GetHUDString(true, glyphs);
                    UIItemState state = line.Status switch
                    {
                        TrickLineChallengeData.TrickLineStatus.MatchingSoFar or TrickLineChallengeData.TrickLineStatus.AllSegmentsMatch => UIItemState.InProgress,
                        TrickLineChallengeData.TrickLineStatus.Complete => UIItemState.CompleteAndClear,
                        TrickLineChallengeData.TrickLineStatus.Failed => UIItemState.Failed,
                        _ => UIItemState.Default,
                    };
                    hud.AddOrUpdateRow(i, text, state, true, false, 0, false);
                }
                return;
            }
            // The index reaches the count once no line is left; the headings are already refreshed
            // and the rows stay as they are.
            if (_currentChallengeLineIndex >= challengeLines.Count) return;
            TrickLineChallengeData current = challengeLines[_currentChallengeLineIndex];
            UIItemState lineState = current.Status switch
            {
                TrickLineChallengeData.TrickLineStatus.MatchingSoFar or TrickLineChallengeData.TrickLineStatus.AllSegmentsMatch => UIItemState.InProgress,
                TrickLineChallengeData.TrickLineStatus.Complete => UIItemState.CompleteAndClear,
                TrickLineChallengeData.TrickLineStatus.Failed => UIItemState.Failed,
                _ => UIItemState.Default,
            };
            if (current.useInstructionsTextForDisplay)
            {
                // A gap's row stays neutral until its first segment has met its region
                // requirement, overriding whatever state the line's status gave.
                if (ChallengeHeading == ChallengeSequenceHeading.Gap_Challenge && current.trickSegments.Count > 0 && !current.trickSegments[0].passedRegionRequirements) lineState = UIItemState.Default;
                hud.AddOrUpdateRow(0, ChallengeText.Get(current.instructions), lineState, animated, false, 0, false);
                return;
            }
            // Carries the state of the row above, used for a segment whose status has no case of
            // its own.
            UIItemState previous = UIItemState.Default;
            int markers = 0;
            for (int i = 0; i < current.trickSegments.Count; i++)
            {
                TrickSegmentChallengeData s = current.trickSegments[i];
                bool optional = s.tricks.Contains(TrickID.TakeOff) || s.tricks.Contains(TrickID.Land);
                // Counts TakeOff and Land segments up to and including this one, for the
                // comparison with the row index below.
                if (optional) markers++;
                _trickStringBuilder.Clear();
                s.PopulateHUDInstruction(_trickStringBuilder, glyphs, true);
                UIItemState state = s.Status switch
                {
                    TrickSegmentChallengeData.TrickSegmentStatus.Waiting => UIItemState.Default,
                    TrickSegmentChallengeData.TrickSegmentStatus.MatchingSoFar => s.passedRegionRequirements ? UIItemState.InProgress : UIItemState.Default,
                    TrickSegmentChallengeData.TrickSegmentStatus.AllMatch => UIItemState.InProgress,
                    TrickSegmentChallengeData.TrickSegmentStatus.Complete => UIItemState.CompleteAndClear,
                    TrickSegmentChallengeData.TrickSegmentStatus.Failed => UIItemState.Failed,
                    _ => previous,
                };
                previous = state;
                // False for the first real trick after any leading markers. For TakeOff, A, B,
                // Land the marker counts are 1, 1, 1, 2 against indexes 0 to 3, so only A gets
                // false; with no markers it is row 0. In an unordered line every row gets false.
                bool partOfLine = i != markers && current.lineStrictness != TrickLineChallengeData.LineStrictness.Unordered;
                hud.AddOrUpdateRow(i, _trickStringBuilder.ToString(), state, animated, partOfLine, i, optional);
            }
            return;
        }
        // A member of a sequence shows one progress row in place of the three medal rows.
        if (sequence != null)
        {
            string sub = ChallengeText.Get(liveSubHeading);
            if (sub.Contains("{0}", StringComparison.Ordinal)) sub = string.Format(sub, challengeType == ChallengeType.HighScore ? _scoreSoFar : _challengeIntAchievedSoFar);
            hud.AddOrUpdateRow(0, sub, UIItemState.Default, true, false, 0, false);
            return;
        }
        switch (challengeType)
        {
            case ChallengeType.ReachTarget:
            case ChallengeType.Collectible:
                TimeRow(hud, 0, goldTimeTarget, MedalGold);
                TimeRow(hud, 1, silverTimeTarget, MedalSilver);
                TimeRow(hud, 2, bronzeTimeTarget, MedalBronze);
                break;
            case ChallengeType.LineScore:
            case ChallengeType.HighScore:
                ScoreRow(hud, 0, goldScoreTarget, "{0}{1}", MedalGold, "");
                ScoreRow(hud, 1, silverScoreTarget, "{0}{1}", MedalSilver, "");
                ScoreRow(hud, 2, bronzeScoreTarget, "{0}{1}", MedalBronze, "");
                break;
            case ChallengeType.HeightGain:
            case ChallengeType.JumpDistance:
            case ChallengeType.DropDistance:
            case ChallengeType.WallrideDistance:
                // The format puts the unit before the medal, as in "12 m$medal_gold$"; the score
                // format above has no {2}, so its empty unit goes unused.
                ScoreRow(hud, 0, goldScoreTarget, "{0} {2}{1}", MedalGold, "m");
                ScoreRow(hud, 1, silverScoreTarget, "{0} {2}{1}", MedalSilver, "m");
                ScoreRow(hud, 2, bronzeScoreTarget, "{0} {2}{1}", MedalBronze, "m");
                break;
        }
    }

    private void TimeRow(IChallengeHUD hud, int index, float target, string medal)
    {
        IChallengeTimer? t = _challengeTimer;
        // Needs a started timer with nothing remaining and a running time strictly under the
        // target: against a target of 30, 29.9 completes the row and 30 does not.
        bool complete = _challengeTimerStarted && t != null && t.TimeRemaining == 0f && t.TimeRunning < target;
        // Invariant culture keeps a dot as the decimal separator in every locale.
        hud.AddOrUpdateRow(index, string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}{2}", target, "s", medal),
            complete ? UIItemState.Complete : UIItemState.Default, true, false, 0, false);
    }

    private void ScoreRow(IChallengeHUD hud, int index, int target, string format, string medal, string unit)
    {
        // Reaching the target exactly completes the row, unlike the strict test for times.
        hud.AddOrUpdateRow(index, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, target, medal, unit),
            _scoreSoFar >= target ? UIItemState.Complete : UIItemState.Default, true, false, 0, false);
    }

    public string GetTitleString()
    {
        // Members of a sequence share the first member's title, so the heading stays the same as
        // play moves through them.
        ChallengeBehaviour? first = sequence != null && sequence.challenges.Count > 0 ? sequence.challenges[0] : null;
        return ChallengeText.Get((first ?? this).title);
    }

    public string GetChallengeShortDescription()
    {
        string baseText = ChallengeText.Get(liveHeading);
        if (string.IsNullOrWhiteSpace(baseText)) baseText = ChallengeUIHeadings.GetShortDescription(ChallengeHeading);
        // These two headings spell a word that fills in as items are collected, and ignore
        // liveHeading. The letter follows the item's place in the list, not the order of
        // collection: with only the third of four collected, just the N of LINE turns green.
        if (ChallengeHeading is ChallengeSequenceHeading.Collect_Street_Challenge or ChallengeSequenceHeading.Line_Challenge)
        {
            string letters = ChallengeHeading == ChallengeSequenceHeading.Collect_Street_Challenge ? "STREET" : "LINE";
            var b = new System.Text.StringBuilder(ChallengeUIHeadings.GetShortDescription(ChallengeHeading));
            // Collectibles beyond the word's letters show as dots.
            for (int i = 0; i < collectibles.Count; i++)
            {
                string letter = i < letters.Length ? letters[i].ToString() : "•";
                b.Append(collectibles[i].collected ? "<color=#00FF72>" : "<color=#808080>").Append(letter).Append("</color>  ");
            }
            return b.Append("<color=white>!</color>").ToString();
        }
        // The "or" joins patterns, so the need for more than one line applies to all three types.
        // One of three lines done gives "(1/3)" after the text.
        if (challengeLines.Count > 1 && challengeType is ChallengeType.TrickCategory or ChallengeType.TrickList or ChallengeType.LineScore)
        {
            int complete = 0;
            foreach (TrickLineChallengeData line in challengeLines)
            {
                if (line.IsComplete()) complete++;
            }
            return $"{baseText} ({complete}/{challengeLines.Count})";
        }
        // Collectible challenges show the count whatever its size; ReachTarget needs at least two
        // targets and no sequence.
        if ((challengeType == ChallengeType.ReachTarget && sequence == null && challengeTargetCount >= 2) || challengeType == ChallengeType.Collectible)
        {
            return $"{baseText} ({_challengeIntAchievedSoFar}/{challengeTargetCount})";
        }
        if (!baseText.Contains("{0}", StringComparison.Ordinal)) return baseText;
        return challengeType is ChallengeType.HighScore or ChallengeType.LineScore ? string.Format(baseText, _scoreSoFar) : string.Format(baseText, _challengeIntAchievedSoFar);
    }

    public virtual string GetChallengeDetailsString()
    {
        // Uses the first line's instructions whichever line is current, so the details text
        // doesn't change during a run.
        if (challengeType == ChallengeType.TrickList && challengeLines.Count > 0) return ChallengeText.Get(challengeLines[0].instructions);
        return ChallengeText.Get(liveSubHeading);
    }
}
