using Rideline.Engine.Core;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Customisation;

/// <summary>Sets the rider shader's global emission strength when it starts.</summary>
public sealed class PlayerShaderControls : Component
{
    public float emissionIntensity;

    protected override void Start() => ShaderGlobals.SetFloat("PlayerEmissionStrength", emissionIntensity);
}
