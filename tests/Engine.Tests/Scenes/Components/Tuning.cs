/*
 * Serves as nested data in the probes, starting at speed 1 with no steps.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Rideline.Engine.Tests.Scenes.Components;

[Serializable]
public class Tuning
{
    public float speed = 1f;
    public int count;
    public Vector3 offset;
    public List<int> steps = new();
}
