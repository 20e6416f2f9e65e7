using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>Sizes its rectangle to the largest one of <see cref="aspectRatio"/> (width / height) that fits inside its parent, centred, each frame.</summary>
public class AspectRatioFitter : Component
{
    public float aspectRatio = 16f / 9f;

    protected override void LateUpdate()
    {
        RectTransform rt = RectTransform.Of(SceneObject);
        RectTransform? parent = rt.ParentRect;
        if (parent == null || aspectRatio <= 0f) return;
        Vector2 size = parent.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        Vector2 fit = size.X / size.Y > aspectRatio ? new Vector2(size.Y * aspectRatio, size.Y) : new Vector2(size.X, size.X / aspectRatio);
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.SizeDelta = fit;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
