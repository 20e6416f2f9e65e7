using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

/// <summary>
/// Crossfades the level select's picture: <see cref="image1"/> holds the previous level's picture and
/// <see cref="image2"/>, above it, fades the new one in over 0.3 s. A level without a picture of its own
/// shows its tint (<see cref="tints"/>) on the shared picture. With exactly one picture nothing changes.
/// </summary>
public class LevelSelectBackgroundSwapper : Component
{
    public const float FadeSeconds = 0.3f;

    public Image? image1;
    public Image? image2;

    /// <summary>One picture per level index; a null entry uses the image's own sprite.</summary>
    public List<Sprite?> sprites = new();

    /// <summary>One tint per level index (white when missing).</summary>
    public List<Color> tints = new();

    public int currentActiveImage;
    public int previousActiveImage;

    private bool Off => sprites.Count == 1;

    private readonly Dictionary<Image, Sprite?> _ownSprites = new();

    public void SetToImage(int imageIndex)
    {
        if (Off) return;
        currentActiveImage = previousActiveImage = 0;
        Show(image1, imageIndex, 0f);
        Show(image2, imageIndex, 0f);
    }

    public void TweenIn()
    {
        if (Off) return;
        if (image2 != null) image2.Color = image2.Color.WithAlpha(0f);
        Fade(image1, 1f);
    }

    public void TweenOut()
    {
        if (Off) return;
        Fade(image1, 0f);
        Fade(image2, 0f);
    }

    public void UpdateImage(int index)
    {
        if (Off) return;
        previousActiveImage = currentActiveImage;
        currentActiveImage = index;
        Show(image1, previousActiveImage, 1f);
        Show(image2, currentActiveImage, 0f);
        Fade(image2, 1f);
    }

    private void Show(Image? image, int index, float alpha)
    {
        if (image == null) return;
        World.Current.Tweens.Kill(image);
        // A level without a picture shows the image's own sprite again, not the last level's picture.
        if (!_ownSprites.ContainsKey(image)) _ownSprites[image] = image.Sprite;
        image.Sprite = index >= 0 && index < sprites.Count && sprites[index] != null ? sprites[index] : _ownSprites[image];
        Color tint = index >= 0 && index < tints.Count ? tints[index] : Color.White;
        image.Color = tint.WithAlpha(alpha);
    }

    private static void Fade(Image? image, float alpha)
    {
        if (image == null) return;
        TweenManager tweens = World.Current.Tweens;
        tweens.Kill(image);
        tweens.To(() => image.Color.a, a => image.Color = image.Color.WithAlpha(a), alpha, FadeSeconds).SetUpdate(true).SetTarget(image);
    }
}
