/*
 * Each LateUpdate compares the emitter's playing state with the particle system's and switches the
 * latter to match.
 */
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Moves;

namespace Rideline.Game.LevelScripts;

/// <summary>Shows a grind spark emitter: plays its particle system while the emitter plays.</summary>
public sealed class SparkParticles : Component
{
    public SparkEmitter? emitter;
    public ParticleSystem? ps;

    protected override void Awake()
    {
        emitter ??= GetComponent<SparkEmitter>();
        // Adds a particle system only when none is assigned or found here.
        ps ??= GetComponent<ParticleSystem>() ?? SceneObject.AddComponent<ParticleSystem>();
    }

    protected override void LateUpdate()
    {
        if (emitter == null || ps == null) return;
        // Calls only on a mismatch, so a system already emitting isn't played again.
        if (emitter.IsPlaying && !ps.IsEmitting) ps.Play();
        else if (!emitter.IsPlaying && ps.IsEmitting) ps.Stop();
    }
}
