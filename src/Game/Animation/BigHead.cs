using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Animation;

/// <summary>Late each frame, scales its bone by the big-head cheat (1 when off).</summary>
public sealed class BigHead : Component
{
    public float headSize = 1f;

    protected override void LateUpdate()
    {
        headSize = Cheats.CharacterHeadScaling;
        Transform.LocalScale = new Vector3(headSize, headSize, headSize);
    }
}
