using System;

namespace Rideline.Engine.Input;

/// <summary>One element of a controller as a binding reads it.</summary>
public readonly record struct ElementRef(ElementKind Kind, int Index)
{
    public static readonly ElementRef None = new(ElementKind.None, -1);

    public bool IsNone => Kind == ElementKind.None;

    /// <summary>The element's value as the binding sees it.</summary>
    public float Read(Controller c) => Kind switch
    {
        ElementKind.Button => c.GetButton(Index) ? 1f : 0f,
        ElementKind.Axis => c.GetAxis(Index),
        ElementKind.AxisPositive => Math.Max(c.GetAxis(Index), 0f),
        ElementKind.AxisNegative => Math.Max(-c.GetAxis(Index), 0f),
        _ => 0f,
    };
}
