/*
 * Ties a serialized name to the reflected field or property behind it. Create builds a token for a
 * single member, found by name or passed in as reflection info, while Tokenize scans a whole type
 * and keeps the members that carry ReplayTokenSerializeAttribute. Both take the name from the
 * attribute's override when it has one and from the member otherwise. A failed lookup gives the
 * invalid token rather than an exception, so callers need to check IsValid.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Rideline.Game.Replay;

/// <summary>
/// Names one member of a record type (identifier, field or property, optional or not) for the text
/// storage formats. The text formats are not built, so token lists are made and kept but not read.
/// </summary>
public readonly struct ReplayToken
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// The default struct: Identifier, Field and Property are null, so IsValid is false.
    /// </summary>
    public static readonly ReplayToken invalid = default;

    public ReplayToken(string identifier, FieldInfo? field, bool isOptional)
    {
        Identifier = identifier;
        Field = field;
        Property = null;
        IsOptional = isOptional;
    }

    public ReplayToken(string identifier, PropertyInfo? property, bool isOptional)
    {
        Identifier = identifier;
        Field = null;
        Property = property;
        IsOptional = isOptional;
    }

    public string? Identifier { get; }

    public FieldInfo? Field { get; }

    public PropertyInfo? Property { get; }

    public bool IsOptional { get; }

    /// <summary>
    /// Depends on the member alone: a token constructed with an identifier but a null field or
    /// property is still invalid.
    /// </summary>
    public bool IsValid => Field != null || Property != null;

    public static ReplayToken Create(string fieldOrPropertyName, Type declaringType, bool isOptional = false)
    {
        if (string.IsNullOrEmpty(fieldOrPropertyName)) throw new ArgumentException("fieldOrPropertyName cannot be null or empty", nameof(fieldOrPropertyName));
        ArgumentNullException.ThrowIfNull(declaringType);
        // The lookup uses the member's C# name, not its serialized one: a field speed with the
        // override "s" is found as "speed" and yields the Identifier "s". A field wins over a
        // property of the same name.
        FieldInfo? f = declaringType.GetField(fieldOrPropertyName, Instance);
        if (f != null) return Create(f, isOptional);
        PropertyInfo? p = declaringType.GetProperty(fieldOrPropertyName, Instance);
        return p != null ? Create(p, isOptional) : invalid;
    }

    public static ReplayToken Create(FieldInfo? field, bool isOptional = false)
    {
        if (field == null) return invalid;
        ReplayTokenSerializeAttribute? a = field.GetCustomAttribute<ReplayTokenSerializeAttribute>();
        // Unlike Tokenize, this works for unmarked members too, and optionality comes from the
        // argument; the attribute's own IsOptional is not consulted.
        return new ReplayToken(a?.GetSerializeName(field.Name) ?? field.Name, field, isOptional);
    }

    public static ReplayToken Create(PropertyInfo? property, bool isOptional = false)
    {
        if (property == null) return invalid;
        ReplayTokenSerializeAttribute? a = property.GetCustomAttribute<ReplayTokenSerializeAttribute>();
        return new ReplayToken(a?.GetSerializeName(property.Name) ?? property.Name, property, isOptional);
    }

    /// <summary>One token per marked instance field (declaration order), then per marked property.</summary>
    public static IReadOnlyList<ReplayToken> Tokenize(Type type)
    {
        var tokens = new List<ReplayToken>();
        // Without DeclaredOnly, inherited public and protected fields are included, but reflection
        // leaves out private fields declared on a base type.
        foreach (FieldInfo f in type.GetFields(Instance))
        {
            ReplayTokenSerializeAttribute? a = f.GetCustomAttribute<ReplayTokenSerializeAttribute>();
            if (a != null) tokens.Add(new ReplayToken(a.GetSerializeName(f.Name), f, a.IsOptional));
        }
        foreach (PropertyInfo p in type.GetProperties(Instance))
        {
            ReplayTokenSerializeAttribute? a = p.GetCustomAttribute<ReplayTokenSerializeAttribute>();
            if (a != null) tokens.Add(new ReplayToken(a.GetSerializeName(p.Name), p, a.IsOptional));
        }
        return tokens;
    }

    public static IReadOnlyList<ReplayToken> Tokenize<T>() => Tokenize(typeof(T));
}
