using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;

namespace Rideline.Game.Animation;

/// <summary>Late each frame, stretches an arm whose grip is out of reach: never shorter than built, at most 1.5 times.</summary>
public sealed class ArmStretch : Component
{
    public Transform? shoulder;
    public Transform? elbow;
    public Transform? wrist;

    /// <summary>The last stretch factor.</summary>
    public float scale = 1f;

    public Vector3 elbowLocalPos;
    public Vector3 wristLocalPos;

    /// <summary>Rest distance from shoulder to wrist (world units).</summary>
    public float armLength = 1f;

    protected override void Start()
    {
        if (elbow != null) elbowLocalPos = elbow.LocalPosition;
        if (wrist != null) wristLocalPos = wrist.LocalPosition;
    }

    protected override void LateUpdate() => Stretch();

    public void Stretch()
    {
        if (shoulder == null || elbow == null || wrist == null || armLength <= 0f) return;
        scale = Mathx.Clamp(Vector3.Distance(shoulder.Position, wrist.Position) / armLength, 1f, 1.5f);
        elbow.LocalPosition = elbowLocalPos * scale;
        wrist.LocalPosition = wristLocalPos * scale;
    }
}
