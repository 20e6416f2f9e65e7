/*
 * Walks the exported types of the engine assembly by reflection and fails if a signature that
 * outside code can see names a Jitter type. Base types, interfaces and visible members all go
 * through the local Check, which adds to one shared list. The list is asserted only at the end, so
 * one failure shows the leaks together.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using Rideline.Engine.Physics;
using Xunit;

namespace Rideline.Engine.Tests.Physics;

public class PublicApiTests
{
    [Fact]
    public void No_public_or_protected_member_of_the_engine_mentions_a_Jitter_type()
    {
        Assembly engine = typeof(RigidBody).Assembly;
        var leaks = new List<string>();
        foreach (Type type in engine.GetExportedTypes())
        {
            Check(type.BaseType, type.FullName!);
            foreach (Type i in type.GetInterfaces()) Check(i, type.FullName!);
            // NonPublic is needed to reach protected members; the cases below then drop private
            // and internal ones. DeclaredOnly keeps an inherited member from being reported again
            // on each subclass.
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (MemberInfo m in type.GetMembers(all))
            {
                string where = type.FullName + "." + m.Name;
                switch (m)
                {
                    case FieldInfo f when f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly:
                        Check(f.FieldType, where);
                        break;
                    case PropertyInfo p when p.GetMethod is { } g && (g.IsPublic || g.IsFamily || g.IsFamilyOrAssembly):
                        Check(p.PropertyType, where);
                        break;
                    // Covers constructors too, which have no return type to check. Property
                    // accessors also arrive here as methods, so a property without a getter is
                    // still checked through its setter's parameter.
                    case MethodBase mb when mb.IsPublic || mb.IsFamily || mb.IsFamilyOrAssembly:
                        if (mb is MethodInfo mi) Check(mi.ReturnType, where);
                        foreach (ParameterInfo pi in mb.GetParameters()) Check(pi.ParameterType, where);
                        break;
                    case EventInfo e:
                        Check(e.EventHandlerType, where);
                        break;
                }
            }
        }
        Assert.Empty(leaks);

        void Check(Type? t, string where)
        {
            if (t == null) return;
            // Unwraps an array, by-ref or pointer type, so that an out parameter is judged by the
            // type behind it.
            if (t.HasElementType) t = t.GetElementType()!;
            if (t.Namespace?.StartsWith("Jitter2", StringComparison.Ordinal) == true) leaks.Add(where + ": " + t.FullName);
            if (t.IsGenericType) foreach (Type a in t.GetGenericArguments()) Check(a, where);
        }
    }
}
