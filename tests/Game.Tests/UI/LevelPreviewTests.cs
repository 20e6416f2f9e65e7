/*
 * Checks that a level's picture is found by its scene path, and that the background swapper falls
 * back to the image's own sprite, tinted, where the list holds null.
 */
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Tests.GameFlow;
using Rideline.Game.UI;
using Xunit;

namespace Rideline.Game.Tests.UI;

/// <summary>The level select shows each level's rendered picture, and its tint for a level without one.</summary>
public class LevelPreviewTests
{
    [Fact]
    public void A_level_with_a_picture_shows_it_and_the_next_level_without_one_shows_the_plain_image_again()
    {
        using var f = new FlowFixture();
        Sprite? park = MainMenuBuilder.LevelPreview("scenes/Test Park.json");
        Assert.NotNull(park);
        Assert.Null(MainMenuBuilder.LevelPreview("scenes/No Such Level.json"));

        Sprite own = Sprite.Load("ui/rounded.png");
        var obj = new SceneObject("Picture");
        Image image = obj.AddComponent<Image>();
        // The image has a sprite of its own before the swapper is added, which gives the null
        // entry something to return to.
        image.Sprite = own;
        LevelSelectBackgroundSwapper swapper = obj.AddComponent<LevelSelectBackgroundSwapper>();
        swapper.image1 = image;
        // Sprites and tints are matched by index, so both lists need the same order and length.
        swapper.sprites.AddRange([park, null]);
        swapper.tints.AddRange([Color.White, new Color(0.3f, 0.4f, 0.5f, 1f)]);

        swapper.SetToImage(0);
        Assert.Same(park, image.Sprite);
        // Going from 0 to 1 matters: the park picture is showing and has to be replaced.
        swapper.SetToImage(1);
        Assert.Same(own, image.Sprite);
        Assert.Equal(0.3f, image.Color.r, 3);
    }
}
