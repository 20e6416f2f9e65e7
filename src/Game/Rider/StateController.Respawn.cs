using System.Numerics;

namespace Rideline.Game.Rider;

/// <summary>The respawn marker, written by the spawn points.</summary>
public struct RespawnState
{
    public Vector3 storedPosition;
    public Quaternion storedRotation;
}

public sealed partial class StateController
{
    private RespawnState _respawn = new() { storedRotation = Quaternion.Identity };

    /// <summary>The owner's handle on <see cref="RespawnState"/>: only its owner writes through it (<c>StateOwnershipTests</c>).</summary>
    public ref RespawnState WriteRespawn() => ref _respawn;

    /// <summary>The whole of <see cref="RespawnState"/>, read-only; the members below read its facts one by one.</summary>
    public ref readonly RespawnState Respawn => ref _respawn;

    public Vector3 storedPosition => _respawn.storedPosition;
    public Quaternion storedRotation => _respawn.storedRotation;
}
