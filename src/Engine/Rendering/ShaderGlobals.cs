using System;
using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Rendering;

/// <summary>
/// Named values every shader may read (time feeds, wind). Main thread only; the backend reads the
/// ones its shaders know. Kept per world.
/// </summary>
public static class ShaderGlobals
{
    private sealed class State
    {
        public readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, float> _floats => World.Current.Get<State>().floats;

    public static void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The value, or 0 when never set.</summary>
    public static float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;
}
