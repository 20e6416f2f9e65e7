using System;
using Rideline.Engine.Core;

namespace Rideline.Game.Foundation;

/// <summary>Base of the components that hold sets of localised phrases; each carries a unique identifier.</summary>
public abstract class LocalizedUIBase : Component
{
    private string _uid = NewUid();

    /// <summary>32 lower-case hexadecimal digits, made when the component is constructed.</summary>
    public virtual string UID => _uid;

    /// <summary>Makes, stores and returns a new identifier.</summary>
    public virtual string EditorGenerateNewUID()
    {
        _uid = NewUid();
        return _uid;
    }

    private static string NewUid() => Guid.NewGuid().ToString("N");
}
