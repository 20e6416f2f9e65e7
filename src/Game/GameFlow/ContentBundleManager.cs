using Rideline.Engine.Core;

namespace Rideline.Game.GameFlow;

/// <summary>Development tool: remembers the content bundle loaded last across scene loads. A second copy removes its own component.</summary>
public sealed class ContentBundleManager : Component
{
    private sealed class SessionState
    {
        public ContentBundleManager? instance;
    }

    private static SessionState S => Foundation.GameSession.Current.Get<SessionState>();

    public static ContentBundleManager? Instance => S.instance != null && !S.instance.IsDestroyed ? S.instance : null;

    /// <summary>The bundle loaded last, or none.</summary>
    public ContentBundle? loadedBundle;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(this);
            return;
        }
        S.instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
    }
}
