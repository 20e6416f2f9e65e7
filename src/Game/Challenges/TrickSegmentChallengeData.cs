using System;
using System.Collections.Generic;
using System.Text;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;

namespace Rideline.Game.Challenges;

/// <summary>
/// One required segment of a challenge's trick line: a category, a list of tricks, or only a place
/// (a region). It compares itself with one segment of the player's line and keeps its own status;
/// it knows whether a mismatch seen while the player's segment is still growing is already final,
/// and it carries the segment's region rule (<see cref="CheckRegionRequirementsMet(IReadOnlyDictionary{Collider, TriggerStateTracker.TriggerInfo}, bool, Collider?, float)"/>).
/// </summary>
/// <remarks>Main thread only. A check allocates nothing unless <see cref="debug"/> is set.</remarks>
[Serializable]
public partial class TrickSegmentChallengeData
{
    public enum SegmentChallengeType
    {
        TrickCategory = 0,
        TrickList = 1,
        Region = 2,
    }

    public enum TrickSegmentStatus
    {
        Waiting = 0,

        /// <summary>The player's segment in progress matches so far.</summary>
        MatchingSoFar = 2,

        /// <summary>The player's ended segment matches.</summary>
        AllMatch = 4,

        /// <summary>The line accepted the match.</summary>
        Complete = 6,

        /// <summary>The compared player segment does not match.</summary>
        Failed = 10,
    }

    /// <summary>A segment's signature: unordered matching completes only one of several identical segments per player segment.</summary>
    public struct SegmentKey
    {
        public int flips;
        public int spins;
        public bool fakie;
        public List<TrickID>? tricks;
    }

    private sealed class SessionState
    {
        public bool debug;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Verbose diagnostics; off by default.</summary>
    public static bool debug { get => S.debug; set => S.debug = value; }

    public SegmentChallengeType segmentChallengeType = SegmentChallengeType.TrickList;

    /// <summary>The trigger volume the rule is about; may be absent.</summary>
    public Collider? region;

    public RegionTriggerRequirement regionRequirement;

    /// <summary>The wanted categories of a <see cref="SegmentChallengeType.TrickCategory"/> segment.</summary>
    public TrickCategoryType trickCategory;

    /// <summary>Accept more than asked (more spins, more flips, extra tricks); a mismatch is final only at the segment's end.</summary>
    public bool looseMatching;

    public bool ignoreSpins;
    public bool ignoreFlips;
    public bool ignoreFakie;

    /// <summary>Wanted half turns, compared by absolute value.</summary>
    public int numSpins;

    /// <summary>Wanted flips: positive front flips, negative back flips, compared with the sign.</summary>
    public int numFlips;

    public bool isFakie;

    /// <summary>The wanted tricks in order (a <see cref="SegmentChallengeType.TrickList"/> segment).</summary>
    public List<TrickID> tricks = new();

    /// <summary>The region's visual, found on the region's object by <see cref="Init"/>.</summary>
    [NonSerialized]
    public RegionController? regionController;

    [NonSerialized]
    public bool passedRegionRequirements;

    [NonSerialized]
    public int segmentHashCode;

    [NonSerialized]
    private RegionTriggerRequirement _activeTrickStatus = RegionTriggerRequirement.NoEnter | RegionTriggerRequirement.NoExit;

    [NonSerialized]
    private SegmentKey _segmentKey;

    [NonSerialized]
    private int _currentTargetTrickIndex;

    [NonSerialized]
    private TrickSegmentStatus _status;

    [NonSerialized]
    private TrickSegment? _hudSegment;

    /// <summary>Raised after every status change and when the region requirement is met.</summary>
    public event Action<TrickSegmentChallengeData>? OnStatusChanged;

    /// <summary>Raised when the region requirement is met at the end of a trick.</summary>
    public event Action? OnRegionRequirementsMet;

