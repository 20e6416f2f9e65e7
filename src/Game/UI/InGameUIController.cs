using System;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;

namespace Rideline.Game.UI;

/// <summary>
/// The in-game read-outs beside the director: the vertical balance meter while the rider balances a
/// manual or lip trick, the horizontal one on a grind, the starting drift of a vertical balance, and the
/// trick display's tween-out 1.25 s after a line is banked.
/// </summary>
/// <remarks>
/// Dependencies: the rider's components on "1. Player", found when enabled or, when the rider appears
/// later, on the first frame it exists.
/// </remarks>
public class InGameUIController : Component
{
    /// <summary>Seconds the trick display stays after a banked line.</summary>
    public const float LineEndedDelay = 1.25f;

    public CustomSlider? horizontalBalanceSlider;
    public CustomSlider? verticalBalanceSlider;
    public TrickUIController? trickUIController;

    private StateController? _state;
    private PlayerController? _player;
    private TrickScoreController? _scorer;
    private InputController? _input;
    private bool _subscribed;
    private Action? _showVertical;
    private Action? _hideVertical;
    private Action? _showHorizontal;
    private Action? _hideHorizontal;
    private Action<int>? _levelScore;
    private Action? _restart;

    /// <summary>Both meters snap out (the rider restarted).</summary>
    public void Restart()
    {
        horizontalBalanceSlider?.MoveToOutPosition();
        verticalBalanceSlider?.MoveToOutPosition();
    }

    /// <summary>
    /// The vertical meter tweens in; the input's vertical drift starts at a random value within
    /// ±clamp(multiplier × 0.05, 0.05, 0.4), or 0 with the perfect-balance cheat.
    /// </summary>
    public void ShowVerticalBalance()
    {
        if (_input != null)
        {
            float m = Mathx.Clamp((_scorer?.GetMultiplier() ?? 0f) * 0.05f, 0.05f, 0.4f);
            _input.verticalBalanceAdd = Cheats.GetPerfectBalance() ? 0f : SeededRandom.Shared.Range(-m, m);
        }
        verticalBalanceSlider?.TweenIn();
    }

    public void HideVerticalBalance() => verticalBalanceSlider?.TweenOut();

    public void ShowHorizontalBalance() => horizontalBalanceSlider?.TweenIn();

    public void HideHorizontalBalance() => horizontalBalanceSlider?.TweenOut();

    /// <summary>A line was banked: the trick display goes after <see cref="LineEndedDelay"/>.</summary>
    public void UpdateLevelScoreEvent(int levelScore) => trickUIController?.LineEnded(LineEndedDelay);

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    protected override void Update()
    {
        if (!_subscribed) Subscribe();
        StateController? s = _state;
        if (s == null) return;
        if (s.isHorizontalBalancing && horizontalBalanceSlider != null) horizontalBalanceSlider.value = s.horizontalBalance;
        if (s.isVerticalBalancing && verticalBalanceSlider != null) verticalBalanceSlider.value = s.verticalBalance;
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        SceneObject? rider = SceneObject.Find(RiderHierarchy.PlayerName);
        if (rider == null) return;
        _state = rider.GetComponent<StateController>();
        _player = rider.GetComponent<PlayerController>();
        _scorer = rider.GetComponent<TrickScoreController>();
        _input = rider.GetComponent<InputController>();
        _subscribed = true;
        if (_scorer != null)
        {
            _scorer.startVerticalBalanceEvent += _showVertical ??= ShowVerticalBalance;
            _scorer.endVerticalBalanceEvent += _hideVertical ??= HideVerticalBalance;
            _scorer.startHorizontalBalanceEvent += _showHorizontal ??= ShowHorizontalBalance;
            _scorer.endHorizontalBalanceEvent += _hideHorizontal ??= HideHorizontalBalance;
            _scorer.updateLevelScoreEvent += _levelScore ??= UpdateLevelScoreEvent;
        }
        if (_player != null) _player.restartEvent += _restart ??= Restart;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_scorer != null)
        {
            _scorer.startVerticalBalanceEvent -= _showVertical;
            _scorer.endVerticalBalanceEvent -= _hideVertical;
            _scorer.startHorizontalBalanceEvent -= _showHorizontal;
            _scorer.endHorizontalBalanceEvent -= _hideHorizontal;
            _scorer.updateLevelScoreEvent -= _levelScore;
        }
        if (_player != null) _player.restartEvent -= _restart;
    }
}
