using Rideline.Game.Foundation;
using Rideline.Game.Input;
using Rideline.Game.Rider;

namespace Rideline.Game.Moves;

/// <summary>
/// The answers trick scoring gets in an assembled rider: the game manager's play state and cheats,
/// the rider's input hub for the balance pushes and its grind controller for the grind exits.
/// </summary>
public sealed class RiderTrickScoreServices : ITrickScoreServices
{
    private readonly InputController _input;
    private readonly GrindController? _grind;

    public RiderTrickScoreServices(InputController input, GrindController? grind)
    {
        _input = input;
        _grind = grind;
    }

    public bool InGame => PlayState.InGame;

    public bool PerfectBalance => Cheats.GetPerfectBalance();

    public void AddBalancePush(bool vertical, float amount)
    {
        if (vertical) _input.verticalBalanceAdd += amount;
        else _input.horizontalBalanceAdd += amount;
    }

    public void ScaleBalancePush(bool vertical, float factor)
    {
        if (vertical) _input.verticalBalanceAdd *= factor;
        else _input.horizontalBalanceAdd *= factor;
    }

    public bool CheckForGrindCancel() => _grind != null && _grind.CheckForGrindCancel();

    public void CrashGrind() => _grind?.CrashGrind();
}
