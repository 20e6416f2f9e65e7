using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Timing;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>An endless gentle wobble of a decorative element about z: <see cref="rotateAmount"/> × sin(unscaled time × <see cref="rotateSpeed"/>) degrees.</summary>
public class AnimatedUI : Component
{
    /// <summary>Radians of the sine's phase per second.</summary>
    public float rotateSpeed = 10f;

    /// <summary>Degrees.</summary>
    public float rotateAmount = 2f;

    public RectTransform? ownRect;

    protected override void Start()
    {
        ownRect = GetComponent<RectTransform>();
        if (ownRect == null) Log.Error($"AnimatedUI: {Name} needs a UI rectangle");
    }

    protected override void Update()
    {
        if (ownRect == null) return;
        Vector3 e = ownRect.Transform.LocalEulerAngles;
        ownRect.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, rotateAmount * MathF.Sin(Time.UnscaledTime * rotateSpeed));
    }
}
