namespace Rideline.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Odd loops run backwards, retracing the same curve.</summary>
    Yoyo,
}
