/*
 * Turns a settings file into a ReplaySettings object, which then answers template lookups by
 * identity. Load reads the raw values into the private SettingsFile, checks the record rate,
 * builds the option objects and makes one provider for each resource template. Providers sit in
 * two lists, one filled by Load and one by AddTemplateProvider, and a lookup searches the loaded
 * list first. InstantiateTemplateProvider joins that lookup to the provider's own creation call
 * and turns a failure there into a log entry and null.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Replay;

/// <summary>
/// The replay package's settings: default record and playback options, how scenes are found, the
/// template providers that re-create objects during playback and the default preparer. Loaded once
/// from "data/VantorSettings.json" through <see cref="DataFile"/>; defaults when the file is missing or bad.
/// </summary>
public sealed class ReplaySettings
{
    public const string ResourcePath = "data/VantorSettings.json";

    private readonly List<ReplayObjectLifecycleProvider> _templateProviders = new();
    /// <summary>
    /// Kept apart from the loaded templates so that providers added in code can be listed on their
    /// own.
    /// </summary>
    private readonly List<ReplayObjectLifecycleProvider> _runtimeTemplateProviders = new();

    public ReplayRecordOptions recordOptions = new();
    public ReplayPlaybackOptions playbackOptions = new();
    public ReplaySceneDiscovery sceneDiscovery = ReplaySceneDiscovery.ActiveScene;

    public DefaultReplayPreparer DefaultReplayPreparer { get; } = new();

    public IReadOnlyList<ReplayObjectLifecycleProvider> TemplateProviders => _templateProviders;

    public IReadOnlyList<ReplayObjectLifecycleProvider> RuntimeTemplateProviders => _runtimeTemplateProviders;

    /// <summary>Reads the settings file; a missing or bad file gives the defaults with a warning naming it.</summary>
    public static ReplaySettings Load(string? path = null)
    {
        // A caller's path is used as given; only the default one is resolved through ContentPaths.
        path ??= ContentPaths.Get(ResourcePath);
        // The field initialisers already supply complete defaults, so both early returns can hand
        // this object back as it is.
        var settings = new ReplaySettings();
        if (!File.Exists(path))
        {
            Log.Warning("Vantor settings could not be loaded, using defaults!");
            return settings;
        }
        SettingsFile file;
        try
        {
            file = DataFile.Load<SettingsFile>(path, path);
        }
        catch (DataFileException e)
        {
            // Only DataFileException leads to the defaults; another exception type from the loader
            // reaches the caller.
            Log.Warning($"ReplaySettings: {e.Message}; using defaults");
            return settings;
        }
        float fps = file.recordFPS;
        // A bad rate costs only itself: 0 or -5 is replaced by the default rate, and the file's
        // other values are still used.
        if (fps <= 0f)
        {
            Log.Warning($"ReplaySettings: {DataFileException.Describe(path, "recordFPS", $"{fps.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not a rate above 0")}; using {ReplayRecordOptions.DefaultRecordFPS.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            fps = ReplayRecordOptions.DefaultRecordFPS;
        }
        settings.recordOptions = new ReplayRecordOptions(fps, file.recordUpdateMode);
        // The cast drops the fraction, so 29.9 becomes 29, and the unset value -1f becomes -1.
        settings.playbackOptions = new ReplayPlaybackOptions(file.playbackEndBehaviour, (int)file.playbackFPS) { playbackUpdateMode = file.playbackUpdateMode };
        // Called after the initialiser above, so the hook sees the file's update mode as well as
        // the constructor's values.
        settings.playbackOptions.OnAfterAssetLoad();
        settings.sceneDiscovery = file.sceneDiscovery;
        foreach (ResourceTemplate t in file.resourceTemplates)
        {
            // Identities are not compared here; if two entries share one, lookups return the entry
            // listed first.
            settings._templateProviders.Add(new ReplayObjectResourcesLifecycleProvider(t.path, new ReplayIdentity(t.templateId)));
        }
        return settings;
    }

    /// <summary>
    /// Holds the file's values until Load has checked and converted them; a field the loader leaves
    /// untouched keeps its initial value.
    /// </summary>
    private sealed class SettingsFile
    {
        public float recordFPS = ReplayRecordOptions.DefaultRecordFPS;
        public ReplayUpdateMode recordUpdateMode = ReplayUpdateMode.EachFrame;
        public float playbackFPS = -1f;
        public PlaybackEndBehaviour playbackEndBehaviour = PlaybackEndBehaviour.EndPlayback;
        public ReplayUpdateMode playbackUpdateMode = ReplayUpdateMode.EachFrame;
        public ReplaySceneDiscovery sceneDiscovery = ReplaySceneDiscovery.ActiveScene;
        public List<ResourceTemplate> resourceTemplates = new();
    }

    /// <summary>A template served from the built-in resources: its identity and prefab path.</summary>
    private sealed class ResourceTemplate
    {
        public uint templateId = 0;
        public string path = "";
    }

    // ---- Template providers ----------------------------------------------------------------------

    public ReplayObjectLifecycleProvider? GetTemplateProvider(ReplayIdentity templateId)
    {
        foreach (ReplayObjectLifecycleProvider p in _templateProviders)
        {
            if (p.ItemTemplateIdentity == templateId) return p;
        }
        // Reached only when no loaded template matches, so a loaded provider wins over a runtime
        // one with the same identity.
        foreach (ReplayObjectLifecycleProvider p in _runtimeTemplateProviders)
        {
            if (p.ItemTemplateIdentity == templateId) return p;
        }
        return null;
    }

    /// <summary>
    /// Validity is tested first because the lookup itself does not test it and could match a
    /// provider that carries an invalid identity.
    /// </summary>
    public bool HasTemplateProvider(ReplayIdentity templateId) => templateId.IsValid && GetTemplateProvider(templateId) != null;

    public void AddTemplateProvider(ReplayObjectLifecycleProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        // The check covers both lists. A provider whose identity is not valid skips it, so several
        // of those can be added.
        if (provider.ItemTemplateIdentity.IsValid && GetTemplateProvider(provider.ItemTemplateIdentity) != null)
        {
            throw new InvalidOperationException("A template provider with an identical template id already exists");
        }
        _runtimeTemplateProviders.Add(provider);
    }

    /// <summary>
    /// Tries the runtime list first and the loaded list only if nothing was removed there, so one
    /// call removes at most one entry. A provider in neither list is ignored.
    /// </summary>
    public void RemoveTemplateProvider(ReplayObjectLifecycleProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        if (!_runtimeTemplateProviders.Remove(provider)) _templateProviders.Remove(provider);
    }

    /// <summary>A new instance of the template at the pose (world space), or null with a warning.</summary>
    public ReplayObject? InstantiateTemplateProvider(ReplayIdentity templateId, Vector3 position, Quaternion rotation)
    {
        ReplayObjectLifecycleProvider? provider = GetTemplateProvider(templateId);
        // An unknown identity returns null without a log entry; only failures of a found provider
        // are logged.
        if (provider == null) return null;
        try
        {
            ReplayObject? obj = provider.InstantiateReplayInstance(position, rotation);
            if (obj == null)
            {
                Log.Warning("Template provider failed to return an instance of a replay object: " + provider.ItemName);
                return null;
            }
            // Records which provider made the object, so code holding the object can get back to
            // it.
            obj.LifecycleProvider = provider;
            return obj;
        }
        catch (Exception e)
        {
            // Provider code may throw anything, so the catch is broad and the caller sees the same
            // null as for a failed creation.
            Log.Error("Exception while invoking template provider: " + provider.ItemName + "\n" + e);
            return null;
        }
    }
}
