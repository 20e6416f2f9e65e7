using System;
using System.Numerics;

namespace Rideline.Engine.Physics;

/// <summary>
/// Settings of one physics world: gravity, the layer collision matrix, query defaults and solver
/// effort. Changes take effect at the next step (the layer matrix also for queries at once).
/// </summary>
public sealed class PhysicsSettings
{
    public const int LayerCount = 32;

    // Bit j of entry i set: layers i and j do not collide. Kept symmetric.
    private readonly uint[] _ignoredLayers = new uint[LayerCount];
    private int _substepCount = 2;
    private int _solverIterations = 8;
    private int _relaxationIterations = 4;
    private float _contactOffset = 0.01f;
    private PhysicsMaterial _defaultMaterial = new("Default");

    /// <summary>Acceleration applied to bodies that use gravity, in m/s².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// When true (the default), every query first reads transform changes made by code since the last
    /// step, at the cost of a pass over the colliders. When false, colliders follow their transforms at
    /// each step or on <see cref="Physics.SyncTransforms"/> only (shape and component changes still apply at once).
    /// </summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Solver substeps per physics step (1 or more); more substeps stiffen stacks and joints.</summary>
    public int SubstepCount
    {
        get => _substepCount;
        set => _substepCount = AtLeast(value, 1, nameof(SubstepCount));
    }

    /// <summary>Contact solver iterations per substep (1 or more).</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set => _solverIterations = AtLeast(value, 1, nameof(SolverIterations));
    }

    /// <summary>Velocity relaxation iterations per substep (0 or more).</summary>
    public int RelaxationIterations
    {
        get => _relaxationIterations;
        set => _relaxationIterations = AtLeast(value, 0, nameof(RelaxationIterations));
    }

    /// <summary>
    /// Metres: a predicted contact counts as touching for the collision callbacks once its surfaces are
    /// this close.
    /// </summary>
    public float ContactOffset
    {
        get => _contactOffset;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "PhysicsSettings: contact offset must be 0 or more");
            _contactOffset = value;
        }
    }

    /// <summary>Material of colliders that have none.</summary>
    public PhysicsMaterial DefaultMaterial
    {
        get => _defaultMaterial;
        set => _defaultMaterial = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (GetIgnoreLayerCollision(layer1, layer2) != ignore) LayerMatrixChanges++;
        if (ignore)
        {
            _ignoredLayers[layer1] |= 1u << layer2;
            _ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            _ignoredLayers[layer1] &= ~(1u << layer2);
            _ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (_ignoredLayers[layer1] & (1u << layer2)) != 0;
    }

    /// <summary>Mask of the layers that <paramref name="layer"/> collides with.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return (int)~_ignoredLayers[layer];
    }

    /// <summary>Counts the changes of the layer matrix.</summary>
    internal int LayerMatrixChanges { get; private set; }

    /// <summary>Whether the layer collides with any layer at all.</summary>
    internal bool LayerMeetsAny(int layer) => _ignoredLayers[layer] != uint.MaxValue;

    internal bool LayersCollide(int layer1, int layer2) => (_ignoredLayers[layer1] & (1u << layer2)) == 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "PhysicsSettings: layer must be 0 to 31");
        }
    }

    private static int AtLeast(int value, int min, string name)
    {
        if (value < min) throw new ArgumentOutOfRangeException(name, value, $"PhysicsSettings: {name} must be {min} or more");
        return value;
    }
}
