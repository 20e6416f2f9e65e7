using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Engine.Scenes;

namespace Rideline.Game.LevelScripts.Tools;

/// <summary>Drops a column of light probes above a clicked point; an editor tool whose points the game never applies.</summary>
public sealed class LightProbeDropper : Component
{
    [SceneRange(0, 100000)] public int numberOfProbes = 1;
    public float initialOffset = 1f;
    public float heightDistance = 1f;
    public bool toolEnabled;
    public int layerMask = Physics.DefaultRaycastLayers;

    /// <summary>The probe group's positions with the new column appended (the group itself is left alone).</summary>
    public List<Vector3> PlaceLightProbes(Vector3 position, Vector3 normal)
    {
        var points = new List<Vector3>(GetComponent<LightProbeGroup>()?.probePositions ?? new List<Vector3>());
        for (int k = 0; k < numberOfProbes; k++) points.Add(position + normal * initialOffset + Vector3.UnitY * heightDistance * k);
        Log.Error(string.Format("{0} is meant to be an editor script", this));
        return points;
    }
}

/// <summary>Merges two probe groups for the authoring tools.</summary>
public sealed class LightProbeMerger : Component
{
    public LightProbeGroup? groupA;
    public LightProbeGroup? groupB;
    public Transform? outputParent;

    public static List<Vector3> TransformProbePositionsToWorld(LightProbeGroup group)
    {
        var result = new List<Vector3>(group.probePositions.Count);
        foreach (Vector3 p in group.probePositions) result.Add(group.Transform.TransformPoint(p));
        return result;
    }
}

/// <summary>Reports probes buried in geometry (nothing is removed in the game).</summary>
public sealed class DeleteInternalLightProbes : Component
{
    private readonly Collider[] _hits = new Collider[1];

    /// <summary>Logs "OVERLAPPING PROBE" for each probe, last to first, that a collider overlaps; returns how many.</summary>
    public int DeleteInternal()
    {
        LightProbeGroup? group = GetComponent<LightProbeGroup>();
        if (group == null) return 0;
        int found = 0;
        for (int i = group.probePositions.Count - 1; i >= 0; i--)
        {
            Vector3 p = group.Transform.TransformPoint(group.probePositions[i]);
            if (Physics.OverlapSphereNonAlloc(p, 0.2f, _hits) == 0) continue;
            Log.Info("OVERLAPPING PROBE");
            found++;
        }
        return found;
    }
}

/// <summary>Logs how many probes its group holds.</summary>
public sealed class CountLightProbes : Component
{
    public int Count()
    {
        int n = GetComponent<LightProbeGroup>()?.probePositions.Count ?? 0;
        Log.Info("Lightprobes: " + n);
        return n;
    }
}

/// <summary>Settings of the light-probe grid generator of the authoring tools; no behaviour in the game.</summary>
public sealed class ProbeGrid : Component
{
    public float xSpacing = 7f;
    public float zSpacing = 7f;
    public List<float> yHeights = new();
    public float offsetFromFloor = 0.15f;
    public List<Vector3> points = new();
    public List<Vector3> probeStartPoints = new();
    public float redundancyThreshold = 0.2f;
    public int layerMask = Physics.DefaultRaycastLayers;
    public bool debugShowRemovedNearLightProbes;
    public float debugRemovedNearLightProbeGizmoSize = 0.25f;
    public float removeLightProbeMinDistance = 0.25f;
    public float rangeFactor = 0.01f;
    public Engine.Maths.Color debugRemovedNearLightProbeColor = new(1f, 0.85f, 0.1f, 1f);
    public List<Vector3> lastRemovedNearLightProbesWorld = new();
    public string debugRemovedRootName = "Debug_RemovedNearLightProbes";
    public float debugRemovedNearLightSphereScale = 0.25f;
}
