using System;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>Raises a notification handler by handler, so one that throws is logged and the rest still run.</summary>
internal static class Handlers
{
    public static void Raise<T>(T? handlers, Action<T> call, string context) where T : Delegate
    {
        if (handlers == null) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                call((T)d);
            }
            catch (Exception e)
            {
                Log.Exception(e, context);
            }
        }
    }
}
