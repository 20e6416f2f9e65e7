using System;

namespace Rideline.Engine.Physics;

/// <summary>
/// Surface response of a collider. One material may be shared by many colliders; changing it affects
/// contacts that begin afterwards.
/// </summary>
public sealed class PhysicsMaterial
{
    private float _dynamicFriction = 0.6f;
    private float _staticFriction = 0.6f;
    private float _bounciness;

    public PhysicsMaterial(string name = "Default")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Coulomb friction coefficient while sliding, 0 or more. The solver uses this one value.</summary>
    public float DynamicFriction
    {
        get => _dynamicFriction;
        set => _dynamicFriction = NonNegative(value, nameof(DynamicFriction));
    }

    /// <summary>Kept for data written against other engines; the solver has a single friction coefficient.</summary>
    public float StaticFriction
    {
        get => _staticFriction;
        set => _staticFriction = NonNegative(value, nameof(StaticFriction));
    }

    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!(value >= 0f && value <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "PhysicsMaterial: bounciness must be 0 to 1");
            }
            _bounciness = value;
        }
    }

    public PhysicsMaterialCombine FrictionCombine { get; set; } = PhysicsMaterialCombine.Average;

    public PhysicsMaterialCombine BounceCombine { get; set; } = PhysicsMaterialCombine.Average;

    /// <summary>Combines two values by the stronger of the two modes.</summary>
    public static float Combine(float a, PhysicsMaterialCombine modeA, float b, PhysicsMaterialCombine modeB)
    {
        PhysicsMaterialCombine mode = (PhysicsMaterialCombine)Math.Max((int)modeA, (int)modeB);
        return mode switch
        {
            PhysicsMaterialCombine.Minimum => Math.Min(a, b),
            PhysicsMaterialCombine.Multiply => a * b,
            PhysicsMaterialCombine.Maximum => Math.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    public override string ToString() => Name;

    private static float NonNegative(float value, string name)
    {
        if (!(value >= 0f))
        {
            throw new ArgumentOutOfRangeException(name, value, "PhysicsMaterial: friction must be 0 or more");
        }
        return value;
    }
}
