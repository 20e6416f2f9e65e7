/*
 * Compares the fog worked out from LitShader's kind and terms with the fog formulas written out
 * from RenderSettings. Each case sets the fog mode, reads the kind, asks for the terms of that
 * kind, and evaluates both curves at distances before, inside and past the linear range. It ends
 * by turning fog off, which must give kind 0.
 */
using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Raylib;
using Rideline.Engine.Rendering;
using Xunit;

namespace Rideline.Engine.Tests.Rendering;

/// <summary>The fog terms the lit programs take: the program's curve over them gives the scene's fog.</summary>
public class LitFogTests
{
    /// <summary>What each program computes from its terms (the fragment stage's fogAmount).</summary>
    private static float ProgramFog(int kind, Vector4 terms, float d)
    {
        // The terms are a scale and an offset on distance. For the linear case 1/430 and -90/430
        // fit: at 200 m, x = 110/430, about 0.256. The exponential curves here use base 2, so the
        // density must already be converted: 0.01 / ln 2 for kind 2 and 0.01 / sqrt(ln 2) for kind
        // 3.
        float x = d * terms.X + terms.Y;
        return kind switch
        {
            1 => Math.Clamp(x, 0f, 1f),
            2 => 1f - MathF.Pow(2f, -x),
            3 => 1f - MathF.Pow(2f, -x * x),
            _ => 0f,
        };
    }

    [Theory]
    [InlineData(FogMode.Linear, 1)]
    [InlineData(FogMode.Exponential, 2)]
    [InlineData(FogMode.ExponentialSquared, 3)]
    public void Each_kind_of_fog_matches_its_curve(FogMode mode, int kind)
    {
        World.Current = new World();
        RenderSettings.Fog = true;
        RenderSettings.FogMode = mode;
        RenderSettings.FogStartDistance = 90f;
        RenderSettings.FogEndDistance = 520f;
        RenderSettings.FogDensity = 0.01f;
        Assert.Equal(kind, LitShader.FogKind());
        Vector4 terms = LitShader.FogTerms(kind);
        foreach (float d in new[] { 0f, 50f, 90f, 200f, 519f, 800f })
        {
            float expected = mode switch
            {
                FogMode.Linear => Math.Clamp((d - 90f) / 430f, 0f, 1f),
                FogMode.Exponential => 1f - MathF.Exp(-0.01f * d),
                _ => 1f - MathF.Exp(-(0.01f * d) * (0.01f * d)),
            };
            Assert.Equal(expected, ProgramFog(kind, terms, d), 4);
        }
        // FogMode keeps its last value, so the switch alone must bring the kind to 0.
        RenderSettings.Fog = false;
        Assert.Equal(0, LitShader.FogKind());
    }
}
