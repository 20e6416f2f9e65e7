using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Game.Foundation;

namespace Rideline.Game.Customisation;

/// <summary>
/// A point on the rider or bike where item templates are placed (glasses, hat, pegs, wheels): while
/// enabled it is registered under its <see cref="attachment"/>, unless its object is on layer 24
/// (preview copies). The first registered point of a kind wins.
/// </summary>
public sealed class CharacterCustomisationAttachPoint : Component
{
    /// <summary>Stored values; the gaps are part of them.</summary>
    public enum CustomisationAttachmentPoint
    {
        None = 0,
        Hat = 5,
        Glasses = 10,
        FrontPegs = 13,
        FrontWheel = 15,
        RearPegs = 18,
        RearWheel = 20,
    }

    /// <summary>Preview copies live on this layer (or under an object on it) and never register.</summary>
    public const int PreviewLayer = Rideline.Engine.Rendering.Camera.PreviewLayer;

    private sealed class SessionState
    {
        public readonly Dictionary<CustomisationAttachmentPoint, Transform> transformDictionary = new();
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    /// <summary>Attach point → registered transform.</summary>
    public static Dictionary<CustomisationAttachmentPoint, Transform> transformDictionary => S.transformDictionary;

    public CustomisationAttachmentPoint attachment;

    /// <summary>The registered transform of <paramref name="point"/>, or null (also for one left behind by a closed world).</summary>
    public static Transform? GetTransform(CustomisationAttachmentPoint point)
    {
        if (!transformDictionary.TryGetValue(point, out Transform? t)) return null;
        if (t.SceneObject.IsDestroyed || t.SceneObject.World != World.Current)
        {
            transformDictionary.Remove(point);
            return null;
        }
        return t;
    }

    private bool InPreview()
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.Layer == PreviewLayer) return true;
        }
        return false;
    }

    protected override void OnEnable()
    {
        if (InPreview()) return;
        if (GetTransform(attachment) is Transform existing)
        {
            Log.Error($"CharacterCustomisationAttachPoint: Dictionary already contains {attachment} for {existing.Name}");
            return;
        }
        transformDictionary[attachment] = Transform;
    }

    protected override void OnDisable()
    {
        if (InPreview()) return;
        transformDictionary.Remove(attachment);
    }
}
