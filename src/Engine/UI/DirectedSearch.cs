using System.Numerics;

namespace Rideline.Engine.UI;

/// <summary>
/// How an automatic navigation search in one direction runs from a widget: only among widgets whose centre
/// lies inside <see cref="within"/> (none: anywhere), weighing sideways distance by <see cref="directivity"/>,
/// and, with <see cref="wrapAround"/>, when nothing lies ahead, jumping to the widget farthest the other way
/// on the line through <see cref="anchor"/> (a point in the widget's local space; none: its own centre).
/// </summary>
public struct DirectedSearch
{
    public RectTransform? within;
    public float directivity;
    public bool wrapAround;
    public Vector3? anchor;
}

/// <summary>A component beside a <see cref="Selectable"/> that gives its automatic navigation per-direction search settings.</summary>
public interface IDirectedNavigationSource
{
    /// <summary>The settings for a move in <paramref name="direction"/>; false: the ordinary search.</summary>
    bool TryGetSearch(MoveDirection direction, out DirectedSearch search);
}
