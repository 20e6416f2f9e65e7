using System;

namespace Rideline.Engine.Animation;

/// <summary>
/// A call at a point of a state's playback: <see cref="NormalizedTime"/> 0 is the start, 1 the end
/// (each cycle of a looping state). Runs on the main thread inside the animator's evaluation; the
/// callback may play other states.
/// </summary>
public readonly record struct AnimationEvent(float NormalizedTime, Action Callback);
