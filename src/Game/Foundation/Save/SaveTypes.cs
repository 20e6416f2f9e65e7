/*
 * Converts between generic game values and the tagged SaveValue, choosing by the static type
 * argument and not by the runtime type of the value. TryGetTag decides which types are supported,
 * and TypeInfo keeps its answer for each type argument, so reads and the enumeration branch of
 * writes need no repeated reflection. ZBData saves through TryToValue and loads through
 * TryFromValue; both report an unsuitable type by returning false, and the caller then logs it. A
 * new storable type has to be added to TryGetTag, Describe, TryToValue and TryFromValue together.
 */
using System;
using System.Runtime.CompilerServices;
using Rideline.Engine.Maths;

namespace Rideline.Game.Foundation.Save;

/// <summary>
/// Maps the CLR types that may be saved (bool, int, long, float, double, string, <see cref="Color"/>,
/// Color[], byte[], and enumerations backed by a 32-bit integer) to their stored form and back.
/// </summary>
public static class SaveTypes
{
    /// <summary>The name an enumeration is stored under: its full type name (nested types joined by '+').</summary>
    public static string EnumName(Type enumType) => enumType.FullName ?? enumType.Name;

    /// <summary>The stored type of <paramref name="type"/>, or false when it cannot be saved.</summary>
    public static bool TryGetTag(Type type, out SaveValueType tag, out string? enumName)
    {
        // Both outputs are cleared first, so a false return leaves the tag at 0, which is no
        // member of SaveValueType.
        enumName = null;
        tag = default;
        // Types must match exactly: int? or an enumeration backed by a byte passes every test and
        // ends in false.
        if (type == typeof(bool)) tag = SaveValueType.Bool;
        else if (type == typeof(int)) tag = SaveValueType.Int32;
        else if (type == typeof(long)) tag = SaveValueType.Int64;
        else if (type == typeof(float)) tag = SaveValueType.Float;
        else if (type == typeof(double)) tag = SaveValueType.Double;
        else if (type == typeof(string)) tag = SaveValueType.String;
        else if (type == typeof(Color)) tag = SaveValueType.Color;
        else if (type == typeof(Color[])) tag = SaveValueType.ColorArray;
        else if (type == typeof(byte[])) tag = SaveValueType.Bytes;
        else if (type.IsEnum && (Enum.GetUnderlyingType(type) == typeof(int) || Enum.GetUnderlyingType(type) == typeof(uint)))
        {
            // int and uint enumerations share this tag; the backing type is not recorded, only the
            // type name.
            tag = SaveValueType.Enum;
            enumName = EnumName(type);
        }
        else return false;
        return true;
    }

    /// <summary>
    /// The text goes into log messages only. A number without a member still gets a description, so
    /// 11 reads as "unknown type 11".
    /// </summary>
    public static string Describe(SaveValueType type, string? enumName) => type switch
    {
        SaveValueType.Bool => "bool",
        SaveValueType.Int32 => "int",
        SaveValueType.Int64 => "long",
        SaveValueType.Float => "float",
        SaveValueType.Double => "double",
        SaveValueType.String => "string",
        SaveValueType.Color => "colour",
        SaveValueType.ColorArray => "colour array",
        SaveValueType.Enum => "enum " + enumName,
        SaveValueType.Bytes => "byte array",
        _ => "unknown type " + (int)type,
    };

    /// <summary>Stored form of <paramref name="value"/>; false when <typeparamref name="T"/> cannot be saved.</summary>
    public static bool TryToValue<T>(T value, out SaveValue result)
    {
        // The cast goes through object because C# has no direct conversion from T to bool. As T is
        // the static type, a call with T as object is refused even when it holds an int.
        if (typeof(T) == typeof(bool)) result = SaveValue.FromBool((bool)(object)value!);
        else if (typeof(T) == typeof(int)) result = SaveValue.FromInt32((int)(object)value!);
        else if (typeof(T) == typeof(long)) result = SaveValue.FromInt64((long)(object)value!);
        else if (typeof(T) == typeof(float)) result = SaveValue.FromFloat((float)(object)value!);
        else if (typeof(T) == typeof(double)) result = SaveValue.FromDouble((double)(object)value!);
        else if (typeof(T) == typeof(string)) result = SaveValue.FromString((string?)(object?)value);
        else if (typeof(T) == typeof(Color)) result = SaveValue.FromColor((Color)(object)value!);
        else if (typeof(T) == typeof(Color[])) result = SaveValue.FromColorArray((Color[]?)(object?)value);
        else if (typeof(T) == typeof(byte[])) result = SaveValue.FromBytes((byte[]?)(object?)value);
        else if (TypeInfo<T>.EnumName != null) result = SaveValue.FromEnum(TypeInfo<T>.EnumName, Unsafe.As<T, int>(ref value));
        else
        {
            // ZBData stores nothing after this false, so the key keeps its earlier value.
            result = default;
            return false;
        }
        return true;
    }

    /// <summary>Reads <paramref name="value"/> as <typeparamref name="T"/>; false when it was stored as another type.</summary>
    public static bool TryFromValue<T>(in SaveValue value, out T result)
    {
        result = default!;
        // The tag has to match exactly, with no widening: an Int32 entry holding 5 read as long
        // gives false, and LoadFrom falls back to the caller's default.
        if (!TypeInfo<T>.Supported || value.Type != TypeInfo<T>.Tag) return false;
        switch (value.Type)
        {
            case SaveValueType.Bool: result = (T)(object)value.AsBool; return true;
            case SaveValueType.Int32: result = (T)(object)value.AsInt32; return true;
            case SaveValueType.Int64: result = (T)(object)value.AsInt64; return true;
            case SaveValueType.Float: result = (T)(object)value.AsFloat; return true;
            case SaveValueType.Double: result = (T)(object)value.AsDouble; return true;
            // A stored null string counts as a successful read, so the caller receives null and
            // not its default.
            case SaveValueType.String: result = (T)(object?)value.AsString!; return true;
            case SaveValueType.Color: result = (T)(object)value.AsColor; return true;
            // The caller gets the very array the store holds, not a copy, so changing its elements
            // would change the stored value too.
            case SaveValueType.ColorArray: result = (T)(object?)value.AsColorArray!; return true;
            case SaveValueType.Bytes: result = (T)(object?)value.AsBytes!; return true;
            case SaveValueType.Enum:
                // Renaming an enumeration or moving it to another namespace changes its full name,
                // after which entries stored under the old name no longer match and read as the
                // default.
                if (!string.Equals(value.EnumTypeName, TypeInfo<T>.EnumName, StringComparison.Ordinal)) return false;
                int raw = value.AsInt32;
                // Reinterprets the same 32 bits, which is sound because only int and uint
                // enumerations get this tag. A uint member of 4294967295 is stored as -1 and comes
                // back unchanged.
                result = Unsafe.As<int, T>(ref raw);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Stored type of <typeparamref name="T"/>, looked up once per type.</summary>
    internal static class TypeInfo<T>
    {
        /// <summary>
        /// This initializer also fills Tag and EnumName through its out arguments. Static
        /// initializers run in textual order, so giving either field below its own initializer
        /// would overwrite the result.
        /// </summary>
        public static readonly bool Supported = TryGetTag(typeof(T), out Tag, out EnumName);
        public static readonly SaveValueType Tag;
        public static readonly string? EnumName;

        public static string Description => Supported ? Describe(Tag, EnumName) : typeof(T).Name;
    }
}
