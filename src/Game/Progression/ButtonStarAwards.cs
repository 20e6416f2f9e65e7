using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;

namespace Rideline.Game.Progression;

/// <summary>The three-star badge of a challenge-list button: hidden for a locked challenge (-1), else the earned stars filled.</summary>
public class ButtonStarAwards : Component
{
    /// <summary>Bronze, silver and gold: the fills take the colour of the best star earned.</summary>
    public Color[] bronzeSilverGoldColours = [Color.FromBytes(205, 127, 50), Color.FromBytes(200, 208, 220), Color.FromBytes(255, 196, 32)];
    public Image?[] starOutlines = new Image?[3];
    public Image?[] starFills = new Image?[3];

    public int shownStars;

    protected override void Awake() => UpdateStars(0);

    public void UpdateStars(int stars)
    {
        shownStars = stars;
        SceneObject.SetActive(stars >= 0);
        Color tint = bronzeSilverGoldColours.Length == 0 ? Color.White : bronzeSilverGoldColours[System.Math.Clamp(stars - 1, 0, bronzeSilverGoldColours.Length - 1)];
        for (int i = 0; i < starFills.Length; i++)
        {
            Image? fill = starFills[i];
            if (fill == null) continue;
            fill.SceneObject.SetActive(i < stars);
            fill.Color = tint;
        }
    }
}
