/*
 * Shows one challenge, or the row of buttons of its sequence, and turns button presses and input
 * actions into requests. Populate is the centre: it stores the challenge in _challengeBehaviour,
 * sets panels, buttons, texts and star counts from it, and runs again for each move within a
 * sequence. Starting, retrying and continuing past the last challenge leave through the events
 * OnStartChallenge and OnContinue. Activate and Deactivate bracket the time on display;
 * _interactable gates the input polled in Update, and ActOnce stops one press from acting twice in
 * a frame.
 */
using System;
using System.Globalization;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Routines;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Input;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>
/// Shows one challenge (title, kind, difficulty, description, medal targets and stars), or for a
/// challenge of a sequence the sequence's challenges as a row of buttons with stars and locks, with
/// the start, restart, retry, continue, back and end buttons. Hosted by the challenge list (the
/// selected entry) and by the challenge summary screen (before and after a run, whose results views
/// and star animation are in the other half of this class).
/// </summary>
public partial class ChallengeSummaryPanel : Component
{
    private sealed class SessionState
    {
        public bool debug;
    }

    /// <summary>
    /// Looked up in the current session on each access, so the debug switch belongs to the session
    /// and not to the process.
    /// </summary>
    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static bool debug { get => S.debug; set => S.debug = value; }

    public ChallengeSummaryScreen? challengeSummaryScreen;
    public SceneObject? singleChallengePanel;
    public SceneObject? multipleChallengePanel;
    public SceneObject? endOfSingleChallengePanel;
    public Text? title;
    public Text? titleSubHeading;
    public Text? subHeading;
    public Text? challengeDifficulty;
    public Text? multiDifficulty;
    /// <summary>
    /// Indexed by position in the sequence, in step with the easy, medium and hard texts of
    /// SetDifficultyText.
    /// </summary>
    public Color[] difficultyColors = [Color.FromBytes(38, 196, 166), Color.FromBytes(255, 140, 31), Color.FromBytes(222, 56, 140)];
    public Text? multiInstructions;
    public Text? singleInstructions;
    public Text? levelStarSummary;
    public SceneObject? singleChallengeContents;
    public Image? titleBackgroundImage;
    public SceneObject? spotNotFoundPanel;
    public Text? spotNotFoundText;
    public Text? spotNotFoundDescription;
    public ChallengeCategoryColorData categoryColorData = ChallengeCategoryColorData.Default;
    public CanvasGroup? tooltips;

    /// <summary>The key hint in <see cref="tooltips"/>: choosing among the buttons, or on the results what submit and restart do.</summary>
    public Text? hintText;

    public const string ChoiceHintKey = "challenge_list_hint", ResultsHintKey = "challenge_results_hint";
    public CanvasGroup? touchTooltips;
    public SceneObject? startChallengeBtn;
    public SceneObject? restartChallengeBtn;
    public SceneObject? retryChallengeBtn;
    public SceneObject? backBtn;
    public SceneObject? continueBtn;
    public SceneObject? endChallengeBtn;
    /// <summary>
    /// The arrays from here to particles run parallel: index i belongs to challenge i of the
    /// sequence. Lengths may differ and slots may be null, since the code that reads them checks
    /// for both.
    /// </summary>
    public UIButton?[] rhsButtons = [];
    public Image?[] lockImages = [];
    public Image?[] starOutlineImages = [];
    public Image?[] starFilledImages = [];
    public Image?[] medalHighlights = [];
    public SceneObject?[] buttonTextObjects = [];
    public ParticleBurst?[] particles = [];
    public Image? challengeCompletedTick;
    public Text?[] scoreTargets = new Text?[3];
    public Image?[] bronzeMedals = [];
    public Image?[] silverMedals = [];
    public Image?[] goldMedals = [];
    public TweenList? tweenList;

    /// <summary>Continue pressed.</summary>
    public event Action? OnContinue;