    /// <summary>Writing the current value does nothing; otherwise the status changes and <see cref="OnStatusChanged"/> is raised.</summary>
    public TrickSegmentStatus Status
    {
        get => _status;
        set
        {
            if (_status == value) return;
            TrickSegmentStatus old = _status;
            _status = value;
            if (debug) Log.Info($"Segment status changed from {old} to {value} for {Describe()}");
            OnStatusChanged?.Invoke(this);
        }
    }

    /// <summary>What the rider has done with the region (the same flags as the requirement).</summary>
    public RegionTriggerRequirement ActiveTrickStatus => _activeTrickStatus;

    /// <summary>Index in <see cref="tricks"/> of the trick still to do; -1 when there is none to prompt.</summary>
    public int CurrentTargetTrickIndex => _currentTargetTrickIndex;

    public SegmentKey Key => _segmentKey;

    /// <summary>Once per segment when its challenge's data is initialised; the challenge adds its listeners afterwards.</summary>
    public void Init(ChallengeBehaviour? challenge)
    {
        GenerateHash();
        // The signature keeps the list's former content in its hash.
        if (segmentChallengeType == SegmentChallengeType.TrickCategory) tricks.Clear();
        if (numSpins < 0) Log.Error("We don't currently pay attention to the signs of the Spins!");
        if (region != null)
        {
            regionController = region.SceneObject.GetComponent<RegionController>();
            HideRegion(0f);
        }
        else
        {
            regionRequirement = RegionTriggerRequirement.None;
        }
    }

    public void GenerateHash()
    {
        _segmentKey = new SegmentKey { flips = numFlips, spins = numSpins, fakie = isFakie, tricks = tricks };
        segmentHashCode = GetHashCode(_segmentKey);
    }

    /// <summary>The signature's hash in wrapping 32-bit arithmetic.</summary>
    public static int GetHashCode(SegmentKey key)
    {
        unchecked
        {
            int h = 17;
            h = h * 31 + key.flips;
            h = h * 31 + key.spins;
            h = h * 31 + (key.fakie ? 1 : 0);
            if (key.tricks != null)
            {
                h = h * 31 + key.tricks.Count;
                for (int i = 0; i < key.tricks.Count; i++) h = h * 31 + (int)key.tricks[i];
            }
            return h;
        }
    }

    public void ResetCompletionStatus()
    {
        passedRegionRequirements = regionRequirement == RegionTriggerRequirement.None;
        Status = TrickSegmentStatus.Waiting;
        _activeTrickStatus = RegionTriggerRequirement.NoEnter | RegionTriggerRequirement.NoExit;
        _currentTargetTrickIndex = 0;
    }

    /// <summary>The trick to prompt next: none for a loose segment, a kind other than a trick list, or an index outside the list.</summary>
    public TrickID NextTrickID()
    {
        if (looseMatching || segmentChallengeType != SegmentChallengeType.TrickList) return TrickID.none;
        if (_currentTargetTrickIndex < 0 || _currentTargetTrickIndex >= tricks.Count) return TrickID.none;
        return tricks[_currentTargetTrickIndex];
    }

