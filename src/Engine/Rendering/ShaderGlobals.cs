using System;
using System.Collections.Generic;

namespace Rideline.Engine.Rendering;

/// <summary>
/// Named values every shader may read (time feeds, wind). Main thread only; the backend reads the
/// ones its shaders know.
/// </summary>
public static class ShaderGlobals
{
    private static readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public static void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The value, or 0 when never set.</summary>
    public static float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;
}
