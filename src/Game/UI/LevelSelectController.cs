using System;
using System.Collections.Generic;
using System.Globalization;
using Rideline.Engine.Core;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Progression;

namespace Rideline.Game.UI;

/// <summary>
/// The level select of the main menu: one button per level of the level table; the selected level's
/// stars per difficulty and collectibles slide in on a panel, its records and time played on a sidebar,
/// and its picture crossfades behind the list. A second selection of the selected level, a submit or the
/// play button starts it through the loading transition. In free ride the star panel and the sidebar
/// stay hidden. Reads saved results only; writes nothing.
/// </summary>
public class LevelSelectController : UIScreen
{
    public string wallrideKey = "WallrideDistance";
    public string numTricksInLineKey = "NumTricksInLine";
    public string longestManualKey = "LongestManual";
    public string biggestAirKey = "BiggestAir";
    public string biggestDropKey = "BiggestDrop";
    public string longestGapKey = "LongestGap";
    public string highestLineScoreKey = "HighestLineScore";

    /// <summary>The level table; the game manager's when not set. Level index i is button i.</summary>
    public LevelDetails? levelInfo;

    /// <summary>Index of the selected level (a button index); -1 for none.</summary>
    public int currentLevel = -1;

    /// <summary>
    /// The level table's index of each button; empty means button i is table entry i. The menu leaves out
    /// the table's main-menu entry, so button 0 is the tutorial.
    /// </summary>
    public List<int> levelIndices = new();

    public Text? levelChallengePercentComplete, timePlayed, wallrideDistance, numTricksInLine, longestManual, biggestAir, biggestDrop, longestGap, highestLineScore, levelCollectibles;

    /// <summary>Shows the selected level's name on the picture panel; may be absent.</summary>
    public Text? levelNameText;

    public bool loadOnFirstClick;
    public Button? playButton;

    /// <summary>One button per level, in level order.</summary>
    public List<LevelButton> unlockableUIButtons = new();

    public TweenGroup? tutorialStatsGroup, statsGroup;
    public StatsTween? sidebarStats;
    public Text? trainingStarCount, noviceStarCount, proStarCount, expertStarCount;
    public SceneObject? proStarIcon, expertStarIcon, proLockIcon, expertLockIcon;

    /// <summary>The localised "stars required" phrase; shown in upper case on the next locked level.</summary>
    public string medalsRequiredPhrase = "stars required";

    private LevelSelectBackgroundSwapper? _backgroundSwapper;
    private readonly List<Action> _submitActions = new();
    private bool _listening;

    public override bool KeepSelectionOnTouch => true;

    public LevelDetails? Table => levelInfo ?? ProgressTables.Levels;

    /// <summary>Every level is open in this build; the star unlock table only shows its thresholds.</summary>
    public static bool IsLevelUnlocked(string levelKey) => true;

    /// <summary>Every star-unlockable feature (the Pro and Expert challenges) is open in this build.</summary>
    public static bool IsFeatureUnlocked(int unlockableItemType) => true;

    public const int ProChallenges = 8;
    public const int ExpertChallenges = 9;

    public override void Activate(bool holdOffTweeningIn)
    {
        currentLevel = -1;
        base.Activate(holdOffTweeningIn);
        AudioManager.Instance?.SetMidLowPass(1f);
        Listen(true);
        if (_backgroundSwapper != null)
        {
            _backgroundSwapper.SetToImage(0);
            _backgroundSwapper.TweenIn();
        }
        WireSubmitActions();
        RefreshLockStates();
        tutorialStatsGroup?.SetToOutPosition();
        statsGroup?.SetToOutPosition();
        sidebarStats?.MoveOut();
        UpdateStats();
    }

    public override void Deactivate(Action? onComplete, bool animate)
    {
        base.Deactivate(onComplete, animate);
        AudioManager.Instance?.SetNoLowPass(1f);
        Listen(false);
        _backgroundSwapper?.TweenOut();
        tutorialStatsGroup?.PlayTweenOut();
        statsGroup?.PlayTweenOut();
        sidebarStats?.TweenOut(false);
    }

    /// <summary>A level button took the focus: a second selection of the selected level starts it; another level's values slide in.</summary>
    public void LevelSelected(int levelID)
    {
        if (loadOnFirstClick || levelID == currentLevel)
        {
            PlayButtonPressed();
            return;
        }
        _backgroundSwapper?.UpdateImage(levelID);
        if (levelID == 0)
        {
            tutorialStatsGroup?.PlayTweenOut();
            statsGroup?.PlayTweenOutNoEvent();
        }
        else
        {
            statsGroup?.PlayTweenOut();
            tutorialStatsGroup?.PlayTweenOutNoEvent();
        }
        sidebarStats?.TweenOut(true);
        currentLevel = levelID;
        if (levelNameText != null) levelNameText.Value = LevelName(levelID);
        UpdatePlayButton();
        UpdateButtonInfoText();
    }