    /// <summary>
    /// Compares <paramref name="segment"/> (the player's) with this segment and sets the status.
    /// <paramref name="ordered"/>: the line is an ordered one; <paramref name="ignoreFail"/>: the line
    /// may skip a non-matching player segment, which is then listed in <paramref name="playerSegmentsToIgnore"/>.
    /// </summary>
    public void CheckIfSegmentMatched(TrickSegment segment, bool ordered, bool isSegmentEnd, bool ignoreFail, int playerLineSegmentIndex, List<int> playerSegmentsToIgnore)
    {
        if (isSegmentEnd && !passedRegionRequirements)
        {
            if (debug) Log.Info($"Segment {Describe()}|{segment.category} Failed region requirements. _activeTrickStatus:{_activeTrickStatus} vs {regionRequirement}");
            return;
        }
        bool match = TricksMatch(segment, ordered);
        if (segmentChallengeType != SegmentChallengeType.Region && match && !PropertiesMatch(segment))
        {
            bool spinTolerant = segmentChallengeType == SegmentChallengeType.TrickCategory && numSpins == 0
                && (trickCategory & (TrickCategoryType.IsSpin | TrickCategoryType.AnyTrick)) != 0;
            if (!spinTolerant)
            {
                match = false;
                if (debug) Log.Warning($"Unfortunately whilst the trick matched, it wasn't the  right number of flips ({segment.numFlips} instead of {numFlips}) or spins ({segment.numSpins} instead of {numSpins}) or fakie ({segment.isFakie} instead of {isFakie})");
            }
        }
        if (!match && ignoreFail)
        {
            if (looseMatching && !isSegmentEnd) return;
            if (playerSegmentsToIgnore.Contains(playerLineSegmentIndex))
            {
                Log.Error($"Apparently _playerSegmentsToIgnore already contains {playerLineSegmentIndex} which maybe begs the question of why was this segment checked");
                return;
            }
            if (CanKnowHasFailed(isSegmentEnd, segment)) playerSegmentsToIgnore.Add(playerLineSegmentIndex);
            return;
        }
        if (isSegmentEnd)
        {
            Status = match ? TrickSegmentStatus.AllMatch : TrickSegmentStatus.Failed;
        }
        else if (match)
        {
            Status = TrickSegmentStatus.MatchingSoFar;
        }
        else if (CanKnowHasFailed(false, segment))
        {
            Status = TrickSegmentStatus.Failed;
        }
        else if (debug)
        {
            Log.Info($"**** The segment failed but we don't consider this a line failure because the trick we're looking for or the player trick might evolve so we can't be sure yet:\n{Describe()}");
        }
    }

    private bool TricksMatch(TrickSegment segment, bool ordered)
    {
        switch (segmentChallengeType)
        {
            case SegmentChallengeType.Region:
                _currentTargetTrickIndex = -1;
                return true;
            case SegmentChallengeType.TrickCategory:
                _currentTargetTrickIndex = -1;
                return (segment.Category() & trickCategory) != 0;
        }
        if (looseMatching)
        {
            _currentTargetTrickIndex = -1;
            for (int i = 0; i < tricks.Count; i++)
            {
                if (!segment.tricks.Contains(tricks[i])) return false;
            }
            return true;
        }
        if (segment.tricks.Count != tricks.Count)
        {
            if (debug) Log.Info($"Segment does not match - expected {tricks.Count} tricks but the player did {segment.tricks.Count} tricks\n{Describe()}");
            return false;
        }
        if (!ordered)
        {
            _currentTargetTrickIndex = -1;
            return AreListsEqual(tricks, segment.tricks);
        }
        int target = 0, skipped = 0;
        for (int i = 0; i < segment.tricks.Count;)
        {
            int j = i + skipped;
            if (j >= tricks.Count) break;
            if (tricks[j] is TrickID.TakeOff or TrickID.Land)
            {
                skipped++;
                continue;
            }
            if (tricks[j] != segment.tricks[i])
            {
                target = j;
                break;
            }
            i++;
        }
        _currentTargetTrickIndex = target;
        for (int i = 0; i < tricks.Count; i++)
        {
            if (tricks[i] != segment.tricks[i]) return false;
        }
        return true;
    }

    private bool PropertiesMatch(TrickSegment segment)
    {
        bool spins = ignoreSpins || (looseMatching ? Math.Abs(segment.numSpins) >= Math.Abs(numSpins) : Math.Abs(segment.numSpins) == Math.Abs(numSpins));
        bool flips = ignoreFlips || (looseMatching
            ? Math.Abs(segment.numFlips) >= Math.Abs(numFlips) && (SameSign(segment.numFlips, numFlips) || segment.numFlips == numFlips)
            : segment.numFlips == numFlips);
        bool fakie = ignoreFakie || segment.isFakie == isFakie;
        return spins && flips && fakie;
    }

