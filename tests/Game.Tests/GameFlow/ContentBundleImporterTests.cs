/*
 * Runs the game headless in the importer scene against a fresh temporary data folder and judges it
 * from outside, by its event file and by the last line it prints. Run is the shared path: it drops
 * saved state, parses the options, plays 150 frames and hands back both results. One test puts a
 * zip named exportedScene into the folder before calling Run, the other calls it on an empty
 * folder.
 */
using System.IO;
using System.IO.Compression;
using System.Linq;
using System.Text.Json;
using Rideline.App;
using Rideline.Game.Foundation.Save;
using Rideline.Game.GameFlow;
using Xunit;

namespace Rideline.Game.Tests.GameFlow;

/// <summary>The importer scene's content bundle: an exported scene added to the importer scene, the rider started at its marker.</summary>
public class ContentBundleImporterTests
{
    private const string Exported = """
        { "objects": [ { "name": "Player Marker", "position": [10, 0, 12], "rotation": [0, 90, 0] },
                       { "name": "Imported Box", "position": [10, 0, 20], "components": [ { "type": "KitBox", "fields": { "size": [4, 1, 2] } } ] } ] }
        """;

    private static (JsonElement final, string[] events) Run(string data)
    {
        // Both stores are static, so values left by an earlier test in this process would
        // otherwise reach the run.
        ZBData.DropState();
        PlayerPreferences.DropState();
        var stdout = new StringWriter();
        string events = Path.Combine(data, "run.jsonl");
        AppOptions options = AppOptions.Parse(["--headless", "--scene", ContentBundleImporter.ImporterScene, "--frames", "150", "--data-dir", data, "--events", events], out string? error)!;
        Assert.Null(error);
        Assert.Equal(0, HeadlessRunner.Run(options, stdout));
        string last = stdout.ToString().Split('\n', System.StringSplitOptions.RemoveEmptyEntries).Last();
        // Clone detaches the element from its JsonDocument, so the caller can read it without
        // holding the document.
        return (JsonDocument.Parse(last).RootElement.Clone(), File.ReadAllLines(events));
    }

    [Fact]
    public void The_bundles_first_scene_joins_the_importer_scene_and_the_rider_starts_above_its_marker()
    {
        string data = Directory.CreateTempSubdirectory("rideline-bundle-").FullName;
        using (ZipArchive zip = ZipFile.Open(Path.Combine(data, "exportedScene"), ZipArchiveMode.Create))
        {
            // An entry that climbs out of its folder is written inside the extraction folder by its file name alone.
            using (var w = new StreamWriter(zip.CreateEntry("../../Bundle Park.json").Open())) w.Write(Exported);
            zip.CreateEntry("readme.txt");
        }
        (JsonElement final, string[] events) = Run(data);
        Assert.Contains(events, e => e.Contains("\"bundle_scene_loaded\"") && e.Contains("\"Bundle Park\"") && e.Contains("\"marker\":true"));
        JsonElement p = final.GetProperty("rider").GetProperty("position");
        // Only x and z are held to the marker's 10 and 12; the height is left out because the
        // rider starts above the marker.
        Assert.Equal(10f, p[0].GetSingle(), 1);
        Assert.Equal(12f, p[2].GetSingle(), 1);
        Assert.True(File.Exists(Path.Combine(data, "Imported Scenes", "Bundle Park.json")));
        // Two steps up from "Imported Scenes" is the parent of the data folder, which is where the
        // entry would land if its path were followed.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(data)!, "Bundle Park.json")));
    }

    [Fact]
    public void Without_a_bundle_the_importer_says_so_and_the_rider_rides_the_bare_plaza()
    {
        string data = Directory.CreateTempSubdirectory("rideline-bundle-").FullName;
        (JsonElement final, string[] events) = Run(data);
        Assert.Contains(events, e => e.Contains("\"error\"") && e.Contains("exportedScene") && e.Contains("failed to load"));
        Assert.DoesNotContain(events, e => e.Contains("bundle_scene_loaded"));
        Assert.Equal(0f, final.GetProperty("rider").GetProperty("position")[0].GetSingle(), 1);
    }
}
