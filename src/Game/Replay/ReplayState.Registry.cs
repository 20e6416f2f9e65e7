using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;

namespace Rideline.Game.Replay;

// The type registry: which writer and reader handle a value type, found once from the public
// Write and Read operations (recorded fields and method arguments go through it).
public sealed partial class ReplayState
{
    private static readonly Dictionary<Type, MethodInfo> _serializeMethods = new();
    private static readonly Dictionary<Type, MethodInfo> _deserializeMethods = new();
    private static readonly MethodInfo _writeSerializable = typeof(ReplayState).GetMethod(nameof(Write), new[] { typeof(IReplaySerialize) })!;
    private static readonly MethodInfo _readSerializableGeneric =
        typeof(ReplayState).GetMethods().Single(m => m.Name == nameof(ReadSerializable) && m.IsGenericMethodDefinition);

    static ReplayState()
    {
        // Declaration order (metadata order) decides which reader of a type is registered first.
        foreach (MethodInfo m in typeof(ReplayState).GetMethods(BindingFlags.Public | BindingFlags.Instance).OrderBy(m => m.MetadataToken))
        {
            ParameterInfo[] ps = m.GetParameters();
            if (m.Name == "Write" && ps.Length == 1)
            {
                Type t = ps[0].ParameterType.IsByRef ? ps[0].ParameterType.GetElementType()! : ps[0].ParameterType;
                _serializeMethods.TryAdd(t, m);
            }
            else if (m.Name.StartsWith("Read", StringComparison.Ordinal) && ps.Length == 0 && m.ReturnType != typeof(void) && !m.IsGenericMethodDefinition)
            {
                _deserializeMethods.TryAdd(m.ReturnType, m);
            }
        }
    }

    /// <summary>Enumerations and every type with a registered writer.</summary>
    public static bool IsTypeSerializable(Type type) => type.IsEnum || _serializeMethods.ContainsKey(type);

    /// <summary>The one-argument writer of <paramref name="type"/>, the object writer for self-writing types, else null.</summary>
    public static MethodInfo? GetSerializeMethod(Type type)
    {
        if (_serializeMethods.TryGetValue(type, out MethodInfo? m)) return m;
        return typeof(IReplaySerialize).IsAssignableFrom(type) ? _writeSerializable : null;
    }

    /// <summary>The reader of <paramref name="type"/>, the generic self-reading reader for self-reading types, else null.</summary>
    public static MethodInfo? GetDeserializeMethod(Type type)
    {
        if (_deserializeMethods.TryGetValue(type, out MethodInfo? m)) return m;
        if (typeof(IReplaySerialize).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            return _readSerializableGeneric.MakeGenericMethod(type);
        }
        return null;
    }
}
