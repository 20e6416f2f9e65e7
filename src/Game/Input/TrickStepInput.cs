namespace Rideline.Game.Input;

/// <summary>
/// What the trick-direction steps read of one frame: the hub's axes and buttons, its styles and the
/// rider's state. The input hub fills one per frame.
/// </summary>
public struct TrickStepInput
{
    /// <summary>Scaled frame time, seconds.</summary>
    public float deltaTime;

    public float trickHorizontal;
    public float trickVertical;
    public float rawHorizontal;
    public float vertical;

    /// <summary>The grind style is 1 (grinding with the trick stick).</summary>
    public bool grindUsesTrickStick;

    public bool grindPressed;

    /// <summary>The player's last active controller is a gamepad (not the keyboard, mouse or touch).</summary>
    public bool lastControllerIsGamepad;

    public float predictedLandingTime;
    public bool isHopping;
    public bool isInAir;
    public bool isLipTricking;
    public bool animationIsMirrored;

    /// <summary>The rider is in the x-up ride ground trick.</summary>
    public bool inXupRide;

    public float timeSinceLanding;
}
