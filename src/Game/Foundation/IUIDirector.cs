using Rideline.Engine.Core;

namespace Rideline.Game.Foundation;

/// <summary>
/// The in-game interface's director (the UI controller on "3. UI") as the layers below the interface see
/// it: whether the respawn swipe is up, the whole interface shown or hidden, and the early-cheats notice.
/// </summary>
public interface IUIDirector
{
    /// <summary>The object the director sits on.</summary>
    const string ObjectName = "3. UI";

    /// <summary>The in-game swipe is anywhere but hidden.</summary>
    bool SwipeActive();

    /// <summary>The in-game swipe covers the screen (fully in, not moving).</summary>
    bool SwipeCovers { get; }

    /// <summary>The whole in-game interface is asked to show (see <see cref="EnableCanvas"/>).</summary>
    bool CanvasEnabled { get; }

    /// <summary>Shows or hides the whole in-game interface.</summary>
    void EnableCanvas(bool enabled);

    /// <summary>Tells the player that the cheats were unlocked early, on the challenge summary screen when the level has one.</summary>
    void ShowHacksUnlockedEarly();

    /// <summary>The director on "3. UI" in the running world, or null.</summary>
    static IUIDirector? Find() => SceneObject.Find(ObjectName)?.GetComponent<IUIDirector>();
}
