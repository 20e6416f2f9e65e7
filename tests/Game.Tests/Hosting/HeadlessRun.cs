using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Rideline.App;
using Xunit;

namespace Rideline.Game.Tests.Hosting;

/// <summary>One run of the headless game in process, from a fresh data folder: its events and its final state line.</summary>
public sealed class HeadlessRun
{
    private HeadlessRun(List<JsonElement> events, JsonElement final)
    {
        Events = events;
        Final = final;
    }

    public List<JsonElement> Events { get; }

    public JsonElement Final { get; }

    public JsonElement Rider => Final.GetProperty("rider");

    /// <summary>Plays <paramref name="script"/> (a timeline's JSON text) in <paramref name="scene"/> for <paramref name="frames"/> frames.</summary>
    public static HeadlessRun Play(string scene, int frames, string script, params string[] extra)
    {
        string dir = Directory.CreateTempSubdirectory("rideline-run-").FullName;
        string input = Path.Combine(dir, "input.json");
        File.WriteAllText(input, script);
        string events = Path.Combine(dir, "events.jsonl");
        var args = new List<string> { "--headless", "--scene", scene, "--frames", frames.ToString(), "--input", input, "--events", events, "--data-dir", Path.Combine(dir, "data") };
        args.AddRange(extra);
        AppOptions? options = AppOptions.Parse(args.ToArray(), out string? error);
        Assert.True(options != null, error);
        var stdout = new StringWriter();
        Assert.Equal(0, HeadlessRunner.Run(options!, stdout));
        string[] lines = stdout.ToString().Trim().Split('\n');
        JsonElement final = JsonDocument.Parse(lines[^1]).RootElement.Clone();
        var list = new List<JsonElement>();
        foreach (string line in File.ReadLines(events)) list.Add(JsonDocument.Parse(line).RootElement.Clone());
        return new HeadlessRun(list, final);
    }

    /// <summary>The events of <paramref name="type"/>, in order.</summary>
    public List<JsonElement> OfType(string type) => Events.FindAll(e => e.GetProperty("type").GetString() == type);
}
