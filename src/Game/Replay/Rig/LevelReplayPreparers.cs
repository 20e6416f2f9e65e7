/*
 * Pairs component types with preparers that disable them for playback. The classes have empty
 * bodies: their behaviour comes from DisableForPlaybackPreparer, closed over the component type,
 * and the attribute names the type the preparer is registered for. That type is thus written
 * twice, and the compiler does not check that both agree, so change them together.
 */
using Rideline.Game.Animation;
using Rideline.Game.LevelScripts;
using Rideline.Game.Moves;

namespace Rideline.Game.Replay.Rig;

// Components that move or drive recorded objects in play; in playback the recording does, so they rest.

/// <summary>The ragdoll's pose copy would put the drawn parts back on the (held) bodies.</summary>
[ReplayComponentPreparer(typeof(RagdollController))]
public sealed class RagdollReplayPreparer : DisableForPlaybackPreparer<RagdollController> { }

[ReplayComponentPreparer(typeof(VFXController))]
public sealed class VFXReplayPreparer : DisableForPlaybackPreparer<VFXController> { }

[ReplayComponentPreparer(typeof(TrailFollow))]
public sealed class TrailFollowReplayPreparer : DisableForPlaybackPreparer<TrailFollow> { }

[ReplayComponentPreparer(typeof(SparkParticles))]
public sealed class SparkParticlesReplayPreparer : DisableForPlaybackPreparer<SparkParticles> { }

[ReplayComponentPreparer(typeof(SparkEmitter))]
public sealed class SparkEmitterReplayPreparer : DisableForPlaybackPreparer<SparkEmitter> { }

/// <summary>
/// Keyed on CharacterControllerDriver, not on anything specific to dogs, despite the class name.
/// </summary>
[ReplayComponentPreparer(typeof(CharacterControllerDriver))]
public sealed class DogDriverReplayPreparer : DisableForPlaybackPreparer<CharacterControllerDriver> { }

[ReplayComponentPreparer(typeof(DogAnimator))]
public sealed class DogAnimatorReplayPreparer : DisableForPlaybackPreparer<DogAnimator> { }

/// <summary>
/// Covers SwayTransform only; CableSway is a separate type with its own preparer below.
/// </summary>
[ReplayComponentPreparer(typeof(SwayTransform))]
public sealed class SwayReplayPreparer : DisableForPlaybackPreparer<SwayTransform> { }

[ReplayComponentPreparer(typeof(RotateBird))]
public sealed class RotateBirdReplayPreparer : DisableForPlaybackPreparer<RotateBird> { }

[ReplayComponentPreparer(typeof(SplineAnimator))]
public sealed class SplineAnimatorReplayPreparer : DisableForPlaybackPreparer<SplineAnimator> { }

[ReplayComponentPreparer(typeof(TumbleweedController))]
public sealed class TumbleweedReplayPreparer : DisableForPlaybackPreparer<TumbleweedController> { }

[ReplayComponentPreparer(typeof(RotateObject))]
public sealed class RotateObjectReplayPreparer : DisableForPlaybackPreparer<RotateObject> { }

[ReplayComponentPreparer(typeof(CableSway))]
public sealed class CableSwayReplayPreparer : DisableForPlaybackPreparer<CableSway> { }
