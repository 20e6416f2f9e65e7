using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Runtime.CompilerServices;
using Rideline.Engine.Core;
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
        "SceneAssets._loaders", "SceneTypes._assemblies", "SceneTypes._byFullName", "SceneTypes._byShortName", "RichText._namedColors",
    };

    private static readonly Type[] _mutableCollections =
        [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>)];

    [Fact]
    public void The_engine_keeps_no_static_state_beside_the_world_but_its_few_process_constants()
    {
        var found = new List<string>();
        foreach (Type type in typeof(World).Assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            foreach (FieldInfo f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute), false)) continue;
                bool collection = f.FieldType.IsGenericType && _mutableCollections.Contains(f.FieldType.GetGenericTypeDefinition());
                if (f.IsInitOnly && !collection) continue;
                string name = (type.DeclaringType != null ? type.DeclaringType.Name + "+" : "") + type.Name + "." + f.Name;
                if (f.IsInitOnly ? _constantCollections.Contains(name) : _processStatics.ContainsKey(name)) continue;
                found.Add(name);
            }
        }
        Assert.True(found.Count == 0, "static state a world could change; keep it in a world service (World.Get), or list a true process constant here with its reason: " + string.Join(", ", found.Order(StringComparer.Ordinal)));
    }
}
