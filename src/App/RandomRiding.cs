using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Rideline.Engine.Input;

namespace Rideline.App;

/// <summary>
/// A timeline of riding input drawn at random from a seed, for sweeps that look for places where the
/// rider falls out of a level or gets stuck: mostly pedalling and steering, with hops, air tricks,
/// spins, grinds, wallrides, lip tricks, manuals, flips, brakes, now and then a bail and a press of
/// submit (which closes dialogues and starts challenges at their markers). The pause and the rider's
/// marker are never touched. The same seed gives the same timeline.
/// </summary>
public static class RandomRiding
{
    /// <summary>The steps of a ride of <paramref name="seconds"/> seconds.</summary>
    public static List<ScriptedInputStep> Steps(InputActionTable actions, int seed, float seconds)
    {
        var random = new Random(seed);
        var steps = new List<ScriptedInputStep>();
        int Index(string name)
        {
            int i = actions.IndexOfName(name);
            if (i < 0) throw new ArgumentException($"RandomRiding: the action table has no action \"{name}\"");
            return i;
        }
        int pedal = Index("Pedal"), steer = Index("Horizontal"), lean = Index("Vertical"), trickH = Index("Trick_Horizontal"),
            trickV = Index("Trick_Vertical"), grind = Index("Grind"), wallride = Index("Wallride"), lip = Index("Lip_Trick"),
            flip = Index("Flip"), brake = Index("Brake"), submit = Index("UISubmit");
        int[] bail = [Index("Bail1"), Index("Bail2"), Index("Bail3"), Index("Bail4")];
        void At(double t, params (int action, float value)[] set)
        {
            var values = new List<KeyValuePair<int, float>>(set.Length);
            foreach ((int action, float value) in set) values.Add(new KeyValuePair<int, float>(action, value));
            steps.Add(new ScriptedInputStep(Math.Round(t, 3), values));
        }
        float Steer() => random.NextDouble() < 0.35 ? 0f : (float)Math.Round(Math.Clamp(random.NextDouble() * 2.0 - 1.0, -1.0, 1.0) * (random.NextDouble() < 0.5 ? 0.5 : 1.0), 2);

        // A level may open with a dialogue: two presses close it (the first brings the focus to its button).
        At(0.4, (submit, 1f));
        At(0.5, (submit, 0f));
        At(0.7, (submit, 1f));
        At(0.8, (submit, 0f));
        double t = 1.0;
        At(t, (pedal, 1f));
        while (t < seconds)
        {
            double pick = random.NextDouble();
            double length = 0.4 + random.NextDouble() * 1.6;
            if (pick < 0.42)
            {
                // Ride: pedal most of the time and steer a little or hard.
                At(t, (pedal, random.NextDouble() < 0.85 ? 1f : 0f), (steer, Steer()), (lean, 0f), (brake, 0f));
            }
            else if (pick < 0.62)
            {
                // Hop, often with an air trick, a spin or a grab of the lean in the air.
                double charge = 0.15 + random.NextDouble() * 0.35;
                At(t, (trickV, -1f));
                At(t + charge, (trickV, 0f));
                double air = t + charge + 0.1 + random.NextDouble() * 0.2;
                double trick = random.NextDouble();
                if (trick < 0.35) { At(air, (trickH, random.NextDouble() < 0.5 ? -1f : 1f)); At(air + 0.07, (trickH, 0f)); }
                else if (trick < 0.5) { At(air, (trickV, random.NextDouble() < 0.5 ? -1f : 1f)); At(air + 0.07, (trickV, 0f)); }
                else if (trick < 0.7) { At(air, (steer, random.NextDouble() < 0.5 ? -1f : 1f)); At(air + 0.4, (steer, 0f)); }
                else if (trick < 0.8) { At(air, (lean, 1f)); At(air + 0.1, (lean, 0f)); At(air + 0.18, (lean, -1f)); At(air + 0.28, (lean, 0f)); }
                length = Math.Max(length, charge + 0.8);
            }
            else if (pick < 0.72)
            {
                At(t, (grind, 1f), (steer, Steer()));
                At(t + length, (grind, 0f));
            }
            else if (pick < 0.78)
            {
                At(t, (wallride, 1f), (pedal, 1f));
                At(t + length, (wallride, 0f));
            }
            else if (pick < 0.83)
            {
                At(t, (lip, 1f));
                At(t + Math.Min(length, 1.0), (lip, 0f));
            }
            else if (pick < 0.88)
            {
                At(t, (flip, 1f), (lean, random.NextDouble() < 0.5 ? -1f : 1f));
                At(t + 0.25, (flip, 0f));
                At(t + 0.6, (lean, 0f));
            }
            else if (pick < 0.95)
            {
                At(t, (pedal, 0f), (brake, 1f), (steer, Steer()));
                At(t + Math.Min(length, 1.0), (brake, 0f), (pedal, 1f));
            }
            else if (pick < 0.965)
            {
                // Now and then a press of submit: it closes a dialogue, or opens and starts a challenge at a marker.
                At(t, (submit, 1f));
                At(t + 0.12, (submit, 0f));
            }
            else if (pick < 0.985)
            {
                At(t, (lean, random.NextDouble() < 0.5 ? -1f : 1f));
                At(t + Math.Min(length, 0.8), (lean, 0f));
            }
            else
            {
                // A bail needs all four of its buttons on a pad.
                At(t, (bail[0], 1f), (bail[1], 1f), (bail[2], 1f), (bail[3], 1f));
                At(t + 0.2, (bail[0], 0f), (bail[1], 0f), (bail[2], 0f), (bail[3], 0f));
            }
            t += length;
        }
        return steps;
    }

    /// <summary>The timeline as an input file for the headless runner's --input.</summary>
    public static string ToJson(InputActionTable actions, IReadOnlyList<ScriptedInputStep> steps)
    {
        var sb = new StringBuilder("{\"steps\": [");
        for (int s = 0; s < steps.Count; s++)
        {
            sb.Append(s == 0 ? "\n  " : ",\n  ");
            sb.Append("{\"t\": ").Append(steps[s].Time.ToString("0.###", CultureInfo.InvariantCulture)).Append(", \"set\": {");
            for (int v = 0; v < steps[s].Values.Count; v++)
            {
                if (v > 0) sb.Append(", ");
                KeyValuePair<int, float> pair = steps[s].Values[v];
                sb.Append('"').Append(actions[pair.Key].Name).Append("\": ").Append(pair.Value.ToString("0.##", CultureInfo.InvariantCulture));
            }
            sb.Append("}}");
        }
        sb.Append("\n]}\n");
        return sb.ToString();
    }
}
