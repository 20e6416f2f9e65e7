/*
 * Builds the two balance meters of the in-game display and hands them to the controller that holds
 * them. BuildMeters makes a full-size layer, adds the controller to it and links the trick
 * display; BuildMeter then makes each arc with its needle, differing only in name, position and
 * rotation.
 */
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;

namespace Rideline.Game.UI;

public static partial class InGameUIBuilder
{
    private static void BuildMeters(RectTransform hud, TrickUIController tricks)
    {
        RectTransform balance = UIFactory.Rect("Balance", hud);
        balance.Stretch();
        var meters = balance.SceneObject.AddComponent<InGameUIController>();
        meters.trickUIController = tricks;
        // The grind meter sits above the rider and swings left and right; the manual meter stands to its right and swings up and down.
        meters.horizontalBalanceSlider = BuildMeter(balance, "Grind Meter", new Vector2(0f, 250f), 0f);
        meters.verticalBalanceSlider = BuildMeter(balance, "Manual Meter", new Vector2(330f, 10f), -90f);
    }

    private static CustomSlider BuildMeter(RectTransform parent, string name, Vector2 position, float rotation)
    {
        RectTransform meter = UIFactory.Place(UIFactory.Rect(name, parent), new Vector2(0.5f, 0.5f), new Vector2(256f, 136f), position);
        // Turns the whole meter, arc and needle together, so the needle's angles below stay the
        // same for both meters.
        meter.Transform.LocalEulerAngles = new Vector3(0f, 0f, rotation);
        Image arc = UIFactory.Image(CustomSlider.SliderBGName, meter, new Color(1f, 1f, 1f, 0.92f), "arc");
        arc.RectTransform.Stretch();
        RectTransform pivot = UIFactory.Place(UIFactory.Rect(CustomSlider.PivotName, meter), new Vector2(0.5f, 0f), new Vector2(10f, 10f), new Vector2(0f, 8f), new Vector2(0.5f, 0.5f));
        Image back = UIFactory.Image(CustomSlider.ButtonBGName, pivot, new Color(0.05f, 0.06f, 0.08f, 0.92f), "needle");
        // Both needles turn about a point near their lower end. The dark one reaches about 108
        // above it and 16 below, the white one 99 and 13, which leaves a dark outline all round.
        UIFactory.Place(back.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(38f, 124f), Vector2.Zero, new Vector2(0.5f, 0.13f));
        Image front = UIFactory.Image(CustomSlider.ButtonFGName, pivot, Color.White, "needle");
        UIFactory.Place(front.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(28f, 112f), Vector2.Zero, new Vector2(0.5f, 0.117f));
        var slider = meter.SceneObject.AddComponent<CustomSlider>();
        // Symmetric about the needle's upright rest, 156 degrees from end to end.
        slider.minMaxAngle = new Vector2(78f, -78f);
        slider.colorGradient = new UIGradient(
            new UIGradient.Key(0f, new Color(0.85f, 1f, 0.85f)),
            new UIGradient.Key(0.55f, UIFactory.TrickYellow),
            new UIGradient.Key(1f, Color.FromBytes(255, 70, 50)));
        return slider;
    }
}
