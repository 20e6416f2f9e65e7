namespace Rideline.Game.Input;

/// <summary>What the manual step reads of one frame (filled by the input hub).</summary>
public struct ManualFrame
{
    /// <summary>Scaled frame time, seconds.</summary>
    public float deltaTime;

    public bool isInAir;
    public bool isGroundTricking;
    public bool isLipTricking;
    public bool isGrinding;

    /// <summary>Touch mode (the touch-or-pad decision says touch).</summary>
    public bool touchMode;

    /// <summary>The gamepad manual style: 0 arcade, 1 steer-stick band, 2 trick-stick band.</summary>
    public int manualInputType;

    /// <summary>The touch manual style is taps.</summary>
    public bool touchTapManuals;

    public float vertical;
    public float rawHorizontal;
    public float trickVertical;
    public float trickHorizontal;
    public bool trickModifierLeftHeld;
    public bool trickModifierRightHeld;

    /// <summary>The touch axis "TouchManualInput".</summary>
    public float touchManualInput;

    /// <summary>The touch axis "TouchManualModifier".</summary>
    public float touchManualModifier;

    /// <summary>Stick length of a gesture push (the hub's joystick threshold, 0.8).</summary>
    public float joystickInputThreshold;
}
