namespace Rideline.Engine.Physics;

/// <summary>
/// How the values of two materials meet. When the two materials ask for different modes, the later
/// one in this list wins (Average, then Minimum, Multiply, Maximum).
/// </summary>
public enum PhysicsMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
