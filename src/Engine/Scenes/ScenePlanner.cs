using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Rideline.Engine.Core;

namespace Rideline.Engine.Scenes;

/// <summary>
/// Reads scene and prefab files into plans and checks everything that can be checked before an
/// object exists: the JSON, keys, component types, fields, value shapes, prefabs and references.
/// Touches no world, so asynchronous loads run it on a worker thread. One planner serves one load.
/// </summary>
internal sealed partial class ScenePlanner : IDisposable
{
    public const string ScenesFolder = "scenes";
    public const string PrefabsFolder = "prefabs";

    private static readonly JsonDocumentOptions _jsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string _contentRoot;
    private readonly List<JsonDocument> _documents = new();
    private readonly List<string> _prefabStack = new();
    private readonly Dictionary<(Type, string), object> _assets = new();

    private ScenePlanner(string contentRoot) => _contentRoot = contentRoot;

    /// <summary>Plans the scene file <paramref name="fullPath"/>; reports progress 0..1 as it goes.</summary>
    public static ScenePlan PlanScene(string name, string fullPath, Action<float>? progress = null)
    {
        using var planner = new ScenePlanner(ContentPaths.Root);
        return planner.Scene(name, fullPath, progress);
    }

    /// <summary>Plans the prefab file of <paramref name="name"/> (content/prefabs/NAME.json).</summary>
    public static NodePlan PlanPrefab(string name)
    {
        using var planner = new ScenePlanner(ContentPaths.Root);
        SceneSite site = SceneSite.OfFile(PrefabsFolder + "/" + name + ".json");
        return planner.Prefab(name, site, via: null);
    }

    /// <summary>The full path of a prefab file, or null when the name is unsafe or no such file exists.</summary>
    public static string? PrefabFile(string name)
    {
        if (!ContentPathRules.IsSafeRelative(name)) return null;
        string path = ContentPaths.Get(PrefabsFolder + "/" + name + ".json");
        return File.Exists(path) ? path : null;
    }

    public void Dispose()
    {
        foreach (JsonDocument d in _documents) d.Dispose();
        _documents.Clear();
    }

    private ScenePlan Scene(string name, string fullPath, Action<float>? progress)
    {
        string display = ContentPathRules.Display(fullPath, _contentRoot);
        SceneSite site = SceneSite.OfFile(display);
        JsonElement root = Read(fullPath, site, progress);
        if (root.ValueKind != JsonValueKind.Object) throw site.Fail(JsonShapes.Expected("an object with \"objects\"", root));
        CheckKeys(root, site, _sceneKeys, "a scene file");

        var scope = new PlanScope();
        var file = new FileContext(site, scope);
        if (root.TryGetProperty("objects", out JsonElement objects))
        {
            if (objects.ValueKind != JsonValueKind.Array) throw site.AtMember("objects").Fail(JsonShapes.Expected("a list of objects", objects));
            int i = 0;
            foreach (JsonElement o in objects.EnumerateArray())
            {
                Decoding(site, () => scope.Roots.Add(Object(o, file, parentPath: null, label: "objects[" + i + "]", defaultName: null)));
                i++;
            }
        }
        scope.Resolve();
        progress?.Invoke(1f);
        return new ScenePlan(name, display, scope.Roots);
    }

    /// <summary>Runs one step of reading a file; text the JSON reader cannot decode (a lone surrogate escape) becomes the file's error.</summary>
    private static void Decoding(SceneSite site, Action read)
    {
        try
        {
            read();
        }
        catch (InvalidOperationException e) when (e.TargetSite?.DeclaringType?.Assembly == typeof(JsonDocument).Assembly)
        {
            throw site.Fail("holds text that is not valid: " + e.Message, e);
        }
    }

    private NodePlan Prefab(string name, SceneSite instanceSite, string? via)
    {
        string? fullPath = PrefabFile(name);
        if (fullPath == null)
        {
            throw instanceSite.AtMember("prefab").Fail($"no prefab {SceneSite.Quote(name)} (looked for {PrefabsFolder}/{name}.json)");
        }
        if (_prefabStack.Contains(name))
        {
            throw instanceSite.AtMember("prefab").Fail($"prefab {SceneSite.Quote(name)} contains itself ({string.Join(" > ", _prefabStack)} > {name})");
        }
        _prefabStack.Add(name);
        try
        {
            SceneSite site = SceneSite.OfFile(ContentPathRules.Display(fullPath, _contentRoot), via);
            JsonElement root = Read(fullPath, site, progress: null);
            var scope = new PlanScope();
            int slash = name.LastIndexOf('/');
            NodePlan? node = null;
            Decoding(site, () => node = Object(root, new FileContext(site, scope), parentPath: null, label: name, defaultName: name[(slash + 1)..]));
            scope.Roots.Add(node!);
            scope.Resolve();
            return node!;
        }
        finally
        {
            _prefabStack.RemoveAt(_prefabStack.Count - 1);
        }
    }

    private JsonElement Read(string fullPath, SceneSite site, Action<float>? progress)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw site.Fail("cannot read the file: " + e.Message, e);
        }
        progress?.Invoke(0.3f);
        JsonElement root = Parse(bytes, site, dataFile: false);
        progress?.Invoke(0.5f);
        return root;
    }

    /// <summary>Parses a file's bytes (UTF-8, a byte-order mark allowed); the document lives as long as the planner.</summary>
    private JsonElement Parse(ReadOnlyMemory<byte> bytes, SceneSite site, bool dataFile)
    {
        ReadOnlyMemory<byte> json = bytes;
        ReadOnlySpan<byte> head = bytes.Span;
        if (head.Length >= 3 && head[0] == 0xEF && head[1] == 0xBB && head[2] == 0xBF) json = json[3..];
        // The JSON reader checks only its own syntax; text that is not UTF-8 would fail later, far from the file.
        if (!System.Text.Unicode.Utf8.IsValid(json.Span))
        {
            System.Text.Unicode.Utf8.ToUtf16(json.Span, new char[json.Length], out int valid, out _, replaceInvalidSequences: false);
            ReadOnlySpan<byte> before = json.Span[..valid];
            int line = before.Count((byte)'\n') + 1;
            throw site.Fail($"the file is not valid UTF-8 text: a bad byte at line {line}, byte {valid - before.LastIndexOf((byte)'\n')}");
        }
        try
        {
            JsonDocument doc = JsonDocument.Parse(json, _jsonOptions);
            _documents.Add(doc);
            return doc.RootElement;
        }
        catch (JsonException e)
        {
            string detail = e.Message;
            int cut = detail.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) detail = detail[..cut];
            string where = $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {detail}";
            throw site.Fail(dataFile ? "is not valid JSON: malformed at " + where : "malformed JSON at " + where, e);
        }
    }

    /// <summary>The file being read, and the scope its references resolve in.</summary>
    private readonly record struct FileContext(SceneSite Site, PlanScope Scope);
}
