using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Rideline.Tests.Shared;

/// <summary>
/// Finds the static fields of an assembly that a running game could change: every static field that is
/// neither a constant, thread-static nor a read-only reference, and every static read-only field that holds
/// a mutable collection. Both the engine's and the game's tests use it (the file is linked into each
/// project), each with its own list of the process's true constants.
/// </summary>
internal static class StaticFieldScanner
{
    private static readonly Type[] _mutableCollections =
        [typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>)];

    /// <summary>
    /// The changeable statics of <paramref name="assembly"/> as "Type.field" ("Outer+Type.field" for a nested
    /// type), sorted, leaving out the names in <paramref name="processStatics"/> (writable fields kept for the
    /// process on purpose) and in <paramref name="constantCollections"/> (read-only collections that are
    /// tables or registries of code).
    /// </summary>
    public static string[] MutableStatics(Assembly assembly, IReadOnlyDictionary<string, string> processStatics, IReadOnlySet<string> constantCollections)
    {
        var found = new List<string>();
        foreach (Type type in assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            foreach (FieldInfo f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute), false)) continue;
                bool collection = f.FieldType.IsGenericType && _mutableCollections.Contains(f.FieldType.GetGenericTypeDefinition());
                if (f.IsInitOnly && !collection) continue;
                string name = (type.DeclaringType != null ? type.DeclaringType.Name + "+" : "") + type.Name + "." + f.Name;
                if (f.IsInitOnly ? constantCollections.Contains(name) : processStatics.ContainsKey(name)) continue;
                found.Add(name);
            }
        }
        return found.Order(StringComparer.Ordinal).ToArray();
    }
}
