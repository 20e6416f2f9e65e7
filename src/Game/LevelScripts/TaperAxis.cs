namespace Rideline.Game.LevelScripts;

/// <summary>The axis along which a trim box narrows.</summary>
public enum TaperAxis
{
    Y = 0,
    X = 1,
    Z = 2,
}
