using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Game.Cameras;

namespace Rideline.Game.Customisation;

/// <summary>
/// Switches between the main-menu camera and the seven customisation cameras by rig priority: the
/// chosen one gets 100, the customisation cameras 0. The main camera is never lowered, so the rig
/// shows the most recently raised of two cameras at 100.
/// </summary>
public sealed class MainMenuCameraController : Component
{
    public const int ChosenPriority = 100;

    public VirtualCamera? mainCamera;
    public VirtualCamera? customisationCameraPlayer;
    public VirtualCamera? customisationCameraHead;
    public VirtualCamera? customisationCameraStyle;
    public VirtualCamera? customisationCameraFrontEnd;
    public VirtualCamera? customisationCameraBackEnd;
    public VirtualCamera? customisationCameraFrontWheel;
    public VirtualCamera? customisationCameraBackWheel;

    /// <summary>The style camera's local height for the regular body types, metres.</summary>
    public float normalCameraHeight = 1.5f;

    /// <summary>The style camera's local height for the <see cref="Gender.other"/> body type.</summary>
    public float alienCameraHeight = 2f;

    public void SetCamera(CustomisationTarget target)
    {
        foreach (VirtualCamera? c in Customisation()) if (c != null) c.Priority = 0;
        VirtualCamera? chosen;
        switch (target)
        {
            case CustomisationTarget.none: chosen = mainCamera; break;
            case CustomisationTarget.body: chosen = customisationCameraHead; break;
            case CustomisationTarget.clothes: chosen = customisationCameraPlayer; break;
            case CustomisationTarget.style:
            case CustomisationTarget.accessories:
                chosen = customisationCameraStyle;
                if (chosen != null)
                {
                    CharacterCustomisationV2? rider = SceneObject.FindObjectOfType<CharacterCustomisationV2>();
                    float height = rider != null && rider.bodyType == Gender.other ? alienCameraHeight : normalCameraHeight;
                    Vector3 local = chosen.Transform.LocalPosition;
                    chosen.Transform.LocalPosition = local with { Y = height };
                    RaiseStyleFramingSubject(height - normalCameraHeight);
                }
                break;
            case CustomisationTarget.frontEnd: chosen = customisationCameraFrontEnd; break;
            case CustomisationTarget.backEnd: chosen = customisationCameraBackEnd; break;
            case CustomisationTarget.frontWheel: chosen = customisationCameraFrontWheel; break;
            case CustomisationTarget.backWheel: chosen = customisationCameraBackWheel; break;
            default: return;
        }
        if (chosen != null) chosen.Priority = ChosenPriority;
    }

    /// <summary>Shifts the style camera's framing subject by its raise (in the camera parent's axes).</summary>
    public void RaiseStyleFramingSubject(float cameraLocalHeight)
    {
        if (customisationCameraStyle?.GetComponent<AspectAdaptiveFraming>() is not { } framing) return;
        Transform? parent = customisationCameraStyle.Transform.Parent;
        Vector3 shift = new(0f, cameraLocalHeight, 0f);
        framing.SubjectShift = parent != null ? parent.TransformDirection(shift) * parent.LossyScale.Y : shift;
    }

    private VirtualCamera?[] Customisation() => new[]
    {
        customisationCameraPlayer, customisationCameraHead, customisationCameraStyle, customisationCameraFrontEnd,
        customisationCameraBackEnd, customisationCameraFrontWheel, customisationCameraBackWheel,
    };
}
