using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Engine.UI;

namespace Rideline.Game.Customisation;

/// <summary>Authoring aid: points the decal projector on its object at one sprite of a sprite sheet.</summary>
public sealed class DecalAtlasTool : Component
{
    public DecalSpriteSheetData? decalSpriteSheetData;
    public Rect[] rects = System.Array.Empty<Rect>();
    public int index;

    /// <summary>Rebuilds <see cref="rects"/>: each sprite's pixel rectangle, in order.</summary>
    public void GetUVs()
    {
        int n = decalSpriteSheetData?.sprites.Count ?? 0;
        rects = new Rect[n];
        for (int i = 0; i < n; i++)
        {
            Sprite s = decalSpriteSheetData!.sprites[i];
            rects[i] = new Rect(s.X, s.Y, s.Width, s.Height);
        }
    }

    /// <summary>The sprite's uv bias and scale, and a projector as high as now, as wide as the sprite's aspect, pivot at 0.</summary>
    public void ApplyRectToDecal()
    {
        if (!Apply(out Rect r, out DecalProjector? projector)) return;
        Vector3 size = projector!.Size;
        projector.Size = new Vector3(r.width / r.height * size.Y, size.Y, size.Z);
        projector.Pivot = Vector3.Zero;
    }

    /// <summary>The uv bias and scale only.</summary>
    public void ApplyRectNoResize() => Apply(out _, out _);

    public void Increment()
    {
        int n = decalSpriteSheetData?.sprites.Count ?? 0;
        if (n == 0) return;
        index = index + 1 >= n ? 0 : index + 1;
        ApplyRectToDecal();
    }

    public void Decrement()
    {
        int n = decalSpriteSheetData?.sprites.Count ?? 0;
        if (n == 0) return;
        index = index - 1 < 0 ? n - 1 : index - 1;
        ApplyRectToDecal();
    }

    private bool Apply(out Rect r, out DecalProjector? projector)
    {
        r = default;
        projector = GetComponent<DecalProjector>();
        GetUVs();
        if (projector == null || index < 0 || index >= rects.Length) return false;
        r = rects[index];
        Sprite s = decalSpriteSheetData!.sprites[index];
        float w = s.TextureWidth, h = s.TextureHeight;
        projector.UvBias = new Vector2(r.x / w, r.y / h);
        projector.UvScale = new Vector2(r.width / w, r.height / h);
        return true;
    }
}
