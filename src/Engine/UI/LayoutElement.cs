using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads for its object (a value below 0 leaves that size to the
/// other components), or keeps the object out of the layout altogether.
/// </summary>
public sealed class LayoutElement : Component
{
    private bool _ignoreLayout;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => SetLayoutValue(ref _ignoreLayout, value);
    }

    private float _minWidth = -1f;

    public float MinWidth
    {
        get => _minWidth;
        set => SetLayoutValue(ref _minWidth, value);
    }

    private float _minHeight = -1f;

    public float MinHeight
    {
        get => _minHeight;
        set => SetLayoutValue(ref _minHeight, value);
    }

    private float _preferredWidth = -1f;

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => SetLayoutValue(ref _preferredWidth, value);
    }

    private float _preferredHeight = -1f;

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => SetLayoutValue(ref _preferredHeight, value);
    }

    private float _flexibleWidth = -1f;

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => SetLayoutValue(ref _flexibleWidth, value);
    }

    private float _flexibleHeight = -1f;

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => SetLayoutValue(ref _flexibleHeight, value);
    }
}
