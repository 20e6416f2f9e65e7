using System;
using Rideline.Engine.Core;

namespace Rideline.Engine.UI;

/// <summary>
/// A list of listeners that widgets raise (a button's click). Listeners run in the order they were
/// added; one that throws is logged and the rest still run. A copy made by Instantiate starts with no
/// listeners.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    private Action? _listeners;

    public void AddListener(Action listener) => _listeners += listener;

    public void RemoveListener(Action listener) => _listeners -= listener;

    public void RemoveAllListeners() => _listeners = null;

    public int ListenerCount => _listeners?.GetInvocationList().Length ?? 0;

    public void Invoke()
    {
        Action? listeners = _listeners;
        if (listeners == null) return;
        foreach (Delegate d in listeners.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                Log.Exception(e, "UIEvent: listener");
            }
        }
    }
}
