namespace Rideline.Game.Progression;

/// <summary>The state a row of the in-run challenge display shows.</summary>
public enum UIItemState
{
    Default = 0,
    InProgress = 1,
    Complete = 2,
    CompleteAndClear = 3,
    Failed = 4,
}
