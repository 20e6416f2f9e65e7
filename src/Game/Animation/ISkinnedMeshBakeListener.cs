using Rideline.Engine.Rendering;

namespace Rideline.Game.Animation;

/// <summary>For components on a skinned part that must follow the mesh merge (an eye blink driving blend shapes).</summary>
public interface ISkinnedMeshBakeListener
{
    /// <summary>The part now draws through <paramref name="combined"/>; its blend shapes start at <paramref name="blendShapeOffset"/> (−1 when not carried over).</summary>
    void OnSkinnedMeshBaked(SkinnedMeshRenderer combined, int blendShapeOffset);

    /// <summary>The part draws by itself again.</summary>
    void OnSkinnedMeshUnbaked();
}
