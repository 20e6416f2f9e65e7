/*
 * Holds the bike's default colours, with a fresh instance for each BikeModel in its paint field.
 */
using Rideline.Engine.Maths;

namespace Rideline.Game.Rider.Visuals;

/// <summary>The bike's colours (display colours).</summary>
public sealed class BikePaint
{
    public Color frame = new(0.08f, 0.52f, 0.56f);
    /// <summary>
    /// Starts equal to the frame but is set separately: recolouring the frame leaves the fork as it
    /// was.
    /// </summary>
    public Color fork = new(0.08f, 0.52f, 0.56f);
    public Color parts = new(0.1f, 0.1f, 0.11f);
    public Color rims = new(0.78f, 0.8f, 0.83f);
    public Color spokes = new(0.72f, 0.74f, 0.77f);
    public Color tyres = new(0.12f, 0.12f, 0.12f);
    public Color tyreWalls = new(0.6f, 0.45f, 0.28f);
    public Color grips = new(0.85f, 0.3f, 0.12f);
    public Color seat = new(0.12f, 0.12f, 0.13f);
    public Color pegs = new(0.72f, 0.74f, 0.77f);
}
