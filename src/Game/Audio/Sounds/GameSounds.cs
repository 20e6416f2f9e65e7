using System.Threading.Tasks;
using Rideline.Engine.Core;

namespace Rideline.Game.Audio.Sounds;

/// <summary>Start-up of the synthesised content.</summary>
public static class GameSounds
{
    private static int _warming;

    /// <summary>
    /// Synthesises every sound and the music on a pool thread, so the first level does not wait for
    /// them; a sound asked for before it is ready is made on the asking thread, as always. Used
    /// with a sound device only: headless runs make each sound when first needed.
    /// </summary>
    /// <summary>
    /// The interface sounds alone on a pool thread: the main menu needs them as it activates, a second
    /// into the window's start-up, whether or not a sound device opened.
    /// </summary>
    public static void WarmUpInterfaceInBackground() => Task.Run(() => _ = InterfaceSounds.Shared);

    public static void WarmUpInBackground()
    {
        if (System.Threading.Interlocked.Exchange(ref _warming, 1) == 1) return;
        Task.Run(() =>
        {
            using StartupTrace.Scope timed = StartupTrace.Time("sounds and music");
            _ = InterfaceSounds.Shared;
            _ = RiderSounds.Shared;
            _ = MusicLibrary.Shared.MenuLoop;
            _ = MusicLibrary.Shared.GameplayTracks;
        });
    }
}