    /// <summary>Start or retry pressed, with the challenge to start.</summary>
    public event Action<ChallengeBehaviour>? OnStartChallenge;

    public ChallengeController? _challengeController;
    public UIController? _uiController;
    public ChallengeBehaviour? _challengeBehaviour;
    public bool _interactable = true;

    /// <summary>Set by the host: shows a queued unlock pop-up and runs the completion once it closes, or runs it at once and answers false.</summary>
    public Func<Action, bool>? ShowUnlockNowIfAny;

    private InputPlayer? _player;
    private Action<string>? _localeChanged;
    private int _actedFrame = -1;

    public ChallengeBehaviour? SelectedChallenge => _challengeBehaviour;

    public bool Interactable => _interactable;

    private TweenManager Tweens => SceneObject.World.Tweens;

    protected override void Awake()
    {
        _challengeController = SceneObject.FindObjectOfType<ChallengeController>(includeInactive: true);
        _uiController = SceneObject.FindObjectOfType<UIController>(includeInactive: true);
        challengeSummaryScreen ??= GetComponent<ChallengeSummaryScreen>();
        for (int i = 0; i < rhsButtons.Length; i++)
        {
            UIButton? b = rhsButtons[i];
            if (b == null) continue;
            int index = i;
            b.OnSelected += () => SelectChallenge(index);
            b.OnClicked += () => HandleButtonClicked(index);
        }
        HideTooltips();
    }

    /// <summary>
    /// The handler is created once and stored, because OnDisable has to remove the same delegate; a
    /// fresh lambda there would match nothing. It reads _challengeBehaviour when the language
    /// changes, so it updates whichever challenge is shown then.
    /// </summary>
    protected override void OnEnable() => ZBLocalizedStringUtils.SelectedLocaleChanged += _localeChanged ??= _ => UpdateStrings(_challengeBehaviour);

    protected override void OnDisable()
    {
        if (_localeChanged != null) ZBLocalizedStringUtils.SelectedLocaleChanged -= _localeChanged;
    }

    private static void Show(SceneObject? o, bool on) => o?.SetActive(on);

    /// <summary>
    /// Clockwise from ahead in steps of 45 degrees. Where uses its sector number as the index, so
    /// the order is part of the calculation.
    /// </summary>
    private static readonly string[] _whereKeys = ["where_ahead", "where_ahead_right", "where_right", "where_behind_right", "where_behind", "where_behind_left", "where_left", "where_ahead_left"];

    /// <summary>
    /// How far and which way the challenge's marker lies from the rider ("Its marker is about 40 m ahead
    /// on your right."), or empty without a rider or a marker.
    /// </summary>
    public static string WhereFromRider(ChallengeBehaviour challenge)
    {
        Vector3? marker = MarkerPosition(challenge);
        Transform? rider = SceneObject.Find(Rider.RiderHierarchy.BodyName)?.Transform;
        if (marker == null || rider == null) return "";
        return Where(rider.Position, rider.Forward, marker.Value);
    }

    /// <summary>The distance (rounded to 5 m) and one of eight directions from <paramref name="from"/> facing <paramref name="forward"/>.</summary>
    public static string Where(Vector3 from, Vector3 forward, Vector3 to)
    {
        // Height is dropped from both the offset and the facing, so a marker above or below the
        // rider changes neither the distance nor the direction.
        Vector3 d = to - from;
        d.Y = 0f;
        float metres = d.Length();
        var fwd = new Vector3(forward.X, 0f, forward.Z);
        // A forward pointing straight up or down leaves nothing on the ground plane, and
        // normalising that would give NaN; world +Z is used instead.
        if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.UnitZ;
        fwd = Vector3.Normalize(fwd);
        var right = Vector3.Cross(Vector3.UnitY, fwd);
        // Clockwise from ahead (right is positive), in eighths.
        float angle = MathF.Atan2(Vector3.Dot(d, right), Vector3.Dot(d, fwd)) * 180f / MathF.PI;
        // Rounds to the nearest eighth and folds negatives into 0 to 7, because % keeps the sign
        // in C#. Facing +Z, a point at (-10, 0, -10) has the angle -135, which gives -3 and then
        // 5: behind left.
        int sector = ((int)MathF.Round(angle / 45f) % 8 + 8) % 8;
        // The same point is 14.1 m away and reads as 15. The lower limit of 5 keeps a marker
        // within 2.5 m from reading as 0.
        int rounded = Math.Max(5, (int)MathF.Round(metres / 5f) * 5);
        return string.Format(CultureInfo.CurrentCulture, ChallengeStrings.Get("challengeLockedWhere"), rounded, ChallengeStrings.Get(_whereKeys[sector]));
    }

