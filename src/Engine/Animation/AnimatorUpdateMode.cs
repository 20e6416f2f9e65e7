namespace Rideline.Engine.Animation;

/// <summary>When an <see cref="Animator"/> evaluates.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>In its own frame step, on scaled time.</summary>
    Normal = 0,

    /// <summary>Only when its owner calls <see cref="Animator.Evaluate"/>.</summary>
    Manual = 1,
}
