namespace Rideline.Engine.Animation;

/// <summary>One test of a transition on a parameter of its state machine.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
