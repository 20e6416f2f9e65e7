namespace Rideline.Game.Animation;

/// <summary>How strongly the solver pulls each limb, per animation state or trick (0..1 each).</summary>
public readonly record struct IKTargetStrengths
{
    public IKTargetStrengths(float globalWeight, float leftHand, float rightHand, float leftFoot, float rightFoot, float body, float headAim, float armRotationWeight)
    {
        this.globalWeight = globalWeight;
        this.leftHand = leftHand;
        this.rightHand = rightHand;
        this.leftFoot = leftFoot;
        this.rightFoot = rightFoot;
        this.body = body;
        this.headAim = headAim;
        // A negative arm rotation weight follows the hands.
        this.armRotationWeight = armRotationWeight < 0f ? (leftHand + rightHand) / 2f : armRotationWeight;
    }

    public readonly float globalWeight;
    public readonly float leftHand;
    public readonly float rightHand;
    public readonly float leftFoot;
    public readonly float rightFoot;
    public readonly float body;

    /// <summary>Carried in every row; nothing applies it.</summary>
    public readonly float headAim;
    public readonly float armRotationWeight;
}
