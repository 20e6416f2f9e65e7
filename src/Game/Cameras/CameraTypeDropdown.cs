using System;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Cameras;

/// <summary>
/// The camera-type dropdown: the option index is a <see cref="CameraState"/>. The interface's
/// dropdown widget calls <see cref="Select"/>; choosing stores the type and changes no camera.
/// </summary>
public sealed class CameraTypeDropdown : Component
{
    public ActiveCameraManager? activeCameraManager;

    /// <summary>The chosen option index.</summary>
    public int value;

    private Action<int>? _handler;

    /// <summary>Raised with the new option index.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>The widget picked option <paramref name="index"/>.</summary>
    public void Select(int index)
    {
        value = index;
        ValueChanged?.Invoke(index);
    }

    protected override void OnEnable()
    {
        _handler ??= DropdownValueChanged;
        ValueChanged -= _handler;
        ValueChanged += _handler;
        activeCameraManager = SceneObject.Find(ActiveCameraManager.CameraObjectName)?.GetComponent<ActiveCameraManager>();
    }

    protected override void OnDisable()
    {
        if (_handler != null) ValueChanged -= _handler;
    }

    public void DropdownValueChanged(int val) => StoreCameraType(val, activeCameraManager);

    /// <summary>Stores the type in the game manager and tells the manager (which only logs).</summary>
    public static void StoreCameraType(int val, ActiveCameraManager? manager)
    {
        if (IGameManager.Current is { } gm) gm.CameraType = (CameraState)val;
        manager?.UpdateActiveCamera((CameraState)val);
    }
}
