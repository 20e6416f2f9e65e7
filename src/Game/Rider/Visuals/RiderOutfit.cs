/*
 * Holds the colours BuildRider reads while it shapes the rider's meshes, so they need setting
 * before BikeModel.Build runs.
 */
using Rideline.Engine.Maths;

namespace Rideline.Game.Rider.Visuals;

/// <summary>The rider's clothing and skin colours (display colours).</summary>
public sealed class RiderOutfit
{
    public Color skin = new(0.86f, 0.66f, 0.52f);
    public Color helmet = new(0.95f, 0.78f, 0.16f);
    public Color visor = new(0.12f, 0.12f, 0.14f);
    public Color shirt = new(0.93f, 0.93f, 0.9f);
    public Color shirtTrim = new(0.1f, 0.45f, 0.5f);
    public Color trousers = new(0.2f, 0.27f, 0.4f);
    public Color shoes = new(0.15f, 0.15f, 0.16f);
    public Color soles = new(0.92f, 0.92f, 0.9f);
    /// <summary>
    /// Starts equal to the shoes but is set on its own.
    /// </summary>
    public Color gloves = new(0.15f, 0.15f, 0.16f);
}
