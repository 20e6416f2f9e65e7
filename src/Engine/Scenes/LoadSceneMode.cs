namespace Rideline.Engine.Scenes;

/// <summary>How a loaded scene joins the world.</summary>
public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene; only objects kept with DontDestroyOnLoad survive.</summary>
    Single,

    /// <summary>Joins the loaded scenes; the active scene stays as it was.</summary>
    Additive,
}
