namespace Rideline.Game.Input;

/// <summary>The rider's spawn points as the input hub sees them: where they take their marker and restart requests from.</summary>
public interface ISpawnInputSlot
{
    ISpawnInput Input { get; set; }
}