    /// <summary>
    /// Tries the discovery markers first, then the mission marker, then the spawn point, and gives
    /// null when there is none of them. A marker of another challenge in the same sequence counts
    /// too, and inactive markers are searched as well.
    /// </summary>
    private static Vector3? MarkerPosition(ChallengeBehaviour challenge)
    {
        var markers = new System.Collections.Generic.List<ChallengeDiscoverMarker>();
        SceneObject.FindObjectsOfType(markers, includeInactive: true);
        foreach (ChallengeDiscoverMarker m in markers)
        {
            ChallengeBehaviour? of = m.challengeBehaviour;
            if (of == challenge || (of != null && challenge.sequence != null && of.sequence == challenge.sequence)) return m.Transform.Position;
        }
        if (challenge.missionMarker != null) return challenge.missionMarker.Transform.Position;
        return challenge.spawnPoint?.Position;
    }

    /// <summary>
    /// Reads the object's own flag, the one Show sets, so a button under a hidden parent still
    /// counts as shown.
    /// </summary>
    private static bool Shown(SceneObject? o) => o != null && o.ActiveSelf;

    /// <summary>
    /// Null is logged and leaves the panel as it was. With endOfChallenge set, the star total
    /// starts from before the run and a sequence's buttons are animated; the results methods call
    /// this and then adjust the buttons it has set.
    /// </summary>
    public void Populate(ChallengeBehaviour? challenge, bool selectDefaultButton, bool endOfChallenge)
    {
        if (challenge == null)
        {
            Log.Error("Challenge Summary Screen called with a null ChallengeBehaviour");
            return;
        }
        // Stored early because UpdateStars and the input handlers work on this field, not on the
        // parameter.
        _challengeBehaviour = challenge;
        // The results show no focus: submit continues and restart retries, whichever button the pointer is over.
        if (hintText != null) MenuText.Bind(hintText, endOfChallenge ? ResultsHintKey : ChoiceHintKey);
        if (subHeading != null) subHeading.Value = Challenges.ChallengeText.Get(challenge.liveHeading);
        if (spotNotFoundText != null) spotNotFoundText.Value = ChallengeStrings.Get("challengeLockedInstructions");
        Show(endOfSingleChallengePanel, false);
        // Decides which of three panels is on: an undiscovered challenge gets the not-found panel
        // whatever its kind, a discovered one the single or the sequence layout.
        bool discovered = challenge.IsDiscoveredAndUnlocked();
        ChallengeSequence? sequence = challenge.sequence;
        Show(spotNotFoundPanel, !discovered);
        Show(singleChallengePanel, discovered && sequence == null);
        Show(multipleChallengePanel, discovered && sequence != null);
        if (discovered)
        {
            Text? instructions = sequence == null ? singleInstructions : multiInstructions;
            if (instructions != null) instructions.Value = Description(challenge);
        }
        if (debug) Log.Info(string.Format("Populating summary panel for {0} and is it active? {1} :: {2}", challenge.Name, challenge._isActive, challenge.GetChallengeDetailsString()));
        // Start is for a discovered challenge that is neither running nor complete. Restart also
        // appears once the challenge timer has started, even without completion. End depends on
        // running alone.
        Show(startChallengeBtn, !challenge._isActive && !challenge.IsComplete() && discovered);
        Show(restartChallengeBtn, challenge._challengeTimerStarted || (challenge.IsComplete() && discovered));
        Show(retryChallengeBtn, false);
        Show(endChallengeBtn, challenge._isActive);
        Show(continueBtn, false);
        // Both stay 0 without a controller. On the results the total read here already holds the
        // run's stars: with 10 in the level, 3 awarded and -1 before, the display starts at 10 - 3
        // = 7. The clamp keeps a run that gained nothing from raising the count.
        int earned = 0, total = 0;
        _challengeController?.GetCurrentLevelStars(out earned, out total);
        if (debug) Log.Info(string.Format("Current level stars: {0} / {1}", earned, total));
        // The count shown first is the one before the run; a first run's previous stars read -1 (none saved).
        if (endOfChallenge) earned -= Math.Clamp(challenge.NumStarsAwarded() - Math.Max(challenge.previousNumStars, 0), 0, 3);
        UpdateTotalStars(earned, total);
        if (sequence == null)
        {
            if (titleBackgroundImage != null) titleBackgroundImage.Color = categoryColorData.GetColorForDifficulty(challenge.challengeDifficulty);
            if (title != null) title.Value = ChallengeTexts.Title(challenge);
            if (challengeDifficulty != null) challengeDifficulty.Value = GetDifficultyText(challenge);
            if (titleSubHeading != null) titleSubHeading.Value = ChallengeUIHeadings.GetLocalizedHeading(challenge.ChallengeHeading);
            // A trick list's lines are its targets; a trick category counts tricks.
            if (!challenge.ChallengeHasTimeTarget() && !challenge.ChallengeHasScoreTarget() && !challenge.ChallengeTypeRequiresTrickList() && !challenge.ChallengeDisplayIntegerCountTarget())
            {
                Log.Warning(string.Format("Expected {0} to have a Score or Time target. {1}", challenge.Name, challenge.challengeType));
            }
            WriteTargets(challenge);
            UpdateStars();
            return;
        }
        // The headings describe the sequence as a whole and come from its first challenge, while
        // the position's difficulty label and the tick follow the challenge being shown.
        ChallengeBehaviour first = sequence.challenges.Count > 0 ? sequence.challenges[0] : challenge;
        if (titleBackgroundImage != null) titleBackgroundImage.Color = categoryColorData.GetColorForDifficulty(first.challengeDifficulty);
        if (title != null) title.Value = ChallengeTexts.Title(first);
        if (challengeDifficulty != null) challengeDifficulty.Value = GetDifficultyText(first);
        if (titleSubHeading != null) titleSubHeading.Value = ChallengeUIHeadings.GetLocalizedHeading(first.ChallengeHeading);
        int shown = sequence.challenges.IndexOf(challenge);
        SetDifficultyText(shown);
        if (challengeCompletedTick != null) challengeCompletedTick.SceneObject.SetActive(challenge.IsComplete());
        if (endOfChallenge)
        {
            // The animation lays out the buttons, locks and stars itself. The static layout below
            // would overwrite its starting state and show the outcome at once, hence the return.
            AnimateSequenceButtons(challenge, shown);
            return;
        }
        int complete = sequence.NumChallengesComplete;
        // Index of the last open button: one past the completed challenges, capped at the last
        // button. With 1 of 3 complete, button 0 has its star, button 1 is open and button 2 is
        // locked; with 3 complete the cap gives 2. An undiscovered challenge gives -1, which locks
        // the whole row.
        int reach = discovered ? Math.Min(complete, rhsButtons.Length - 1) : -1;
        for (int i = 0; i < rhsButtons.Length; i++)
        {
            bool locked = i > reach;
            SetImage(lockImages, i, locked, 1f);
            SetImage(starOutlineImages, i, !locked, 1f);
            SetImage(starFilledImages, i, i < complete, 1f);
            if (i < buttonTextObjects.Length) Show(buttonTextObjects[i], !locked);
            UIButton? b = rhsButtons[i];
            if (b != null)
            {
                b.Enabled = !locked;
                if (b.Button != null) b.Button.Interactable = !locked;
                if (i == shown)
                {
                    b.FauxSelect(true);
                    SetDifficultyText(i);
                }
                else
                {
                    b.FauxDeselect();
                }
            }
            SetImage(medalHighlights, i, i == shown, 1f);
        }
    }

