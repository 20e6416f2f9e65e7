/*
 * Fills in and animates the prompt for one challenge. ShowChallenge sets colours, texts and stars,
 * plays the main tween in and schedules the hint; HideChallenge plays the tweens out and cancels
 * the schedule. Both share _helperDelayedCall and shownChallenge, and OnDestroy cancels a call
 * still waiting. For a sequence, the texts and colour come from its first challenge, while the
 * stars count the sequence's completed challenges.
 */
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Challenges;
using Rideline.Game.Progression;
using Rideline.Game.UI;

namespace Rideline.Game.UI;

/// <summary>
/// The prompt shown when the rider enters a challenge's start area: title, kind, difficulty label and
/// colour, earned stars and the start button, with a hint that slides in after <see cref="helperDelay"/>
/// seconds of unscaled time.
/// </summary>
public class ChallengePromptController : Component
{
    public ChallengeCategoryColorData categoryColorData = ChallengeCategoryColorData.Default;
    public TweenGroup? tweenGroup;
    public TweenGroup? helperTweenGroup;
    public float helperDelay = 5f;
    public Text? challengeTitle;
    public Text? challengeType;
    public Text? difficultyLabel;
    public Image? background;
    public Image? difficultyBackground;
    public SceneObject? startBtn;

    /// <summary>Star objects; each one's first child is its filled look.</summary>
    public SceneObject?[] stars = [];

    public TweenHandle _helperDelayedCall;

    /// <summary>The challenge the prompt shows, or null while hidden.</summary>
    public ChallengeBehaviour? shownChallenge;

    private System.Action? _showHelper;

    public void ShowChallenge(ChallengeBehaviour challenge)
    {
        // Cancels the hint of an earlier show, so moving straight from one challenge to another
        // restarts the wait and leaves one pending call at most.
        _helperDelayedCall.Kill();
        if (helperTweenGroup != null)
        {
            // The delegate is made once and reads helperTweenGroup when it fires, so it uses the
            // group set at that moment.
            _helperDelayedCall = SceneObject.World.Tweens.DelayedCall(helperDelay, _showHelper ??= () => helperTweenGroup?.PlayTweenIn()).SetUpdate(true);
        }
        shownChallenge = challenge;
        // An empty sequence falls back to the challenge itself, which keeps index 0 in range.
        ChallengeBehaviour c = challenge.sequence != null && challenge.sequence.challenges.Count > 0 ? challenge.sequence.challenges[0] : challenge;
        Color color = categoryColorData.GetColorForDifficulty(c.challengeDifficulty);
        if (background != null)
        {
            // With a button, the image stays white and the difficulty colour becomes the button's
            // normal colour; without one, the image takes the colour itself.
            background.Color = Color.White;
            Button? b = background.SceneObject.GetComponent<Button>();
            if (b != null)
            {
                ColorBlock colors = b.Colors;
                colors.normalColor = color;
                b.Colors = colors;
            }
            else
            {
                background.Color = color;
            }
        }
        if (difficultyBackground != null) difficultyBackground.Color = color;
        EventSystem.current?.SetSelectedGameObject(null);
        if (challengeTitle != null) challengeTitle.Value = ChallengeTexts.Title(c);
        if (challengeType != null) challengeType.Value = ChallengeUIHeadings.GetLocalizedHeading(c.ChallengeHeading);
        tweenGroup?.PlayTweenIn();
        string? difficulty = c.challengeDifficulty switch
        {
            ChallengeBehaviour.ChallengeDifficulty.Novice => ChallengeStrings.Get("novice_challenge"),
            ChallengeBehaviour.ChallengeDifficulty.Pro => ChallengeStrings.Get("pro_challenge"),
            ChallengeBehaviour.ChallengeDifficulty.Expert => ChallengeStrings.Get("expert_challenge"),
            _ => null,
        };
        // A difficulty outside the three cases gives null, and the label keeps the text it had.
        if (difficulty != null && difficultyLabel != null) difficultyLabel.Value = difficulty;
        if (stars.Length > 0)
        {
            int count = challenge.sequence != null ? challenge.sequence.NumChallengesComplete : challenge.NumStarsAwarded();
            for (int i = 0; i < stars.Length; i++)
            {
                SceneObject? star = stars[i];
                if (star == null || star.Transform.ChildCount == 0) continue;
                // With a count of 2 and three stars, indexes 0 and 1 show their filled child and
                // index 2 hides it.
                star.Transform.GetChild(0).SceneObject.SetActive(i < count);
            }
        }
        if (challengeTitle != null)
        {
            RectTransform rt = challengeTitle.RectTransform;
            // Sets the title's height to 150 and keeps its width.
            rt.SizeDelta = rt.SizeDelta with { Y = 150f };
        }
    }

    public void HideChallenge()
    {
        // Selection is dropped just when the start button holds it, so a selection elsewhere
        // survives.
        if (startBtn != null && EventSystem.current?.CurrentSelectedGameObject == startBtn) EventSystem.current.SetSelectedGameObject(null);
        tweenGroup?.PlayTweenOut();
        _helperDelayedCall.Kill();
        if (helperTweenGroup != null && helperTweenGroup.IsVisible) helperTweenGroup.PlayTweenOut();
        shownChallenge = null;
    }

    protected override void OnDestroy() => _helperDelayedCall.Kill();
}
