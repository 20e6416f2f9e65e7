using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Animation;

/// <summary>A transform whose local rotation is mirrored by an axis, then turned by an Euler offset (degrees).</summary>
public sealed class MirrorObject
{
    public bool isActive = true;
    public Transform? target;
    public Axis axis;
    public Vector3 localEulerOffset;
}

/// <summary>A transform whose local position is reflected by an axis.</summary>
public sealed class MirrorPosition
{
    public bool isActive = true;
    public Transform? object1;
    public Axis axis;
}

/// <summary>Two transforms that trade local positions, each reflected by the axis.</summary>
public sealed class SwapPosition
{
    public bool isActive = true;
    public Axis axis;
    public Transform? object1;
    public Transform? object2;
}

/// <summary>Two transforms that trade local rotations, corrected between their frames and optionally reflected.</summary>
public sealed class SwapRotation
{
    public bool isActive = true;
    public bool reflectionIsActive;
    public Transform? object1;
    public Axis reflectAxis1;
    public Axis forwardAxis1 = Axis.z;
    public Axis upAxis1 = Axis.y;
    public Transform? object2;
    public Axis reflectAxis2;
    public Axis forwardAxis2 = Axis.z;
    public Axis upAxis2 = Axis.y;
}
