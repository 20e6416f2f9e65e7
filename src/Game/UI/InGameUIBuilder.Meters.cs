/*
 * Builds the HUD's two balance meters and three input meters as trees of images, and attaches the
 * components that drive them. BuildMeters is the way in: it makes the balance meters through
 * BuildMeter, hands them to one InGameUIController, then calls BuildInputMeters. The code runs
 * once per HUD and sets only geometry, colours and starting values; movement and fill are left to
 * the attached components. Each input meter pairs a component that owns its bar or ring with an
 * InputMeterFader beside a CanvasGroup, so the charge shown and the visibility of the whole meter
 * are handled separately.
 */
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;
using Rideline.Game.Input;

namespace Rideline.Game.UI;

public static partial class InGameUIBuilder
{
    private static void BuildMeters(RectTransform hud, TrickUIController tricks)
    {
        // Both balance meters share this stretched parent, so their positions are offsets from the
        // centre of the HUD.
        RectTransform balance = UIFactory.Rect("Balance", hud);
        balance.Stretch();
        var meters = balance.SceneObject.AddComponent<InGameUIController>();
        meters.trickUIController = tricks;
        // The grind meter sits above the rider and swings left and right; the manual meter stands to its right and swings up and down.
        meters.horizontalBalanceSlider = BuildMeter(balance, "Grind Meter", new Vector2(0f, 250f), 0f);
        // The same arc and needle as the grind meter, turned a quarter so that its sideways swing
        // becomes an up and down one.
        meters.verticalBalanceSlider = BuildMeter(balance, "Manual Meter", new Vector2(330f, 10f), -90f);
        // The input meters are children of the HUD itself, not of Balance, so hiding or moving
        // Balance leaves them alone.
        BuildInputMeters(hud);
    }

    /// <summary>
    /// These become the names of the meters' root objects, so a lookup by name depends on them.
    /// </summary>
    public const string HopMeterName = "Hop Power Meter";
    public const string CrankMeterName = "Crank Meter";
    public const string FakieMeterName = "Fakie Meter";

