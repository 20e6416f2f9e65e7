using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.LevelScripts.Tools;

/// <summary>Probe positions for the lighting authoring tools, in this object's local space. The game's renderer does not read them.</summary>
public sealed class LightProbeGroup : Component
{
    public List<Vector3> probePositions = new();
}
