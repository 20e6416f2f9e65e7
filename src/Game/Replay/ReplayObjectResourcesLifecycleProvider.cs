using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Scenes;

namespace Rideline.Game.Replay;

/// <summary>
/// Makes instances of a template loaded from the game's built-in resources: the prefab at
/// <see cref="resourcesPath"/> (content/prefabs/PATH.json), built once, kept inactive as the template
/// and copied for every instance; removed instances wait in a pool for the next one needed. A path that
/// names nothing reports an invalid template and is not tried again.
/// </summary>
public sealed class ReplayObjectResourcesLifecycleProvider : ReplayObjectLifecycleProvider
{
    private const int MaxPooled = 10000;
    private readonly Stack<ReplayObject> _pool = new();
    private Prefab? _request;
    private ReplayObject? _template;
    private bool _loadFailed;

    public string resourcesPath = "MyReplayTemplate";
    public bool allowPooling = true;
    public bool asyncLoadOnStartup = true;

    public ReplayObjectResourcesLifecycleProvider(string resourcesPath, ReplayIdentity templateId = default)
    {
        this.resourcesPath = resourcesPath;
        TemplateIdentity = templateId;
        if (asyncLoadOnStartup) RequestTemplateAsyncLoad();
    }

    /// <summary>The identity the template's objects carry; the template's own, else one made from the path.</summary>
    public ReplayIdentity TemplateIdentity { get; private set; }

    public override bool IsAssigned => !string.IsNullOrEmpty(resourcesPath);

    public override string ItemName => resourcesPath;

    public override ReplayIdentity ItemTemplateIdentity
    {
        get
        {
            EnsureTemplateIsLoaded();
            return _template != null ? TemplateIdentity : ReplayIdentity.Invalid;
        }
    }

    public bool LoadFailed => _loadFailed;

    public int PooledCount => _pool.Count;

    /// <summary>Finds the resource now; the template itself is built on the main thread at first use.</summary>
    public void RequestTemplateAsyncLoad()
    {
        if (_request != null || _loadFailed || !Prefab.Exists(resourcesPath)) return;
        _request = Prefab.Load(resourcesPath);
    }

    public void EnsureTemplateIsLoaded()
    {
        if (_template != null || _loadFailed) return;
        try
        {
            _request ??= Prefab.Exists(resourcesPath) ? Prefab.Load(resourcesPath) : null;
            SceneObject? built = _request?.Instantiate();
            ReplayObject? template = built?.GetComponent<ReplayObject>();
            if (template == null)
            {
                if (built != null) SceneObject.Destroy(built);
                _loadFailed = true;
                return;
            }
            built!.SetActive(false);
            SceneObject.DontDestroyOnLoad(built);
            template.MakeTemplate();
            if (!TemplateIdentity.IsValid) TemplateIdentity = template.TemplateIdentity.IsValid ? template.TemplateIdentity : new ReplayIdentity((uint)(ReplayMethods.CalculateFixedStringHash(resourcesPath) & 0xFFFF | 1));
            template.TemplateIdentity = TemplateIdentity;
            _template = template;
        }
        catch (SceneLoadException e)
        {
            Log.Error($"ReplayObjectResourcesLifecycleProvider: the template '{resourcesPath}' cannot be built: {e.Message}");
            _loadFailed = true;
        }
    }

    public override ReplayObject? InstantiateReplayInstance(Vector3 position, Quaternion rotation)
    {
        EnsureTemplateIsLoaded();
        if (_template == null || _template.IsDestroyed) return null;
        ReplayObject? obj = null;
        while (allowPooling && obj == null && _pool.Count > 0)
        {
            ReplayObject pooled = _pool.Pop();
            if (!pooled.IsDestroyed) obj = pooled;
        }
        if (obj == null)
        {
            SceneObject copy = SceneObject.Instantiate(_template.SceneObject);
            obj = copy.GetComponent<ReplayObject>();
            if (obj == null) return null;
            obj.TemplateIdentity = TemplateIdentity;
        }
        obj.SceneObject.SetActive(true);
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    public override void DestroyReplayInstance(ReplayObject replayInstance)
    {
        if (allowPooling && _pool.Count < MaxPooled)
        {
            replayInstance.SceneObject.SetActive(false);
            _pool.Push(replayInstance);
            return;
        }
        SceneObject.Destroy(replayInstance.SceneObject);
    }
}
