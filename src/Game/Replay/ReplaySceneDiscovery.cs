/*
 * Selects between the active scene and all scenes for replay discovery.
 */
namespace Rideline.Game.Replay;

public enum ReplaySceneDiscovery
{
    ActiveScene = 0,
    AllScenes = 1,
}
