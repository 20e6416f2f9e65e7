using System;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Rideline.Engine.Scenes;

/// <summary>One field or property that files may set, by name.</summary>
internal sealed class SceneMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public SceneMember(FieldInfo field, string name)
    {
        _field = field;
        Name = name;
        Type = field.FieldType;
        Range = field.GetCustomAttribute<SceneRangeAttribute>();
    }

    public SceneMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        Range = property.GetCustomAttribute<SceneRangeAttribute>();
    }

    public string Name { get; }

    /// <summary>The values a file may give the member, when it declares a range.</summary>
    public SceneRangeAttribute? Range { get; }

    public Type Type { get; }

    /// <summary>
    /// Whether the member's declaration lets it hold null: a value type that is Nullable, or a reference
    /// type annotated "?" (or in code without nullable annotations). Data files may give null only here.
    /// </summary>
    public bool AcceptsNull => _acceptsNull ??= Type.IsValueType
        ? Nullable.GetUnderlyingType(Type) != null
        : (_field != null ? new NullabilityInfoContext().Create(_field) : new NullabilityInfoContext().Create(_property!)).WriteState != NullabilityState.NotNull;

    private bool? _acceptsNull;

    /// <summary>Reads the value; a throwing property getter surfaces as its own exception, unwrapped.</summary>
    public object? Get(object target)
    {
        try
        {
            return _field != null ? _field.GetValue(target) : _property!.GetValue(target);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    /// <summary>Sets the value; a throwing property setter surfaces as its own exception, unwrapped.</summary>
    public void Set(object target, object? value)
    {
        try
        {
            if (_field != null) _field.SetValue(target, value);
            else _property!.SetValue(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }
}