    /// <summary>
    /// The three input meters: the crank charge beside the score (dimmed while full), the hop power ring
    /// left of the rider while the hop charges (its arrow leans with the charged spin), and the fakie
    /// bar above the trick display while the line rides fakie.
    /// </summary>
    private static void BuildInputMeters(RectTransform hud)
    {
        // Shared by the crank and fakie tracks, so the empty part of both bars looks the same.
        Color trackColor = new(0.01f, 0.02f, 0.04f, 0.55f);

        // Crank: a plate with a label and a pill bar whose fill follows the charge, with a bright cap at its tip.
        RectTransform crank = UIFactory.Place(UIFactory.Rect(CrankMeterName, hud), new Vector2(0f, 1f), new Vector2(300f, 66f), new Vector2(386f, -36f));
        UIFactory.Image("Plate", crank, UIFactory.PanelSoft, "rounded", sliced: true).RectTransform.Stretch();
        Text crankLabel = MenuText.Bind(UIFactory.Text("Label", crank, "CRANK", 20f, UIFactory.Muted, TextAnchor.UpperLeft, bold: true), "hud_crank", upperCase: true);
        UIFactory.Place(crankLabel.RectTransform, new Vector2(0f, 1f), new Vector2(200f, 26f), new Vector2(22f, -8f));
        RectTransform crankTrack = UIFactory.Place(UIFactory.Image("Track", crank, trackColor, "bar").RectTransform, new Vector2(0f, 0f), new Vector2(258f, 16f), new Vector2(22f, 13f));
        Image crankFill = UIFactory.Image("Fill", crankTrack, Color.White, "bar");
        crankFill.RectTransform.Stretch();
        crankFill.Type = Image.ImageType.Filled;
        crankFill.Method = Image.FillMethod.Horizontal;
        // Starts full, in step with the meter's own fillAmount below and with the cap, which is
        // first anchored at the track's right end.
        crankFill.FillAmount = 1f;
        Image cap = UIFactory.Image("End Cap", crankTrack, Color.White, "circle");
        cap.RectTransform.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        // The centred pivot puts the middle of the cap on the tip of the bar; at 24 units on a 16
        // unit track it stands out 4 above and 4 below.
        cap.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        cap.RectTransform.SizeDelta = new Vector2(24f, 24f);
        var crankMeter = crank.SceneObject.AddComponent<CrankMeter>();
        crankMeter.fillMeterImage = crankFill;
        crankMeter.endCap = cap.RectTransform;
        crankMeter.fillAmount = 1f;
        crankMeter.activeColor = Color.FromBytes(120, 230, 255);
        crankMeter.meterGradient = new UIGradient(
            new UIGradient.Key(0f, Color.FromBytes(235, 64, 52)),
            new UIGradient.Key(0.35f, UIFactory.Accent),
            new UIGradient.Key(1f, UIFactory.TrickYellow));
        // The meter is only a readout, so pointer input must pass through it to whatever lies
        // beneath.
        crank.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var crankFade = crank.SceneObject.AddComponent<InputMeterFader>();
        crankFade.shows = InputMeterFader.Shows.CrankCharge;
        crankFade.restingAlpha = 0.55f;
        crankFade.fadeSpeed = 2f;

        // Hop power: a ring that fills clockwise from the bottom while the hop charges, around the spin arrow.
        RectTransform hop = UIFactory.Place(UIFactory.Rect(HopMeterName, hud), new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(-310f, 10f), new Vector2(0.5f, 0.5f));
        // Back, track and fill are made from the rear to the front. Track and fill use the same
        // ring picture at the same size, so the fill covers the faint track exactly.
        Image hopBack = UIFactory.Image("Back", hop, new Color(0.02f, 0.03f, 0.05f, 0.45f), "circle");
        hopBack.RectTransform.Stretch();
        Image hopTrack = UIFactory.Image("Track", hop, new Color(1f, 1f, 1f, 0.18f), "meter_ring");
        hopTrack.RectTransform.Stretch();
        Image hopFill = UIFactory.Image("Fill", hop, Color.White, "meter_ring");
        hopFill.RectTransform.Stretch();
        hopFill.Type = Image.ImageType.Filled;
        hopFill.Method = Image.FillMethod.Radial360;
        hopFill.FillOrigin = 0;
        hopFill.FillClockwise = true;
        // The empty fill and the white colour last until HopPowerMeter has found its
        // InputController, since its Update returns early before that.
        hopFill.FillAmount = 0f;
        // HopPowerMeter rotates this holder about its centred pivot: a chargedSpin of 0.5 gives
        // -45 degrees. The label is a child of the ring instead, so it stays upright.
        RectTransform spin = UIFactory.Place(UIFactory.Rect("Spin", hop), new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        UIFactory.Image("Arrow", spin, Color.White, "spin_arrow").RectTransform.Stretch();
        Text hopLabel = MenuText.Bind(UIFactory.Text("Label", hop, "HOP", 22f, Color.White, TextAnchor.MiddleCenter, bold: true), "hud_hop", upperCase: true);
        UIFactory.Place(hopLabel.RectTransform, new Vector2(0.5f, 0f), new Vector2(150f, 30f), new Vector2(0f, -22f), new Vector2(0.5f, 0.5f));
        var hopMeter = hop.SceneObject.AddComponent<HopPowerMeter>();
        hopMeter.fillMeterImage = hopFill;
        hopMeter.spinParent = spin;
        // The gradient is read at the fill, not at the seconds held. A full one second hold gives
        // a fill of 0.935 (maxFillAmount), so the last key sits there; yellow at 0.5 comes after
        // about 0.53 seconds. Changing maxFillAmount means moving the last key with it.
        hopMeter.meterGradient = new UIGradient(
            new UIGradient.Key(0f, new Color(0.85f, 1f, 0.85f)),
            new UIGradient.Key(0.5f, UIFactory.TrickYellow),
            new UIGradient.Key(0.935f, UIFactory.Accent));
        CanvasGroup hopGroup = hop.SceneObject.AddComponent<CanvasGroup>();
        hopGroup.BlocksRaycasts = false;
        // Starts invisible, unlike the crank meter, which has a resting alpha to stay readable.
        hopGroup.Alpha = 0f;
        var hopFade = hop.SceneObject.AddComponent<InputMeterFader>();
        hopFade.shows = InputMeterFader.Shows.HopCharge;
        hopFade.fadeSpeed = 8f;

        // Fakie: a small plate above the trick display, its bar following the banking delay.
        RectTransform fakie = UIFactory.Place(UIFactory.Rect(FakieMeterName, hud), new Vector2(0.5f, 0f), new Vector2(280f, 62f), new Vector2(0f, 236f), new Vector2(0.5f, 0f));
        UIFactory.Image("Plate", fakie, UIFactory.PanelSoft, "rounded", sliced: true).RectTransform.Stretch();
        Text fakieLabel = MenuText.Bind(UIFactory.Text("Label", fakie, "FAKIE", 20f, Color.White, TextAnchor.UpperCenter, bold: true), "hud_fakie", upperCase: true);
        UIFactory.Place(fakieLabel.RectTransform, new Vector2(0.5f, 1f), new Vector2(260f, 26f), new Vector2(0f, -6f), new Vector2(0.5f, 1f));
        RectTransform fakieTrack = UIFactory.Place(UIFactory.Image("Track", fakie, trackColor, "bar").RectTransform, new Vector2(0.5f, 0f), new Vector2(224f, 14f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        Image fakieFill = UIFactory.Image("Fill", fakieTrack, Color.White, "bar");
        fakieFill.RectTransform.Stretch();
        fakieFill.Type = Image.ImageType.Filled;
        fakieFill.Method = Image.FillMethod.Horizontal;
        fakieFill.FillAmount = 0f;
        var fakieTimer = fakie.SceneObject.AddComponent<FakieTimer>();
        fakieTimer.fillMeterImage = fakieFill;
        fakieTimer.colorGradient = new UIGradient(
            new UIGradient.Key(0f, Color.FromBytes(235, 64, 52)),
            new UIGradient.Key(0.5f, UIFactory.TrickYellow),
            new UIGradient.Key(1f, Color.FromBytes(120, 230, 255)));
        CanvasGroup fakieGroup = fakie.SceneObject.AddComponent<CanvasGroup>();
        fakieGroup.BlocksRaycasts = false;
        fakieGroup.Alpha = 0f;
        var fakieFade = fakie.SceneObject.AddComponent<InputMeterFader>();
        fakieFade.shows = InputMeterFader.Shows.Fakie;
        // The fader gets the same timer that owns the bar, so both work from one fakie state.
        fakieFade.fakieTimer = fakieTimer;
    }

    /// <summary>
    /// Builds one arc with a needle and returns its slider; the caller chooses only the place and
    /// the turn.
    /// </summary>
    private static CustomSlider BuildMeter(RectTransform parent, string name, Vector2 position, float rotation)
    {
        RectTransform meter = UIFactory.Place(UIFactory.Rect(name, parent), new Vector2(0.5f, 0.5f), new Vector2(256f, 136f), position);
        // Turns the whole group, so the arc, pivot and needle below keep the same local layout in
        // both meters.
        meter.Transform.LocalEulerAngles = new Vector3(0f, 0f, rotation);
        // The arc, pivot and needle images take their names from CustomSlider's constants and are
        // not assigned to the slider here, so keep the names and the nesting together.
        Image arc = UIFactory.Image(CustomSlider.SliderBGName, meter, new Color(1f, 1f, 1f, 0.92f), "arc");
        arc.RectTransform.Stretch();
        // The point the needle turns about: centred across the arc, 8 units above its lower edge.
        RectTransform pivot = UIFactory.Place(UIFactory.Rect(CustomSlider.PivotName, meter), new Vector2(0.5f, 0f), new Vector2(10f, 10f), new Vector2(0f, 8f), new Vector2(0.5f, 0.5f));
        Image back = UIFactory.Image(CustomSlider.ButtonBGName, pivot, new Color(0.05f, 0.06f, 0.08f, 0.92f), "needle");
        // The two pivots differ so that the dark needle frames the white one while both turn about
        // the same point. Below it they reach 124 x 0.13 = 16.1 and 112 x 0.117 = 13.1 units,
        // above it 107.9 and 98.9, which leaves a rim of 3 at the base, 9 at the tip and 5 on each
        // side.
        UIFactory.Place(back.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(38f, 124f), Vector2.Zero, new Vector2(0.5f, 0.13f));
        Image front = UIFactory.Image(CustomSlider.ButtonFGName, pivot, Color.White, "needle");
        UIFactory.Place(front.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(28f, 112f), Vector2.Zero, new Vector2(0.5f, 0.117f));
        var slider = meter.SceneObject.AddComponent<CustomSlider>();
        // X is the angle at the minimum and Y at the maximum, in degrees: equal swings either side
        // of the middle, 156 in all.
        slider.minMaxAngle = new Vector2(78f, -78f);
        slider.colorGradient = new UIGradient(
            new UIGradient.Key(0f, new Color(0.85f, 1f, 0.85f)),
            new UIGradient.Key(0.55f, UIFactory.TrickYellow),
            new UIGradient.Key(1f, Color.FromBytes(255, 70, 50)));
        return slider;
    }
}
