/*
 * Multiplies the element's captured local scale while the current split mode is one of splitIn and
 * puts the captured scale back afterwards; Awake captures it before OnEnable subscribes to layout
 * changes and applies.
 */
using System.Numerics;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation;

/// <summary>Scales a UI element up (width and height, not depth) while the screen is split.</summary>
public class SplitLayoutScaler : Component
{
    public SplitLayout.Modes splitIn = SplitLayout.Modes.Both;
    public float splitScale = 1.25f;
    public bool previewing;
    public Vector3 fullScaleDuringPreview = Vector3.One;

    private Vector3 _fullScale = Vector3.One;
    private bool _splitApplied;

    public bool IsPreviewing => previewing;

    public Vector3 Scaled(Vector3 full) => new(full.X * splitScale, full.Y * splitScale, full.Z);

    public void Apply()
    {
        if (splitIn.Includes(SplitLayout.CurrentMode))
        {
            // Computed from the captured scale, so repeated notices do not compound: (2, 2, 1) at
            // 1.25 stays at (2.5, 2.5, 1).
            Transform.LocalScale = Scaled(_fullScale);
            _splitApplied = true;
        }
        else if (_splitApplied)
        {
            _splitApplied = false;
            Transform.LocalScale = _fullScale;
        }
    }

    protected override void Awake()
    {
        if (previewing)
        {
            // In a preview the live scale is already the split one, so the stored full scale
            // serves as the base.
            _fullScale = fullScaleDuringPreview;
            _splitApplied = true;
        }
        else
        {
            _fullScale = Transform.LocalScale;
        }
    }

    protected override void OnEnable()
    {
        SplitLayout.Changed += Apply;
        Apply();
    }

    protected override void OnDisable() => SplitLayout.Changed -= Apply;
}
