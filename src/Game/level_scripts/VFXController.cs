using Rideline.Engine.Core;

namespace Rideline.Game.LevelScripts;

/// <summary>Stand-in for the rider's particle effects until they are built.</summary>
public class VFXController : Component
{
    public void ManualUpdate()
    {
    }

    /// <summary>The front wheel touched down.</summary>
    public void FrontWheelLanded()
    {
    }

    /// <summary>The back wheel touched down.</summary>
    public void RearWheelLanded()
    {
    }

    /// <summary>The rider crashed.</summary>
    public void PlayCrashParticle()
    {
    }
}