    private static bool SameSign(int a, int b) => (a >= 0) == (b >= 0);

    /// <summary>Whether a mismatch is final, given that the player's segment may still grow while in progress.</summary>
    public bool CanKnowHasFailed(bool isSegmentEnd, TrickSegment lastPlayerSegment)
    {
        if (isSegmentEnd) return true;
        if (looseMatching) return false;
        if (lastPlayerSegment.LastTrick == TrickID.xup) return false;
        bool wantedChanges = numFlips != 0 || numSpins != 0;
        bool wantedEvolves;
        if (segmentChallengeType == SegmentChallengeType.TrickCategory)
        {
            wantedEvolves = trickCategory.CanEvolve();
        }
        else
        {
            wantedEvolves = false;
            for (int i = 0; i < tricks.Count; i++)
            {
                if (tricks[i].Category().CanEvolve())
                {
                    wantedEvolves = true;
                    break;
                }
            }
        }
        bool playerMayChange = lastPlayerSegment.numSpins != 0 || lastPlayerSegment.numFlips != 0;
        for (int i = 0; !playerMayChange && i < lastPlayerSegment.tricks.Count; i++)
        {
            if (lastPlayerSegment.tricks[i].Category().CanEvolve()) playerMayChange = true;
        }
        if (playerMayChange) return !wantedChanges && !wantedEvolves;
        if (segmentChallengeType != SegmentChallengeType.TrickCategory)
        {
            bool allEvolve = true;
            for (int i = 0; i < tricks.Count; i++)
            {
                if (!tricks[i].Category().CanEvolve())
                {
                    allEvolve = false;
                    break;
                }
            }
            if (wantedChanges || allEvolve) return true;
        }
        return !(wantedChanges || wantedEvolves);
    }

    /// <summary>True when the two lists hold the same values equally often, in any order.</summary>
    public static bool AreListsEqual<T>(List<T> list1, List<T> list2) where T : notnull
    {
        if (list1.Count != list2.Count) return false;
        // Short lists: count by scanning, so the check allocates nothing.
        for (int i = 0; i < list1.Count; i++)
        {
            T value = list1[i];
            int a = 0, b = 0;
            for (int k = 0; k < list1.Count; k++)
            {
                if (EqualityComparer<T>.Default.Equals(list1[k], value)) a++;
                if (EqualityComparer<T>.Default.Equals(list2[k], value)) b++;
            }
            if (a != b) return false;
        }
        return true;
    }

    /// <summary>The segment's instruction text (spins, flips, tricks or category) appended to <paramref name="builder"/>.</summary>
    public void PopulateHUDInstruction(StringBuilder builder, bool appendControls, bool insertLineBreaks)
    {
        TrickSegment s = _hudSegment ??= new TrickSegment();
        s.tricks = tricks;
        s.numSpins = numSpins;
        s.numFlips = numFlips;
        s.isFakie = isFakie && !ignoreFakie;
        TrickText.EnsureDictionariesInitialized();
        TrickText.PopulateStringBuilder(s, builder,
            segmentChallengeType == SegmentChallengeType.TrickCategory ? trickCategory : TrickCategoryType.None, appendControls, insertLineBreaks);
    }

    public void HideRegion(float duration) => regionController?.HideRegion(duration);

    public void ShowRegion(float duration, bool isActive) => regionController?.ShowRegion(duration, isActive);

    public void ShowHideRegion(bool visible, bool isActive)
    {
        if (visible) ShowRegion(0.5f, isActive);
        else HideRegion(0.5f);
    }

    private string Describe() =>
        (region != null ? region.SceneObject.Name : "no region") + ", "
        + (trickCategory != TrickCategoryType.None ? trickCategory.ToString() : "no category") + ", "
        + (tricks.Count > 0 ? string.Join(",", tricks) : "no tricks");
}
