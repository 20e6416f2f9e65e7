using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.Timing;

namespace Rideline.Game.LevelScripts;

/// <summary>Publishes the unscaled time since start as the shader global "_UnscaledTime", so effects move while the game is paused.</summary>
public sealed class ShaderUnscaledTime : Component
{
    public const string PropertyName = "_UnscaledTime";

    protected override void Update() => Tick();

    public void Tick() => ShaderGlobals.SetFloat(PropertyName, Time.UnscaledTime);

    public static float GetCurrentTime() => ShaderGlobals.GetFloat(PropertyName);
}
