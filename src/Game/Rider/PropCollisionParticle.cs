using System;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Rider;

/// <summary>
/// The burst a knocked prop plays where it was hit: the burst's object is moved there, upright, and
/// <see cref="Played"/> tells whatever draws it to fire.
/// </summary>
public sealed class PropCollisionParticle : Component
{
    /// <summary>The burst's object; the burst is played at its position.</summary>
    public Transform? particle;

    /// <summary>A burst was played at the given world position.</summary>
    public event Action<Vector3>? Played;

    public void PlayParticle(Vector3 position)
    {
        if (particle != null) particle.SetPositionAndRotation(position, Quaternion.Identity);
        Played?.Invoke(position);
    }
}
