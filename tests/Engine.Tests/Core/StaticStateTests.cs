using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Tests.Shared;
using Xunit;

namespace Rideline.Engine.Tests.Core;

/// <summary>The engine keeps what one running game changes in its world, so worlds never share any.</summary>
public class StaticStateTests
{
    // The process's own statics, each with its reason; anything else lives in a world service (World.Get).
    private static readonly Dictionary<string, string> _processStatics = new(StringComparer.Ordinal)
    {
        ["World+ServiceSlots._count"] = "slot numbers of the service types, fixed once a type is used",
        ["AudioSystem._device"] = "the process's one audio device, attached to the running world",
        ["CameraRigSystem._stamp"] = "a process-wide counter",
        ["Controller._nextId"] = "a process-wide counter",
        ["Mesh._nextId"] = "a process-wide counter",
        ["RenderTexture._nextId"] = "a process-wide counter",
        ["Canvas._nextSerial"] = "a process-wide counter; within a world it still rises in creation order",
        ["SceneObject.HierarchyVersion"] = "a process-wide change counter; a change in any world only makes a world's find cache look again",
    };

    // Registries of code, filled under their locks, and read-only tables.
    private static readonly HashSet<string> _constantCollections = new(StringComparer.Ordinal)
    {
        "SceneAssets._loaders", "SceneTypes._assemblies", "SceneTypes._byFullName", "SceneTypes._byShortName", "SceneTypes._scans", "SceneTypes._later", "RichText._namedColors",
    };

    [Fact]
    public void The_engine_keeps_no_static_state_beside_the_world_but_its_few_process_constants()
    {
        string[] found = StaticFieldScanner.MutableStatics(typeof(World).Assembly, _processStatics, _constantCollections);
        Assert.True(found.Length == 0, "static state a world could change; keep it in a world service (World.Get), or list a true process constant here with its reason: " + string.Join(", ", found));
    }
}