    /// <summary>
    /// Writes the scale together with the visibility, so a size left by an interrupted tween does
    /// not survive. A missing slot is ignored.
    /// </summary>
    private static void SetImage(Image?[] images, int i, bool shown, float scale)
    {
        if (i >= images.Length || images[i] == null) return;
        images[i]!.SceneObject.SetActive(shown);
        images[i]!.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static string Description(ChallengeBehaviour c) =>
        c.useCustomDescription ? Challenges.ChallengeText.Get(c.description) : ChallengeUIHeadings.GetLongDescription(c.ChallengeHeading);

    /// <summary>The bronze, silver and gold target texts of a single challenge.</summary>
    public static string[] TargetTexts(ChallengeBehaviour c)
    {
        // Invariant formatting writes a target of 7.5 with a point in any language; the unit words
        // alone are localised.
        CultureInfo inv = CultureInfo.InvariantCulture;
        if (c.ChallengeHasTimeTarget())
        {
            string s = ChallengeStrings.Get("seconds").ToLowerInvariant();
            return [string.Format(inv, "{0} {1}", c.bronzeTimeTarget, s), string.Format(inv, "{0} {1}", c.silverTimeTarget, s), string.Format(inv, "{0} {1}", c.goldTimeTarget, s)];
        }
        // Asked before the plain score case, because both kinds keep their targets in the same
        // score fields and differ in the unit.
        if (c.IsDistanceChallenge())
        {
            string m = ChallengeStrings.Get("meters").ToLowerInvariant();
            return [string.Format(inv, "{0} {1}", c.bronzeScoreTarget, m), string.Format(inv, "{0} {1}", c.silverScoreTarget, m), string.Format(inv, "{0} {1}", c.goldScoreTarget, m)];
        }
        return [string.Format(inv, "{0}", c.bronzeScoreTarget), string.Format(inv, "{0}", c.silverScoreTarget), string.Format(inv, "{0}", c.goldScoreTarget)];
    }

    private void WriteTargets(ChallengeBehaviour c)
    {
        string[] t = TargetTexts(c);
        for (int i = 0; i < 3 && i < scoreTargets.Length; i++)
        {
            if (scoreTargets[i] != null) scoreTargets[i]!.Value = t[i];
        }
    }

    /// <summary>
    /// Rewrites texts without touching panels, buttons or star counts, so a change of language
    /// leaves the view as it is. It repeats the text half of Populate, so a localised text added
    /// there needs adding here too.
    /// </summary>
    public void UpdateStrings(ChallengeBehaviour? challenge)
    {
        if (challenge == null)
        {
            Log.Error("Challenge Summary Screen called with a null ChallengeBehaviour");
            return;
        }
        if (subHeading != null) subHeading.Value = Challenges.ChallengeText.Get(challenge.liveHeading);
        Text? instructions = challenge.sequence == null ? singleInstructions : multiInstructions;
        if (instructions != null) instructions.Value = Description(challenge);
        if (spotNotFoundText != null) spotNotFoundText.Value = ChallengeStrings.Get("challengeLockedInstructions");
        if (spotNotFoundDescription != null)
        {
            string where = WhereFromRider(challenge);
            spotNotFoundDescription.Value = ChallengeStrings.Get("challengeLockedDescription") + (where.Length > 0 ? "\n" + where : "");
        }
        ChallengeBehaviour shown = challenge.sequence != null && challenge.sequence.challenges.Count > 0 ? challenge.sequence.challenges[0] : challenge;
        if (title != null) title.Value = ChallengeTexts.Title(shown);
        if (challengeDifficulty != null) challengeDifficulty.Value = GetDifficultyText(shown);
        if (titleSubHeading != null) titleSubHeading.Value = ChallengeUIHeadings.GetLocalizedHeading(shown.ChallengeHeading);
        if (challenge.sequence != null) SetDifficultyText(challenge.sequence.challenges.IndexOf(challenge));
        else WriteTargets(challenge);
    }

    public string GetDifficultyText(ChallengeBehaviour c) => c.challengeDifficulty switch
    {
        ChallengeBehaviour.ChallengeDifficulty.Novice => ChallengeStrings.Get("novice_challenge"),
        ChallengeBehaviour.ChallengeDifficulty.Pro => ChallengeStrings.Get("pro_challenge"),
        ChallengeBehaviour.ChallengeDifficulty.Expert => ChallengeStrings.Get("expert_challenge"),
        _ => "",
    };

    /// <summary>
    /// i is the position in the sequence, not the challenge's own difficulty. Nothing happens while
    /// the label is hidden in the hierarchy, which is why Populate shows the panel before it calls
    /// this. Positions outside 0 to 2, including the -1 of a challenge missing from its sequence,
    /// keep the old text.
    /// </summary>
    public void SetDifficultyText(int i)
    {
        if (multiDifficulty == null || !multiDifficulty.SceneObject.ActiveInHierarchy) return;
        if (i >= 0 && i < difficultyColors.Length) multiDifficulty.Color = difficultyColors[i];
        string? text = i switch
        {
            0 => ChallengeStrings.Get("easy"),
            1 => ChallengeStrings.Get("medium"),
            2 => ChallengeStrings.Get("hard"),
            _ => null,
        };
        if (text != null) multiDifficulty.Value = text;
    }

    public void UpdateTotalStars(int current, int total)
    {
        if (debug) Log.Info(string.Format("UpdateTotalStars: {0} / {1}", current, total));
        if (levelStarSummary != null) levelStarSummary.Value = current.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Single challenge: the bronze, silver and gold medals shown up to the stars earned.</summary>
    public void UpdateStars()
    {
        // Medals add up: 2 stars show bronze and silver and leave gold off. No challenge, or a
        // negative count, shows none.
        int stars = _challengeBehaviour?.NumStarsAwarded() ?? 0;
        foreach (Image? i in bronzeMedals) i?.SceneObject.SetActive(stars > 0);
        foreach (Image? i in silverMedals) i?.SceneObject.SetActive(stars > 1);
        foreach (Image? i in goldMedals) i?.SceneObject.SetActive(stars > 2);
    }

    /// <summary>
    /// Starts the panel with its hints hidden. Passing false keeps Update from reacting until
    /// ActivateButtons sets the flag and fades the hints in.
    /// </summary>
    public void Activate(bool interactableAtStart)
    {
        HideTooltips();
        tweenList?.TweenInAll();
        _interactable = interactableAtStart;
    }

    public void Deactivate()
    {
        // A running challenge still needs its areas and collectibles, so they are hidden when none
        // is active or there is no controller.
        if (_challengeController == null || !_challengeController.ChallengeIsActive)
        {
            _challengeBehaviour?.HideChallengeAreas();
            _challengeBehaviour?.HideCollectibles();
        }
        _interactable = false;
        // Routines stop before scales and tweens are reset, because one still waiting could start
        // a new star tween afterwards. The scale reset lets the next display begin at full size
        // after an animation was cut short.
        KillResultRoutines();
        for (int i = 0; i < rhsButtons.Length; i++)
        {
            ResetScale(starOutlineImages, i);
            ResetScale(starFilledImages, i);
            ResetScale(lockImages, i);
            ResetScale(medalHighlights, i);
        }
        KillStarTweens();
        tweenList?.TweenOutAll();
        ZBData.WriteData();
    }

    private void ResetScale(Image?[] images, int i)
    {
        if (i >= images.Length || images[i] == null) return;
        // The tween goes first; left running, it would overwrite the scale set here on its next
        // step.
        Tweens.Kill(images[i]!.Transform);
        images[i]!.Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!_interactable || (_uiController != null && _uiController.SwipeActive()) || LevelLoader.IsActiveNow) return;
        _player ??= InputSystem.Current?.GetPlayer(0);
        InputPlayer? p = _player;
        if (p == null) return;
        bool list = UIScreen.ActiveScreen is { ChallengeListScreen: true };
        // While the challenge list is the active screen, submit and restart are ignored here, but
        // the two toggles still work.
        if (!list && p.GetButtonDown(InputActionIds.Action.UISubmit))
        {
            // The visible continue button marks the results, so its state decides what submit
            // means: continue there, start elsewhere.
            if (Shown(continueBtn)) Continue();
            else StartChallenge();
        }
        else if (!list && p.GetButtonDown(InputActionIds.Action.Restart))
        {
            // Restarts the challenge last run, which may differ from the one shown, and answers
            // only while retry is on view.
            if (Shown(retryChallengeBtn) && _challengeController?.LastActiveChallenge != null) RaiseStart(_challengeController.LastActiveChallenge);
        }
        else if (p.GetButtonDown(InputActionIds.Action.UI_ToggleLeft))
        {
            HandleToggleChallenge(-1);
        }
        else if (p.GetButtonDown(InputActionIds.Action.UI_ToggleRight))
        {
            HandleToggleChallenge(+1);
        }
    }

    /// <summary>The continue button: a sequence challenge that is not the last moves on, else the host continues.</summary>
    public void Continue()
    {
        // Takes the frame's one action before moving on: the next challenge's view may show a
        // start button, and the same press arriving as a click would otherwise start it at once.
        if (!ActOnce()) return;
        ChallengeBehaviour? c = _challengeBehaviour;
        ChallengeSequence? s = c?.sequence;
        if (c != null && s != null && s.challenges.IndexOf(c) < s.challenges.Count - 1) HandleToggleChallenge(+1);
        else OnContinue?.Invoke();
    }

    public void HandleToggleChallenge(int shift)
    {
        ChallengeBehaviour? c = _challengeBehaviour;
        ChallengeSequence? s = c?.sequence;
        if (c == null || s == null || !c.IsDiscoveredAndUnlocked()) return;
        // Open challenges end at the number complete, limited by the buttons and the sequence
        // length; without buttons the length decides. Stepping past either end wraps: with 3
        // challenges, 3 buttons and 1 complete, reach is 1, so +1 from position 1 gives 0 and -1
        // from 0 gives 1.
        int reach = Math.Min(s.NumChallengesComplete, Math.Max(0, rhsButtons.Length > 0 ? rhsButtons.Length - 1 : s.challenges.Count - 1));
        reach = Math.Min(reach, s.challenges.Count - 1);
        int next = s.challenges.IndexOf(c) + shift;
        if (next < 0) next = reach;
        else if (next > reach) next = 0;
        // Passing endOfChallenge as false leaves the results view, so continue is hidden and the
        // next submit goes to StartChallenge.
        Populate(s.challenges[next], false, false);
        SelectDefaultActionButtonIfInGame();
    }

    public void SelectChallenge(int idx)
    {
        ChallengeSequence? s = _challengeBehaviour?.sequence;
        if (s == null || s.challenges.Count <= 2 || idx < 0 || idx >= s.challenges.Count)
        {
            Log.Error("It doesn't look like the challenge behaviour has been set up properly.");
            return;
        }
        Populate(s.challenges[idx], false, false);
        ActivateButtons();
    }

    public void HandleButtonSelected(int idx) => SelectChallenge(idx);

    public void HandleButtonClicked(int idx)
    {
        // A click moves the focus on to start or restart and then marks the clicked button. In the
        // challenge list the call answers false and nothing changes.
        if (SelectDefaultActionButtonIfInGame() && idx >= 0 && idx < rhsButtons.Length) rhsButtons[idx]?.FauxSelect(false);
    }

    public bool SelectDefaultActionButtonIfInGame()
    {
        UIScreen? active = UIScreen.ActiveScreen;
        if (active == null || active.ChallengeListScreen) return false;
        SelectDefaultActionButton();
        return true;
    }

    public void SelectDefaultActionButton()
    {
        if (Shown(startChallengeBtn)) UIScreen.SetFocus(startChallengeBtn);
        else if (Shown(restartChallengeBtn)) UIScreen.SetFocus(restartChallengeBtn);
    }

    /// <summary>The end button: the running challenge is abandoned and play resumes.</summary>
    public void EndActiveChallenge()
    {
        if (!ActOnce()) return;
        _challengeController?.AbortChallenge();
        UIScreen.ActiveScreen?.BackToGame();
        PlayState.RequestPause(false);
    }

    public void StartChallenge()
    {
        // The null test comes first so that a press with nothing to start does not use up the
        // frame's action.
        if (_challengeBehaviour != null && ActOnce()) RaiseStart(_challengeBehaviour);
    }

    public void RetryChallenge()
    {
        if (_challengeBehaviour != null && ActOnce()) RaiseStart(_challengeBehaviour);
    }

    private void RaiseStart(ChallengeBehaviour c) => OnStartChallenge?.Invoke(c);

    // A submit reaches the panel both as the focused button's click and as the action itself: act once a frame.
    private bool ActOnce()
    {
        // One frame number serves start, retry, continue and end together, so the first of them in
        // a frame blocks the others as well as itself.
        int frame = Engine.Timing.Time.FrameCount;
        if (_actedFrame == frame) return false;
        _actedFrame = frame;
        return true;
    }

    /// <summary>
    /// The counterpart of SetInteractable(false): gives input back to the panel and its host
    /// screen. It is also the completion passed to ShowUnlockNowIfAny, so input waits until an
    /// unlock pop-up has closed.
    /// </summary>
    public void ActivateButtons()
    {
        FadeTooltips(tooltips);
        FadeTooltips(touchTooltips);
        _interactable = true;
        if (challengeSummaryScreen != null) challengeSummaryScreen.IsInteractable = true;
    }

    private void FadeTooltips(CanvasGroup? g)
    {
        if (g == null) return;
        // SetTarget(g) below is what lets this find an earlier fade, so repeated calls do not
        // leave two fades driving one alpha. Unscaled time keeps the fade moving while the game is
        // paused.
        Tweens.Kill(g);
        Tweens.To(() => g.Alpha, a => g.Alpha = a, 1f, 0.6f).SetUpdate(true).SetTarget(g);
    }

    public void ActivateSummaryPanelButtons()
    {
        // A panel that is already interactable is left alone, so its hints do not start fading
        // again.
        if (!_interactable) ActivateButtons();
    }

    /// <summary>No challenge shown: every layout and button hidden (the panel's look before its first <see cref="Populate"/>).</summary>
    public void ShowNothing()
    {
        foreach (SceneObject? o in new[] { singleChallengePanel, multipleChallengePanel, endOfSingleChallengePanel, spotNotFoundPanel, startChallengeBtn, restartChallengeBtn, retryChallengeBtn, continueBtn, backBtn, endChallengeBtn })
        {
            o?.SetActive(false);
        }
        if (title != null) title.Value = "";
        if (titleSubHeading != null) titleSubHeading.Value = "";
        if (challengeDifficulty != null) challengeDifficulty.Value = "";
        if (subHeading != null) subHeading.Value = "";
    }

    /// <summary>
    /// Makes the hints transparent at once, with no fade; ActivateButtons is what brings them back.
    /// </summary>
    public void HideTooltips()
    {
        if (tooltips != null) tooltips.Alpha = 0f;
        if (touchTooltips != null) touchTooltips.Alpha = 0f;
    }
}
