using System;
using System.Collections.Generic;

namespace Rideline.Engine.Core;

/// <summary>
/// Requests the game makes of the application around it: quitting and opening a web page. The host
/// (window or headless runner) installs the handlers; without them the requests are logged only.
/// </summary>
public static class Application
{
    // The host installs its hooks into the world it runs.
    private sealed class State
    {
        public Action? quitHandler;
        public Action<Uri>? urlOpener;
        public bool cursorVisible = true;
        public readonly List<Func<bool>> closeGuards = new();
    }

    private static State S => World.Current.Get<State>();

    /// <summary>Ends the run after the current frame; installed by the host.</summary>
    public static Action? QuitHandler { get => S.quitHandler; set => S.quitHandler = value; }

    /// <summary>Opens an address in the platform's browser; installed by the host.</summary>
    public static Action<Uri>? UrlOpener { get => S.urlOpener; set => S.urlOpener = value; }

    /// <summary>Whether the mouse cursor shows over the window; the window backend follows it each frame.</summary>
    public static bool CursorVisible { get => S.cursorVisible; set => S.cursorVisible = value; }

    /// <summary>
    /// Adds a check the window's close button goes through first (an unsaved edit asks before it goes):
    /// it returns true to let the window close, false when it has put a question that quits or stays.
    /// </summary>
    public static void AddCloseGuard(Func<bool> guard)
    {
        if (!S.closeGuards.Contains(guard)) S.closeGuards.Add(guard);
    }

    public static void RemoveCloseGuard(Func<bool> guard) => S.closeGuards.Remove(guard);

    /// <summary>The window's close button was pressed: true when it may close now, false when the game asked first.</summary>
    public static bool RequestClose()
    {
        List<Func<bool>> guards = S.closeGuards;
        for (int i = guards.Count - 1; i >= 0; i--)
        {
            if (!guards[i]()) return false;
        }
        return true;
    }

    public static void Quit()
    {
        if (QuitHandler == null)
        {
            Log.Info("Application: quit requested (no host to end)");
            return;
        }
        QuitHandler();
    }

    /// <summary>Opens <paramref name="url"/> when it is an absolute http or https address; anything else is refused with a warning.</summary>
    public static bool OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Application: not a web address: \"{url}\"");
            return false;
        }
        if (UrlOpener == null)
        {
            Log.Info("Application: would open " + uri.AbsoluteUri);
            return false;
        }
        UrlOpener(uri);
        return true;
    }
}
