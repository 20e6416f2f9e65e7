using Rideline.Engine.Core;

namespace Rideline.Engine.Audio;

/// <summary>
/// The ears of the world: 3D sources are heard from this object's position, with its right as the
/// right ear. The last one enabled is in use; with none, the main camera's pose serves.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => AudioSystem.Of(SceneObject.World).Listener = this;

    protected internal override void OnDisable()
    {
        AudioSystem s = AudioSystem.Of(SceneObject.World);
        if (s.Listener == this) s.Listener = null;
    }
}
