/*
 * Starts the game headless as a separate process, feeds it scripted input and compares what one
 * run recorded with what another shows. The runs share nothing but a temporary data directory, so
 * the saved replay has to pass through the disk. Each run writes its events to a file as lines of
 * JSON and prints a final state last, and the test reads both. Body positions from the trace
 * events are then matched by time.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using System.Threading.Tasks;
using Xunit;

namespace Rideline.Game.Tests.Replay;

/// <summary>A replay saved by one run of the game and opened by another process plays the ride as it was.</summary>
public sealed class SavedReplayProcessTests
{
    /// <summary>
    /// Runs the game to its end and returns its events with the JSON object on the last line of its
    /// output. A non-zero exit code or an event of type error fails the test here, so callers need
    /// not check for either.
    /// </summary>
    private static async Task<(List<JsonElement> events, JsonElement final)> Run(string data, params string[] args)
    {
        // Runs share the data directory, so part of a fresh GUID keeps their event files apart.
        string events = Path.Combine(data, "events-" + Guid.NewGuid().ToString("N")[..6] + ".jsonl");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "rideline.dll"), "--headless", "--scene", "Test Park", "--events", events, "--data-dir", data }.Concat(args))
        {
            start.ArgumentList.Add(a);
        }
        using Process process = Process.Start(start)!;
        // Both streams are read while the process runs. If they were left until after the exit, a
        // full pipe could block the child, and the wait would not end.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == 0, "the run failed: " + await stderr);
        List<JsonElement> list = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.DoesNotContain(list, e => e.GetProperty("type").GetString() == "error");
        // Trimming drops the final newline, which would otherwise leave an empty last piece after
        // the split.
        return (list, JsonDocument.Parse((await stdout).Trim().Split('\n')[^1]).RootElement);
    }

    private static string Script(string json)
    {
        string path = Path.GetTempFileName();
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Gives two script steps, one that sets an action and one that clears it after the hold.
    /// Press(6.5, "UISubmit") sets it to 1 at 6.5 and back to 0 at 6.55. The invariant culture
    /// keeps the decimal point that JSON needs.
    /// </summary>
    private static string Press(double t, string action, double value = 1, double hold = 0.05) => string.Create(CultureInfo.InvariantCulture,
        $$$"""{"t": {{{t}}}, "set": {"{{{action}}}": {{{value}}}}}, {"t": {{{t + hold}}}, "set": {"{{{action}}}": 0}}""");

    /// <summary>
    /// Keeps the trace events of one phase, in the order they were written, which the search by
    /// time in the test relies on.
    /// </summary>
    private static List<(float time, Vector3 body)> Trace(List<JsonElement> events, string phase)
    {
        var list = new List<(float, Vector3)>();
        foreach (JsonElement e in events)
        {
            if (e.GetProperty("type").GetString() != "replay_trace" || e.GetProperty("phase").GetString() != phase) continue;
            JsonElement b = e.GetProperty("body");
            list.Add(((float)e.GetProperty("time").GetDouble(), new Vector3((float)b[0].GetDouble(), (float)b[1].GetDouble(), (float)b[2].GetDouble())));
        }
        return list;
    }

    /// <summary>
    /// Compares the ride as the first process recorded it with the ride as the second one plays it,
    /// and the editor's final state in both.
    /// </summary>
    [Fact]
    public async Task A_replay_saved_in_one_run_plays_the_ride_to_a_centimetre_in_a_new_process_with_its_edit()
    {
        string data = Directory.CreateTempSubdirectory("rideline-replay-process-").FullName;
        try
        {
            // A ride with a barspin and its crash, then an edit: a free camera with a narrower view, saved.
            string ride = Script("{\"steps\": [" + string.Join(", ",
                """{"t": 0.2, "set": {"Pedal": 1}}, {"t": 2.9, "set": {"Pedal": 0}}, {"t": 2.97, "set": {"Trick_Horizontal": -1}}, {"t": 3.4, "set": {"Trick_Horizontal": 0}}""",
                Press(6.0, "Scrub_Timeline", 1, 0.3), Press(6.5, "UISubmit"), Press(6.8, "Cycle_Camera_Type"), Press(7.0, "Effect_Up_Down", 1, 0.3),
                Press(7.5, "UISubmit"), Press(8.0, "Save_Replay")) + "]}");
            (List<JsonElement> first, JsonElement firstFinal) = await Run(data, "--frames", "330", "--input", ride, "--replay-edit", "--replay-trace");
            Assert.Contains(first, e => e.GetProperty("type").GetString() == "replay_saved");
            List<(float time, Vector3 body)> recorded = Trace(first, "recorded");
            Assert.True(recorded.Count > 100);

            // A new process opens it and plays it through.
            string play = Script("{\"steps\": [" + Press(1.0, "Toggle_Playback") + """, {"t": 7.5, "set": {"Pedal": 0}}]}""");
            (List<JsonElement> second, JsonElement secondFinal) = await Run(data, "--frames", "30", "--input", play, "--replay-edit", "--replay-file", "Test Park 1", "--replay-trace");
            // Compares the raw JSON text, so the edit must come back with the same values, order
            // and formatting.
            Assert.Equal(firstFinal.GetProperty("replayEditor").GetRawText(), secondFinal.GetProperty("replayEditor").GetRawText());

            // The recorded ride starts at the recording's first snapshot; the playback's clock at zero.
            float t0 = recorded[0].time;
            List<(float time, Vector3 body)> shown = Trace(second, "shown");
            int compared = 0;
            float worst = 0f;
            foreach ((float time, Vector3 body) in shown)
            {
                float t = time + t0;
                // Finds the last recorded sample at or before this moment, with a small allowance
                // for rounding. The expected place lies between it and the next: with samples at
                // 1.00 and 1.05, a time of 1.02 is 0.4 of the way.
                int k = recorded.FindLastIndex(r => r.time <= t + 1e-4f);
                // A shown frame before the first sample or from the last one on has no pair to
                // blend between, so it is left out.
                if (k < 0 || k + 1 >= recorded.Count) continue;
                (float ta, Vector3 a) = recorded[k];
                (float tb, Vector3 b) = recorded[k + 1];
                Vector3 expected = Vector3.Lerp(a, b, Math.Clamp((t - ta) / (tb - ta), 0f, 1f));
                worst = MathF.Max(worst, (body - expected).Length());
                compared++;
            }
            // Skipped frames do not count, so this ensures that the error limit below rests on a
            // real stretch of playback.
            Assert.True(compared > 150, $"{compared} frames compared");
            Assert.True(worst < 0.01f, $"worst body error {worst} m");

            // After a long ride, when the flyover bird has flown and joined the level's recording, it still opens.
            (List<JsonElement> third, _) = await Run(data, "--frames", "5400", "--replay-edit", "--replay-file", "Test Park 1");
            Assert.Contains(third, e => e.GetProperty("type").GetString() == "replay_editor_opened");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
