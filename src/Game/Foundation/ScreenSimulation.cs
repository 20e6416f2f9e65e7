using System;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Foundation;

/// <summary>
/// A development switch that makes a desktop window behave like a phone screen, so the interface's
/// cut-out and fold adapters can be seen: RIDELINE_SIMULATE_SCREEN=notch (a camera notch at the left edge:
/// the safe area loses the left 6 % of the width), cutout (a foldable's cover screen: the hinge reads
/// closed and the cut-out sits in the top-left corner) or fold (half-open on a table: a horizontal fold
/// across the middle splits the screen in two). The simulated notch and fold are drawn over the picture.
/// </summary>
public static class ScreenSimulation
{
    public const string EnvironmentVariable = "RIDELINE_SIMULATE_SCREEN";

    public enum Kind { None, Notch, Cutout, Fold }

    private sealed class SessionState
    {
        public Kind kind = Parse(Environment.GetEnvironmentVariable(EnvironmentVariable));
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    public static Kind Current { get => S.kind; set => S.kind = value; }

    /// <summary>The fold's band in normalised screen coordinates (origin lower left).</summary>
    public static readonly Rect FoldBand = new(0f, 0.485f, 1f, 0.03f);

    public static Kind Parse(string? value) => value?.Trim().ToLowerInvariant() switch
    {
        "notch" => Kind.Notch,
        "cutout" => Kind.Cutout,
        "fold" => Kind.Fold,
        _ => Kind.None,
    };

    /// <summary>The hinge the simulated device reports.</summary>
    public static FoldPostureService.HingeStatus Hinge => Current switch
    {
        Kind.Cutout => FoldPostureService.HingeStatus.Closed,
        Kind.Fold => FoldPostureService.HingeStatus.PartiallyOpen,
        _ => FoldPostureService.HingeStatus.None,
    };

    /// <summary>The width of the simulated notch or cut-out in pixels.</summary>
    public static float InsetPixels => MathF.Round(Screen.Width * 0.06f);

    /// <summary>Sets the safe area the simulated device has (the whole screen for a fold or none).</summary>
    public static void ApplySafeArea()
    {
        if (Current is Kind.Notch or Kind.Cutout)
        {
            float inset = InsetPixels;
            DeviceScreen.SafeArea = new Rect(inset, 0f, Screen.Width - inset, Screen.Height);
        }
        else if (Current == Kind.Fold)
        {
            DeviceScreen.ResetSafeArea();
        }
    }

    /// <summary>Draws the simulated notch, cut-out or fold over the picture (development overlay, screen pixels from the top left).</summary>
    public static void Draw()
    {
        var black = new Color(0f, 0f, 0f, 0.92f);
        switch (Current)
        {
            case Kind.Notch:
                DevOverlay.Rect(0f, Screen.Height * 0.3f, InsetPixels * 0.6f, Screen.Height * 0.4f, black, layer: 3);
                break;
            case Kind.Cutout:
                DevOverlay.Rect(InsetPixels * 0.2f, InsetPixels * 0.2f, InsetPixels * 0.6f, InsetPixels * 0.6f, black, layer: 3);
                break;
            case Kind.Fold:
                DevOverlay.Rect(0f, Screen.Height * (1f - FoldBand.YMax), Screen.Width, Screen.Height * FoldBand.height, new Color(0f, 0f, 0f, 0.55f), layer: 3);
                break;
        }
    }
}
