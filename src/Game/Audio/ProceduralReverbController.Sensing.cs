/*
 * Estimates the space around the listener from a few upward and sideways rays per step, giving the
 * three measures that Apply turns into reverb: ceilingCoverage, ceilingHeightM and roomSize.
 * OnEnable calls InitSensing, which builds the ray origins and resets the running averages; Update
 * then runs StepRaycasts before Apply. Ray indices and averages persist between steps, so one scan
 * spreads over several updates.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;

namespace Rideline.Game.Audio;

public sealed partial class ProceduralReverbController
{
    private const float GoldenAngle = 2.3999631f;

    /// <summary>The ceiling-ray origins: a sunflower spiral filling a disc of <see cref="probeRadius"/>.</summary>
    public void GenerateCeilingOffsets()
    {
        ceilingOffsets.Clear();
        int n = Math.Max(ceilingRayCount, 1);
        for (int i = 1; i <= n; i++)
        {
            float angle = i * GoldenAngle;
            // The square root gives each point an equal share of the disc's area: with 24 rays and
            // radius 3, ray 6 lies at 1.5 and ray 24 on the rim.
            float r = MathF.Sqrt(i / (float)n) * probeRadius;
            ceilingOffsets.Add(new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r));
        }
    }

    /// <summary>Starts sensing over: open sky, the ceiling at the preset height, walls at half the maximum distance.</summary>
    public void InitSensing()
    {
        GenerateCeilingOffsets();
        // An index kept from a longer list could lie past the end of the new one.
        ceilingIndex = 0;
        wallIndex = 0;
        sensedCeilingHitFrac = 0f;
        lastUpdateDt = Math.Max(lastUpdateDt, updateSpeed);
        sensedCeilingHeight = Math.Clamp(ceilingHeightM, 2f, maxCeilingDistance);
        for (int i = 0; i < wallDistances.Length; i++) wallDistances[i] = maxWallDistance * 0.5f;
    }

    /// <summary>One sensing step: ceiling and wall rays in pairs up to the budget, each sample blended in by <see cref="sampleSmoothing"/>.</summary>
    public void StepRaycasts()
    {
        // Without sensing, the measures keep the values given by the setters.
        if (!autoSense) return;
        Transform ear = GetListener();
        int budget = Math.Max(maxRaycastsPerFrame, 1);
        float s = Mathx.Clamp01(sampleSmoothing);
        Vector3 position = ear.Position;
        int cast = 0;
        while (cast < budget)
        {
            if (ceilingOffsets.Count > 0)
            {
                Vector3 origin = position + ceilingOffsets[ceilingIndex];
                if (Physics.Raycast(origin, Vector3.UnitY, out RaycastHit hit, maxCeilingDistance, geometryMask, QueryTriggerInteraction.Ignore))
                {
                    sensedCeilingHitFrac += (1f - sensedCeilingHitFrac) * s;
                    sensedCeilingHeight += (hit.Distance - sensedCeilingHeight) * s;
                }
                else
                {
                    // A miss counts as open sky at the maximum height, so both averages drift
                    // there gradually.
                    sensedCeilingHitFrac += (0f - sensedCeilingHitFrac) * s;
                    sensedCeilingHeight += (maxCeilingDistance - sensedCeilingHeight) * s;
                }
                ceilingIndex = (ceilingIndex + 1) % ceilingOffsets.Count;
                cast++;
                if (cast >= budget) break;
            }
            Vector3 eye = position + Vector3.UnitY * earHeight;
            float distance = Physics.Raycast(eye, wallDirs[wallIndex], out RaycastHit wall, maxWallDistance, geometryMask, QueryTriggerInteraction.Ignore)
                ? wall.Distance
                : maxWallDistance;
            // With smoothing 0.25, a wall at 25 that now misses at 50 moves to 31.25.
            wallDistances[wallIndex] += (distance - wallDistances[wallIndex]) * s;
            wallIndex = (wallIndex + 1) % 4;
            cast++;
        }
        ceilingCoverage = Mathx.Clamp01(sensedCeilingHitFrac);
        // Math.Clamp throws if maxCeilingDistance is below 2.
        ceilingHeightM = Math.Clamp(sensedCeilingHeight, 2f, maxCeilingDistance);
        float mean = (wallDistances[0] + wallDistances[1] + wallDistances[2] + wallDistances[3]) / 4f;
        roomSize = Mathx.Clamp01(mean / Math.Max(maxWallDistance, 0.001f));
    }
}
