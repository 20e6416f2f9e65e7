/*
 * Collects unlock events raised during a run and turns them into pop-ups at the moment the summary
 * panel asks for them. ChallengeUnlocks events only set pending state; ShowUnlockIfAnyThenComplete
 * later reads that state, loads the pop-up screen and stores the caller's continuation. When the
 * pop-up deactivates, HandleUnlockNotificationDismissed clears the star unlock and runs that
 * continuation. Awake must have wired the events, the panel callback and the dismissal handler
 * before any of this works, and OnDestroy undoes the event subscriptions. The developer methods at
 * the end feed the same pop-up and the same continuation slot, through a one-entry queue.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Audio;
using Rideline.Game.Challenges;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Progression;
using Rideline.Game.UI;
using static Rideline.Game.Progression.ChallengeStarUnlockableTableSO;

namespace Rideline.Game.UI;

/// <summary>
/// The screen hosting the challenge summary panel before and after a run. It remembers the star
/// unlocks raised during play and holds their pop-up back until the results have animated, when the
/// panel asks (<see cref="ShowUnlockIfAnyThenComplete"/>); at most one pop-up is shown per request, the
/// latest unlock only, and the level's all-challenges reward waits behind a star unlock for the next.
/// </summary>
public class ChallengeSummaryScreen : UIScreen
{
    public const string HacksUnlockedEarlyDescription = "Cheat code accepted! Find the hacks in the settings menu.";

    private sealed class SessionState
    {
        public bool debug;
    }

    /// <summary>
    /// Looked up from the current session at each access, so the static debug switch belongs to a
    /// session rather than to the process.
    /// </summary>
    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static bool debug { get => S.debug; set => S.debug = value; }

    public ChallengeSummaryPanel? challengeSummaryPanel;
    public UnlockNofiicationScreen? unlockNofiicationScreen;

    /// <summary>The level's reward for completing every challenge; may be absent.</summary>
    public DiscoverableCosmeticItem? allChallengesCompletedCosmeticItem;

    public event Action<ChallengeBehaviour>? OnStartChallenge;

    /// <summary>
    /// Set by HandleUnlock and cleared on dismissal, so it stays true while the star pop-up is
    /// showing. The customisation flag below is instead cleared just before its pop-up loads.
    /// </summary>
    public bool AwaitingUnlockNotification { get; private set; }
    public bool AwaitingCustomisationUnlockNotification { get; private set; }
    public bool AwaitingAnyNotification => AwaitingUnlockNotification || AwaitingCustomisationUnlockNotification;

    /// <summary>
    /// A single slot: if a skill and then a level unlock before the panel asks, the level replaces
    /// the skill.
    /// </summary>
    public UnlockableItem? _lastItemUnlocked;
    /// <summary>
    /// The continuation of the pop-up now showing. It is stored before Show, so it is in place
    /// whenever the pop-up closes, and is taken out before it runs.
    /// </summary>
    public Action? _afterUnlockDismiss;
    public ChallengeController? _challengeController;
    public int debugUnlockIndex;

    /// <summary>
    /// These delegates stay null until first subscribed, which is how OnDestroy knows what there is
    /// to remove.
    /// </summary>
    private Action<UnlockableItem>? _unlockHandler;
    private Action? _allCompleteHandler;
    private Action? _dismissHandler;
    private Action? _resumeAfterHacks;
    private Action? _continueHandler;
    private Action<ChallengeBehaviour>? _startHandler;

    /// <summary>
    /// Inside this constructor the name ChallengeSummaryScreen means an inherited flag, not the
    /// class itself.
    /// </summary>
    public ChallengeSummaryScreen()
    {
        ChallengeSummaryScreen = true;
        ChallengeScreen = true;
    }

    protected override void Awake()
    {
        // The ??= fills the field as part of subscribing, and the next line relies on that. Skill
        // and level unlocks share one handler.
        ChallengeUnlocks.OnSkillUnlocked += _unlockHandler ??= HandleUnlock;
        ChallengeUnlocks.OnLevelUnlocked += _unlockHandler;
        ChallengeUnlocks.OnAllChallengesInLevelComplete += _allCompleteHandler ??= HandleAllChallengesInLevelComplete;
        // Subscribed here, ahead of the handlers that ShowHacksUnlockedEarly and
        // DebugShowNotification add later. Event handlers run in the order they were added, so the
        // old pop-up's state is cleared before a queued show sets up new state; the other way
        // round, the clearing would wipe the new unlock.
        if (unlockNofiicationScreen != null) unlockNofiicationScreen.OnDeactivated += _dismissHandler ??= HandleUnlockNotificationDismissed;
        if (challengeSummaryPanel != null)
        {
            challengeSummaryPanel.Enabled = false;
            // Assigned rather than subscribed, because the caller needs the bool result: true
            // means its continuation waits for dismissal, false means it has already run.
            challengeSummaryPanel.ShowUnlockNowIfAny = ShowUnlockIfAnyThenComplete;
            challengeSummaryPanel.OnContinue += _continueHandler ??= HandleContinuePlaying;
            challengeSummaryPanel.OnStartChallenge += _startHandler ??= HandleStartChallenge;
        }
        _challengeController = SceneObject.FindObjectOfType<ChallengeController>(includeInactive: true);
        if (_challengeController == null) Log.Error("No ChallengeController found in scene " + Engine.Scenes.SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// ChallengeUnlocks reaches this screen through static events, so a handler left subscribed
    /// would keep the destroyed screen alive and still call it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_unlockHandler != null)
        {
            ChallengeUnlocks.OnSkillUnlocked -= _unlockHandler;
            ChallengeUnlocks.OnLevelUnlocked -= _unlockHandler;
        }
        if (_allCompleteHandler != null) ChallengeUnlocks.OnAllChallengesInLevelComplete -= _allCompleteHandler;
        if (unlockNofiicationScreen != null)
        {
            if (_dismissHandler != null) unlockNofiicationScreen.OnDeactivated -= _dismissHandler;
            if (_resumeAfterHacks != null) unlockNofiicationScreen.OnDeactivated -= _resumeAfterHacks;
        }
        if (challengeSummaryPanel != null)
        {
            if (_continueHandler != null) challengeSummaryPanel.OnContinue -= _continueHandler;
            if (_startHandler != null) challengeSummaryPanel.OnStartChallenge -= _startHandler;
        }
    }

    public void HandleUnlock(UnlockableItem item)
    {
        if (debug) Log.Info("**** AWAITING UNLOCK ***");
        _lastItemUnlocked = item;
        AwaitingUnlockNotification = true;
    }

    public void HandleAllChallengesInLevelComplete()
    {
        if (debug) Log.Info("**** AWAITING CUSTOMISATION UNLOCK ***");
        AwaitingCustomisationUnlockNotification = true;
    }

    /// <summary>
    /// Runs whenever the pop-up screen deactivates, whichever kind of reward it was showing.
    /// </summary>
    public void HandleUnlockNotificationDismissed()
    {
        if (debug) Log.Info("**** UNLOCK NOTIIFCATION DISMISSED ***");
        _lastItemUnlocked = null;
        AwaitingUnlockNotification = false;
        // The slot is emptied before the call because the continuation may ask for another pop-up,
        // which stores a new continuation. Clearing afterwards would erase that one.
        Action? after = _afterUnlockDismiss;
        _afterUnlockDismiss = null;
        after?.Invoke();
    }

    /// <summary>Shows the waiting pop-up and runs <paramref name="onComplete"/> once it is dismissed (true), or runs it at once (false).</summary>
    public bool ShowUnlockIfAnyThenComplete(Action onComplete)
    {
        if (debug) Log.Info(string.Format("**** ShowUnlockIfAnyThenComplete() :: {0} ***", AwaitingUnlockNotification));
        UnlockNofiicationScreen? screen = unlockNofiicationScreen;
        // With both kinds pending, the first request shows the star unlock, the second, after
        // dismissal, shows the level reward, and a third completes at once. Without a pop-up
        // screen both branches are skipped and the continuation runs immediately.
        if (AwaitingUnlockNotification && _lastItemUnlocked != null && screen != null)
        {
            UnlockableItem item = _lastItemUnlocked;
            _afterUnlockDismiss = onComplete;
            // The item's own template wins over the screen's default contents. A cosmetic row
            // whose item is not a CosmeticItemSO falls through to the general Load.
            if (item.unlockableType == UnlockableItemType.CosmeticItem && item.cosmeticItem is CosmeticItemSO cosmetic) screen.LoadForCosmetic(item.uiTemplate ?? screen.defaultContents, cosmetic, item.meshTemplate);
            else screen.Load(item);
            screen.Show();
            return true;
        }
        DiscoverableCosmeticItem? reward = allChallengesCompletedCosmeticItem;
        if (AwaitingCustomisationUnlockNotification && reward != null && screen != null)
        {
            // Cleared whether or not a pop-up follows, so a reward the player already owns uses up
            // the request and the code goes on to complete at once.
            AwaitingCustomisationUnlockNotification = false;
            if (reward.cosmeticItem != null && !reward.cosmeticItem.IsUnlocked())
            {
                _afterUnlockDismiss = onComplete;
                screen.LoadForCosmetic(reward.notification ?? screen.defaultContents, reward.cosmeticItem, reward.meshTemplate);
                screen.Show();
                reward.SetUnlocked();
                return true;
            }
        }
        // Drops any older continuation, so a later dismissal cannot run it after this request has
        // already completed.
        _afterUnlockDismiss = null;
        onComplete();
        return false;
    }

    public void HandleContinuePlaying()
    {
        PlayState.RequestPause(false);
        Hide();
    }

    public void HandleStartChallenge(ChallengeBehaviour challenge) => OnStartChallenge?.Invoke(challenge);

    /// <summary>The panel's start action (for buttons bound in code).</summary>
    public void StartChallenge(ChallengeBehaviour challenge) => OnStartChallenge?.Invoke(challenge);

    private bool _opened;

    public override void Activate(bool holdOffTweeningIn)
    {
        _opened = true;
        AudioManager.Instance?.SetMidLowPass(1f);
        base.Activate(holdOffTweeningIn);
        if (challengeSummaryPanel != null)
        {
            challengeSummaryPanel.Enabled = true;
            challengeSummaryPanel.Activate(false);
        }
    }

    /// <summary>
    /// The open state must be read before _opened is reset and the base call runs. A second call in
    /// a row finds it false: the base still deactivates, but the audio filter and panel are left
    /// alone.
    /// </summary>
    public override void Deactivate(Action? onComplete, bool animate)
    {
        // Screens start out active and deactivate when created: only a screen that was opened closes its panel (which saves).
        bool wasOpen = isActive && _opened;
        _opened = false;
        if (wasOpen) AudioManager.Instance?.SetNoLowPass(1f);
        base.Deactivate(onComplete, animate);
        if (!wasOpen || challengeSummaryPanel == null) return;
        challengeSummaryPanel.Deactivate();
        challengeSummaryPanel.Enabled = false;
    }

    /// <summary>The cheat code unlocked the hacks early: their pop-up shows over a paused game.</summary>
    public void ShowHacksUnlockedEarly()
    {
        UnlockableItem? unlock = ChallengeUnlocks.GetUnlockable(UnlockableItemType.Hacks);
        UnlockNofiicationScreen? screen = unlockNofiicationScreen;
        if (unlock == null || screen == null) return;
        // All the early returns come before the pause request, so the game is not paused without a
        // pop-up whose closing would resume it.
        if (unlock.uiTemplate == null && screen.defaultContents == null) return;
        _afterUnlockDismiss = null;
        // Removing a handler that is not subscribed does nothing, so remove-then-add leaves
        // exactly one subscription however often this is called.
        screen.OnDeactivated -= _resumeAfterHacks ??= ResumeAfterHacksUnlockedEarly;
        screen.OnDeactivated += _resumeAfterHacks;
        PlayState.RequestPause(true);
        screen.Load(unlock, HacksUnlockedEarlyDescription);
        screen.Show();
        if (EventLog.Enabled) EventLog.Emit("cheat_code_accepted", "notice", HacksUnlockedEarlyDescription);
    }

    /// <summary>
    /// Unsubscribes itself, so closing later, unrelated pop-ups does not request a resume.
    /// </summary>
    public void ResumeAfterHacksUnlockedEarly()
    {
        if (unlockNofiicationScreen != null && _resumeAfterHacks != null) unlockNofiicationScreen.OnDeactivated -= _resumeAfterHacks;
        PlayState.RequestPause(false);
    }

    // ---- Developer tools: unlock pop-ups on demand (the development overlay's keys reach them) ----------

    private Action? _debugQueuedShow;
    private Action? _debugQueuedHandler;

    /// <summary>Development: one option per row of the game's star-unlock table, "{index}: {type} {name} ({stars} stars)", valued by index; empty without a table.</summary>
    public static List<(string label, int value)> DebugUnlockOptions()
    {
        var options = new List<(string, int)>();
        // The fallback applies when the table or its list is null; a list that exists but is empty
        // gives no options.
        IReadOnlyList<UnlockableItem>? rows = ProgressTables.Unlocks?.unlockables ?? (ChallengeUnlocks.Unlockables.Count > 0 ? ChallengeUnlocks.Unlockables : null);
        if (rows == null) return options;
        for (int i = 0; i < rows.Count; i++)
        {
            UnlockableItem row = rows[i];
            // Levels are named by their scene's file name and cosmetics by display name. Other
            // types have no name, so row 2 of type Hacks at 10 stars reads "2: Hacks  (10 stars)",
            // with two spaces.
            string name = row.unlockableType switch
            {
                UnlockableItemType.Level => System.IO.Path.GetFileNameWithoutExtension(row.scene?.levelInfo.scene?.path ?? ""),
                UnlockableItemType.CosmeticItem => row.cosmeticItem?.DisplayName ?? "",
                _ => "",
            };
            options.Add((string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1} {2} ({3} stars)", i, row.unlockableType, name, row.stars), i));
        }
        return options;
    }

    /// <summary>Development: shows the table's unlock at <see cref="debugUnlockIndex"/> as if it had just been earned.</summary>
    public void DebugShowUnlock()
    {
        IReadOnlyList<UnlockableItem> rows = ChallengeUnlocks.Unlockables;
        if (debugUnlockIndex < 0 || debugUnlockIndex >= rows.Count) return;
        // Captured now, so a show that has to wait still uses this row if the index changes
        // meanwhile.
        UnlockableItem item = rows[debugUnlockIndex];
        Log.Info("ChallengeSummaryScreen: showing unlock " + DebugUnlockOptions().Find(o => o.value == debugUnlockIndex).label);
        DebugShowNotification(() =>
        {
            // The unlock is recorded inside the queued action because dismissing the previous
            // pop-up clears the pending unlock. If no pop-up can be shown, the continuation runs
            // at once and releases the pause.
            HandleUnlock(item);
            PlayState.RequestPause(true);
            ShowUnlockIfAnyThenComplete(() => PlayState.RequestPause(false));
        });
    }

    /// <summary>
    /// Development: runs <paramref name="show"/> now when no unlock pop-up is up; otherwise closes the one
    /// up and runs it once that one is gone (a later request replaces a waiting one).
    /// </summary>
    public void DebugShowNotification(Action show)
    {
        _debugQueuedShow = show;
        UnlockNofiicationScreen? screen = unlockNofiicationScreen;
        if (screen == null || !screen.isActive)
        {
            DebugShowQueuedNotification();
            return;
        }
        screen.OnDeactivated -= _debugQueuedHandler ??= DebugShowQueuedNotification;
        screen.OnDeactivated += _debugQueuedHandler;
        screen.Hide();
        // If Hide took effect, the queued show is left to the deactivation handler. Otherwise the
        // request is withdrawn below, so it does not appear unexpectedly when the pop-up closes
        // later.
        if (!screen.isActive) return;
        Log.Warning("Couldn't dismiss the current unlock notification - is another screen on top of it?");
        screen.OnDeactivated -= _debugQueuedHandler;
        _debugQueuedShow = null;
    }

    /// <summary>Development: runs the waiting show, once.</summary>
    public void DebugShowQueuedNotification()
    {
        // Both the subscription and the slot are cleared before the show runs, so it happens once
        // and may itself queue another.
        if (unlockNofiicationScreen != null && _debugQueuedHandler != null) unlockNofiicationScreen.OnDeactivated -= _debugQueuedHandler;
        Action? show = _debugQueuedShow;
        _debugQueuedShow = null;
        show?.Invoke();
    }

    /// <summary>Development: the next unlock of the table.</summary>
    public void DebugShowNextUnlock()
    {
        int n = ChallengeUnlocks.Unlockables.Count;
        if (n == 0)
        {
            Log.Warning("ChallengeSummaryScreen: the star-unlock table is empty; no unlock to show");
            return;
        }
        // Wraps round: with 3 rows, index 2 becomes (2 + 1) % 3 = 0. The check above also keeps
        // the modulo from dividing by zero.
        debugUnlockIndex = (debugUnlockIndex + 1) % n;
        DebugShowUnlock();
    }

    /// <summary>Development: the level's reward for every challenge, as if just earned; in a level without one, its hidden item's.</summary>
    public void DebugShowAllChallengesCompleteCosmetic()
    {
        DiscoverableCosmeticItem? reward = allChallengesCompletedCosmeticItem ?? SceneObject.FindObjectOfType<DiscoverableCosmeticItem>(includeInactive: true);
        // A direct item reference comes first; otherwise a non-empty key is looked up in the
        // customisation data.
        CosmeticItemSO? item = reward?.cosmeticItem ?? (reward is { cosmeticItemKey.Length: > 0 } ? CustomisationData.Load().FindItem(reward.cosmeticItemKey) : null);
        UnlockNofiicationScreen? screen = unlockNofiicationScreen;
        if (reward == null || item == null || screen == null)
        {
            Log.Warning("No reward for every challenge and no hidden item in " + Engine.Scenes.SceneManager.GetActiveScene().Name);
            return;
        }
        DebugShowNotification(() =>
        {
            // Set inside the queued action, since dismissing the previous pop-up empties this
            // slot. Ownership is neither checked nor changed here, so the pop-up can be shown
            // repeatedly.
            _afterUnlockDismiss = () => PlayState.RequestPause(false);
            PlayState.RequestPause(true);
            screen.LoadForCosmetic(reward.notification ?? screen.defaultContents, item, reward.meshTemplate);
            screen.Show();
        });
    }
}
