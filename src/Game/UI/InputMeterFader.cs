using System;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;
using Rideline.Game.Input;
using Rideline.Game.Moves;
using Rideline.Game.Rider;

namespace Rideline.Game.UI;

/// <summary>
/// Fades one input meter of the HUD in while it has something to say and back to its resting alpha
/// after: the hop meter while the hop charges, the fakie meter while the line rides fakie, the crank
/// meter while the charge is spent or refilling (it rests dimmed when full). Scaled time, so a paused
/// game keeps what shows.
/// </summary>
public class InputMeterFader : Component
{
    public enum Shows { HopCharge, Fakie, CrankCharge }

    public Shows shows;
    public CanvasGroup? group;

    /// <summary>Alpha while there is nothing to show.</summary>
    public float restingAlpha;

    /// <summary>Alpha change per second.</summary>
    public float fadeSpeed = 6f;

    /// <summary>The fakie meter's fill restarts from empty each time it shows.</summary>
    public FakieTimer? fakieTimer;

    private InputController? _input;
    private StateController? _state;
    private TrickScoreController? _scorer;
    private bool _wasShowing;

    /// <summary>Whether the meter has something to say now.</summary>
    public bool Showing => shows switch
    {
        Shows.HopCharge => _input != null && _input.jumpPressedTimeGrounded > 0.02f,
        Shows.Fakie => _scorer != null && _scorer.CurrentTrickIsFakie() && _state is { hasCrashed: false },
        _ => _state != null && (_state.isCranking || _state.crankCharge < 0.995f),
    };

    protected override void OnEnable()
    {
        group ??= GetComponent<CanvasGroup>();
        Find();
        if (group != null) group.Alpha = Showing ? 1f : restingAlpha;
    }

    protected override void Update()
    {
        Find();
        if (group == null) return;
        bool showing = Showing;
        if (showing && !_wasShowing && fakieTimer != null) fakieTimer.dampedFillAmount = 0f;
        _wasShowing = showing;
        float target = showing ? 1f : restingAlpha;
        float step = fadeSpeed * Time.DeltaTime;
        group.Alpha = MathF.Abs(target - group.Alpha) <= step ? target : group.Alpha + MathF.Sign(target - group.Alpha) * step;
    }

    // The rider may be spawned after the interface is built: it is looked for until found.
    private void Find()
    {
        if (_state != null) return;
        SceneObject? rider = SceneObject.Find(RiderHierarchy.PlayerName);
        if (rider == null) return;
        _state = rider.GetComponent<StateController>();
        _input = rider.GetComponent<InputController>();
        _scorer = rider.GetComponent<TrickScoreController>();
    }
}
