using System;
using System.Reflection;
using System.Reflection.Emit;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;
using Xunit;

namespace Rideline.Engine.Tests.Scenes;

/// <summary>An assembly's component types registered at once, at the first lookup, or scanned on a worker.</summary>
public class SceneTypesTests
{
    /// <summary>A fresh assembly holding one component type with a name no other assembly has.</summary>
    private static Type FreshComponentType()
    {
        string name = "Probe" + Guid.NewGuid().ToString("N");
        AssemblyBuilder assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(name), AssemblyBuilderAccess.Run);
        TypeBuilder type = assembly.DefineDynamicModule(name).DefineType("Rideline.Probes." + name, TypeAttributes.Public | TypeAttributes.Class, typeof(Component));
        return type.CreateType();
    }

    public static TheoryData<string> Ways => new() { "at once", "at the first lookup", "on a worker", "on a worker, then at once" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_registered_assemblys_component_types_resolve_by_short_and_full_name_however_it_was_registered(string way)
    {
        Type probe = FreshComponentType();
        Assembly assembly = probe.Assembly;
        switch (way)
        {
            case "at once":
                SceneTypes.Register(assembly);
                break;
            case "at the first lookup":
                SceneTypes.RegisterLater(assembly);
                break;
            case "on a worker":
                SceneTypes.RegisterLater(assembly);
                SceneTypes.StartScansInBackground();
                break;
            default:
                SceneTypes.RegisterLater(assembly);
                SceneTypes.StartScansInBackground();
                SceneTypes.Register(assembly);
                break;
        }

        // A lookup right after the scan started waits for it rather than miss the types.
        Assert.Same(probe, SceneTypes.Find(probe.Name));
        Assert.Same(probe, SceneTypes.Find(probe.FullName!));
        Assert.Equal(probe.Name, SceneTypes.NameOf(probe));
    }

    [Fact]
    public void An_assembly_registered_twice_lists_its_types_once()
    {
        Type probe = FreshComponentType();
        SceneTypes.RegisterLater(probe.Assembly);
        SceneTypes.RegisterLater(probe.Assembly);
        SceneTypes.StartScansInBackground();
        SceneTypes.Register(probe.Assembly);
        SceneTypes.RegisterLater(probe.Assembly);

        // Twice listed, the short name would be ambiguous and resolve to nothing.
        Assert.Same(probe, SceneTypes.Find(probe.Name));
        Assert.Equal(probe.Name, SceneTypes.NameOf(probe));
    }
}