    /// <summary>
    /// A level button took the keyboard, pad or pointer focus: another level's values slide in; focus
    /// coming back to the selected level (from the play button, say) starts nothing. Starting takes a
    /// submit or the play button.
    /// </summary>
    public void LevelFocused(int levelID)
    {
        if (levelID == currentLevel) return;
        LevelSelected(levelID);
    }

    /// <summary>A level button was submitted (tapped or confirmed): selects it when needed, then starts it. Only while active.</summary>
    public void LevelSubmitted(int levelID)
    {
        if (!isActive) return;
        if (levelID != currentLevel) LevelSelected(levelID);
        PlayButtonPressed();
    }

    /// <summary>Starts the selected level through the loading transition, when it is unlocked; false when refused (the reason is shown or logged).</summary>
    public bool PlayButtonPressed()
    {
        LevelDetails? table = Table;
        if (table == null || currentLevel < 0) return false;
        string key = table.GetLevelKeyAt(TableIndex(currentLevel));
        if (!IsLevelUnlocked(key))
        {
            table.GetTotalStarsAwarded(out int earned, out _);
            Log.Warning($"{key} hasn't been unlocked yet. {StarsRequired(key)} stars are required and so far there are {earned}");
            return false;
        }
        IGameManager.Current?.UIButtonPressed();
        string path = table.GetScenePathAt(TableIndex(currentLevel));
        ILevelLoader overlay = LevelLoader.Ensure();
        if (path == LevelDetails.ScenePathError)
        {
            overlay.ShowError($"LevelSelectController: the level \"{key}\" names no scene in its level entry");
            return false;
        }
        return overlay.LoadLevel(path);
    }

    public void LevelSelectionChanged(object? selected) { }

    /// <summary>Lock flags, interactability and "new" badges of the level buttons, then the play button.</summary>
    public void RefreshLockStates()
    {
        LevelDetails? table = Table;
        if (table == null) return;
        for (int i = 0; i < unlockableUIButtons.Count && i < ButtonCount(table); i++)
        {
            LevelButton b = unlockableUIButtons[i];
            string key = table.GetLevelKeyAt(TableIndex(i));
            b.locked = !IsLevelUnlocked(key);
            if (b.button != null) b.button.Interactable = !b.locked;
            b.ShowNewBadge(!GameMode.Freeride && !b.locked && TimeSpentInLevel(key) < 1f);
            table.GetStarsForLevel(TableIndex(i), out int earned, out int available);
            b.SetStars(earned, available, !GameMode.Freeride);
        }
        UpdatePlayButton();
    }

    public void UpdatePlayButton()
    {
        if (playButton == null) return;
        LevelDetails? table = Table;
        playButton.Interactable = table != null && currentLevel >= 0 && currentLevel < ButtonCount(table) && IsLevelUnlocked(table.GetLevelKeyAt(TableIndex(currentLevel)));
    }

    /// <summary>Hides every stars-required hint, then shows the one of the level after the last unlocked one.</summary>
    public void UpdateButtonInfoText()
    {
        LevelDetails? table = Table;
        if (table == null) return;
        foreach (LevelButton b in unlockableUIButtons) b.SetHint(null);
        int last = 0, count = ButtonCount(table);
        for (int i = 0; i < count; i++)
        {
            if (IsLevelUnlocked(table.GetLevelKeyAt(TableIndex(i)))) last = i;
        }
        if (last >= count - 1 || last + 1 >= unlockableUIButtons.Count) return;
        table.GetTotalStarsAwarded(out int earned, out _);
        int missing = StarsRequired(table.GetLevelKeyAt(TableIndex(last + 1))) - earned;
        unlockableUIButtons[last + 1].SetHint($"{missing} {medalsRequiredPhrase.ToUpperInvariant()}");
    }

    /// <summary>Fills the star panel of the selected level (level 0 when none) and slides it in, outside free ride.</summary>
    public void UpdateStats()
    {
        if (currentLevel < 0) LevelSelected(0);
        LevelDetails? table = Table;
        if (table == null || currentLevel >= ButtonCount(table)) return;
        int level = TableIndex(currentLevel);
        table.GetStarsForLevel(level, ChallengeBehaviour.ChallengeDifficulty.Novice, out int ne, out int na);
        table.GetStarsForLevel(level, ChallengeBehaviour.ChallengeDifficulty.Pro, out int pe, out int pa);
        table.GetStarsForLevel(level, ChallengeBehaviour.ChallengeDifficulty.Expert, out int ee, out int ea);
        SetText(trainingStarCount, Pair(ne, na));
        SetText(noviceStarCount, Pair(ne, na));
        SetText(proStarCount, Pair(pe, pa));
        SetText(expertStarCount, Pair(ee, ea));
        bool proLocked = !IsFeatureUnlocked(ProChallenges), expertLocked = !IsFeatureUnlocked(ExpertChallenges);
        proLockIcon?.SetActive(proLocked);
        expertLockIcon?.SetActive(expertLocked);
        proStarIcon?.SetActive(!proLocked);
        expertStarIcon?.SetActive(!expertLocked);
        proStarCount?.SceneObject.SetActive(!proLocked);
        expertStarCount?.SceneObject.SetActive(!expertLocked);
        string key = table.GetLevelKeyAt(level);
        string scene = table.GetScenePathAt(level);
        CollectibleController.GetCollectiblesFor(key, scene == LevelDetails.ScenePathError ? null : scene, out int collected, out int total);
        SetText(levelCollectibles, Pair(collected, total));
        if (GameMode.Freeride || !IsLevelUnlocked(key)) return;
        if (currentLevel == 0) tutorialStatsGroup?.PlayTweenIn();
        else statsGroup?.PlayTweenIn();
    }

