/*
 * Classifies a member's type by a run of tests in which the first match wins, so their order is
 * part of the result. Arrays and lists are judged by their element type through recursion, while a
 * composite is accepted without a look at its members, which lets a class holding a list of itself
 * end the recursion. Describe only names types for messages and takes no part in the
 * classification.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Reflection;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>Sorts field types into the value kinds that readers and writers handle alike.</summary>
internal static class ValueKinds
{
    public static ValueKind Of(Type t)
    {
        // Nullable types live in System, so the library test below would reject them; the inner
        // type is not checked here.
        if (Nullable.GetUnderlyingType(t) != null) return ValueKind.Nullable;
        if (SceneAssets.Has(t)) return ValueKind.Asset;
        if (t == typeof(string)) return ValueKind.String;
        if (t == typeof(bool)) return ValueKind.Bool;
        if (t.IsEnum) return ValueKind.Enum;
        if (t == typeof(float) || t == typeof(double)) return ValueKind.Float;
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
            || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort))
        {
            return ValueKind.Integer;
        }
        // The System.Numerics types must match before the library test, which refuses the whole
        // System namespace tree.
        if (t == typeof(Vector2)) return ValueKind.Vector2;
        if (t == typeof(Vector3)) return ValueKind.Vector3;
        if (t == typeof(Vector4)) return ValueKind.Vector4;
        if (t == typeof(Quaternion)) return ValueKind.Quaternion;
        if (t == typeof(Maths.Color)) return ValueKind.Color;
        if (t == typeof(SceneObject)) return ValueKind.ObjectReference;
        if (t == typeof(Transform)) return ValueKind.TransformReference;
        if (typeof(Component).IsAssignableFrom(t)) return ValueKind.ComponentReference;
        // Jagged arrays pass, since int[][] has int[] as its element; int[,] has rank 2 and is
        // unsupported.
        if (t.IsArray) return t.GetArrayRank() == 1 && Of(t.GetElementType()!) != ValueKind.Unsupported ? ValueKind.Array : ValueKind.Unsupported;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return Of(t.GetGenericArguments()[0]) != ValueKind.Unsupported ? ValueKind.List : ValueKind.Unsupported;
        }
        if (IsLibraryType(t) || t.IsPointer || t.IsByRef || t.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(t))
        {
            return ValueKind.Unsupported;
        }
        // A component can stand behind an interface of the game's own.
        if (t.IsInterface) return ValueKind.ComponentReference;
        // Structs return before the constructor test, because reflection finds no parameterless
        // constructor on a struct that declares none.
        if (t.IsValueType) return ValueKind.Composite;
        // A non-public parameterless constructor is enough for a class.
        if (t.IsAbstract || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
        {
            return ValueKind.Unsupported;
        }
        return ValueKind.Composite;
    }

    /// <summary>The element type of an array or list kind.</summary>
    public static Type ElementOf(Type t) => t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];

    /// <summary>Readable type name for messages ("List&lt;Vector3&gt;").</summary>
    public static string Describe(Type t)
    {
        // GetTypeCode reports an enum's underlying type, so without this test an int-backed enum
        // would read "int".
        if (t.IsEnum) return t.Name;
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Boolean: return "bool";
            case TypeCode.Byte: return "byte";
            case TypeCode.SByte: return "sbyte";
            case TypeCode.Int16: return "short";
            case TypeCode.UInt16: return "ushort";
            case TypeCode.Int32: return "int";
            case TypeCode.UInt32: return "uint";
            case TypeCode.Int64: return "long";
            case TypeCode.UInt64: return "ulong";
            case TypeCode.Single: return "float";
            case TypeCode.Double: return "double";
            case TypeCode.String: return "string";
        }
        if (t.IsArray) return Describe(t.GetElementType()!) + "[]";
        Type? inner = Nullable.GetUnderlyingType(t);
        if (inner != null) return Describe(inner) + "?";
        if (!t.IsGenericType) return t.Name;
        string name = t.Name;
        int tick = name.IndexOf('`', StringComparison.Ordinal);
        // Cuts the arity suffix, "List`1" to "List"; a non-generic type nested in a generic one
        // may have no tick and keeps its name.
        if (tick > 0) name = name[..tick];
        return name + "<" + string.Join(", ", Array.ConvertAll(t.GetGenericArguments(), Describe)) + ">";
    }

    /// <summary>
    /// A type with no namespace counts as the game's own, and the dot in the prefix keeps a
    /// namespace such as "SystemsX" out.
    /// </summary>
    private static bool IsLibraryType(Type t)
    {
        string? ns = t.Namespace;
        return ns != null && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)
            || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
    }
}
