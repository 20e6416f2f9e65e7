/*
 * Holds disposables in a set that belongs to the current game session. Owners add a resource while
 * it is open and take it out once they have released it, so the set holds only what is still open.
 * ReplayManager starts the cleanup when the application quits; it disposes the rest and empties
 * the set.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Replay;

/// <summary>Keeps the open replay resources (file storages) and disposes whatever is still open when the game quits.</summary>
public static class ReplayCleanupUtility
{
    private sealed class SessionState
    {
        public readonly HashSet<IDisposable> unreleasedResources = new();
        /// <summary>
        /// True only during cleanup. Registering and unregistering then do nothing, because a
        /// Dispose that added to the set would invalidate the running enumeration.
        /// </summary>
        public bool lockCollection;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static HashSet<IDisposable> _unreleasedResources => S.unreleasedResources;
    private static bool _lockCollection { get => S.lockCollection; set => S.lockCollection = value; }

    public static int Count => _unreleasedResources.Count;

    public static void RegisterUnreleasedResource(IDisposable resource)
    {
        if (_lockCollection || resource == null) return;
        _unreleasedResources.Add(resource);
    }

    public static void UnregisterUnreleasedResource(IDisposable resource)
    {
        if (_lockCollection || resource == null) return;
        _unreleasedResources.Remove(resource);
    }

    public static void CleanupUnreleasedResources()
    {
        _lockCollection = true;
        try
        {
            foreach (IDisposable resource in _unreleasedResources)
            {
                Log.Warning($"Cleaning up unreleased resource: {resource}. You should manually release this resource by calling 'Dispose' before the game exits");
                // Caught per resource, so one failing Dispose does not keep the rest from being
                // disposed.
                try
                {
                    resource.Dispose();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "ReplayCleanupUtility");
                }
            }
            // Needed because unregister calls made by the disposals above were ignored.
            _unreleasedResources.Clear();
        }
        finally
        {
            _lockCollection = false;
        }
    }
}
