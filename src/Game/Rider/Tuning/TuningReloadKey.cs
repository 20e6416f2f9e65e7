using Rideline.Engine.Core;
using Rideline.Engine.Input;

namespace Rideline.Game.Rider.Tuning;

/// <summary>
/// In window mode, F5 reloads "content/data/rider_tuning.json" onto the live rider
/// (<see cref="RiderTuning.ReloadShared"/>), so feel can be tuned while riding. Reads the keyboard
/// of the installed input facility directly: it is a development key, not a game action.
/// </summary>
public sealed class TuningReloadKey : Component
{
    public const string ObjectName = "Tuning Reload Key";

    public const Key ReloadKey = Key.F5;

    /// <summary>Creates the persistent key watcher in the current world; returns it.</summary>
    public static TuningReloadKey Install()
    {
        var obj = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(obj);
        return obj.AddComponent<TuningReloadKey>();
    }

    protected override void Update()
    {
        Controller? keyboard = InputSystem.Current?.Keyboard;
        if (keyboard != null && keyboard.GetButtonDown((int)ReloadKey)) RiderTuning.ReloadShared();
    }
}