    /// <summary>Fills the records sidebar of the selected level and slides it in; nothing in free ride.</summary>
    public void UpdateSidebarStats()
    {
        if (GameMode.Freeride) return;
        LevelDetails? table = Table;
        if (table == null || currentLevel < 0 || currentLevel >= ButtonCount(table)) return;
        int level = TableIndex(currentLevel);
        table.GetStarsForLevel(level, out int earned, out int available);
        SetText(levelChallengePercentComplete, PercentText(earned, available));
        string key = table.GetLevelKeyAt(level);
        SetText(timePlayed, TimePlayedText(TimeSpentInLevel(key)));
        SetText(wallrideDistance, Metres(ZBData.Load(key + wallrideKey, 0f)));
        SetText(numTricksInLine, ZBData.Load(key + numTricksInLineKey, 0).ToString(CultureInfo.InvariantCulture));
        SetText(longestManual, Metres(ZBData.Load(key + longestManualKey, 0f)));
        SetText(biggestAir, Metres(ZBData.Load(key + biggestAirKey, 0f)));
        SetText(biggestDrop, Metres(ZBData.Load(key + biggestDropKey, 0f)));
        SetText(longestGap, Metres(ZBData.Load(key + longestGapKey, 0f)));
        SetText(highestLineScore, ZBData.Load(key + highestLineScoreKey, 0).ToString(CultureInfo.InvariantCulture));
        sidebarStats?.TweenIn();
    }

    /// <summary>"0%" with no stars, else the share rounded to the nearest whole number (halves to even).</summary>
    public static string PercentText(int earned, int available)
    {
        if (earned <= 0 || available <= 0) return "0%";
        return Math.Round(earned * 100.0 / available, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Whole hours (at least two digits), a colon and the minutes: 3,725 s give "01:02".</summary>
    public static string TimePlayedText(float seconds)
    {
        TimeSpan t = TimeSpan.FromSeconds(Math.Max(0f, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:mm}", (int)t.TotalHours, t);
    }

    /// <summary>Seconds spent in the level, from the save (levelKey + "_levelTime").</summary>
    public static float TimeSpentInLevel(string levelKey) => ChallengeController.GetTimeSpentInLevel(levelKey);

    /// <summary>The level's name as shown: its scene name without the ordering prefix.</summary>
    public string LevelName(int index)
    {
        LevelDetails? table = Table;
        if (table == null || index < 0 || index >= ButtonCount(table)) return "";
        return MainMenuUIController.DisplayName(table.GetScenePathAt(TableIndex(index)));
    }

    /// <summary>The level table's index of button <paramref name="button"/>.</summary>
    public int TableIndex(int button) => levelIndices.Count == 0 ? button : button >= 0 && button < levelIndices.Count ? levelIndices[button] : -1;

    private int ButtonCount(LevelDetails table) => levelIndices.Count == 0 ? table.Count : levelIndices.Count;

    protected override void Awake()
    {
        _backgroundSwapper = GetComponent<LevelSelectBackgroundSwapper>();
    }

    /// <summary>Stars the level's unlock needs; -1 when the level is not in the unlock table (none is, in this build).</summary>
    private static int StarsRequired(string levelKey) => -1;

    private static string Pair(int a, int b) => a.ToString(CultureInfo.InvariantCulture) + "/" + b.ToString(CultureInfo.InvariantCulture);

    private static string Metres(float m) => m.ToString("0.0", CultureInfo.InvariantCulture) + "m";

    private static void SetText(Text? t, string value)
    {
        if (t != null) t.Value = value;
    }

    private void WireSubmitActions()
    {
        for (int i = 0; i < unlockableUIButtons.Count; i++)
        {
            if (_submitActions.Count <= i)
            {
                int level = i;
                _submitActions.Add(() => LevelSubmitted(level));
            }
            unlockableUIButtons[i].OnSubmitted = _submitActions[i];
        }
    }

    private void Listen(bool on)
    {
        if (on == _listening) return;
        _listening = on;
        if (on)
        {
            tutorialStatsGroup?.onOutCompleteEvent.AddListener(UpdateStats);
            statsGroup?.onOutCompleteEvent.AddListener(UpdateStats);
            sidebarStats?.onOutCompleteEvent.AddListener(UpdateSidebarStats);
        }
        else
        {
            tutorialStatsGroup?.onOutCompleteEvent.RemoveListener(UpdateStats);
            statsGroup?.onOutCompleteEvent.RemoveListener(UpdateStats);
            sidebarStats?.onOutCompleteEvent.RemoveListener(UpdateSidebarStats);
        }
    }
}
