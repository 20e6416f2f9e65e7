namespace Rideline.Engine.UI;

/// <summary>Sprites a sprite-swap selectable shows per state; null keeps the image's own sprite.</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}
