using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Engine.Tweens;
using Rideline.Engine.UI;
using Rideline.Game.Audio;
using Rideline.Game.Customisation;
using Rideline.Game.Progression;
using Rideline.Game.UI;
using static Rideline.Game.Progression.ChallengeStarUnlockableTableSO;

namespace Rideline.Game.UI;

/// <summary>
/// The modal pop-up announcing an unlock. Each unlock brings its own contents template, copied into
/// the panel (an unlock without one takes <see cref="defaultContents"/>); a cosmetic also brings a
/// preview object that swings under the contents' spin pivot. Dismissed by holding submit.
/// </summary>
public class UnlockNofiicationScreen : ModalDismissScreen
{
    public Text? title;
    public Text? description;
    public RectTransform? panelContents;
    public TweenList? _contentsTweenList;
    public DismissModalUI? _dismissModalUI;
    public UnlockNotificationContents? _notificationContents;
    public SceneObject? _previewInstance;
    public RectTransform? thisRectTransform;

    /// <summary>The standard contents for unlocks without a template of their own.</summary>
    public SceneObject? defaultContents;

    /// <summary>The template last loaded and the cosmetic, if any (development readout).</summary>
    public SceneObject? loadedTemplate;
    public CosmeticItemSO? loadedCosmetic;

    private TweenManager Tweens => SceneObject.World.Tweens;

    /// <summary>The copied contents' texts, for tests and tools.</summary>
    public UnlockNotificationContents? Contents => _notificationContents;

    public void Load(SceneObject? uiTemplate)
    {
        if (uiTemplate == null)
        {
            Log.Error("Missing UI Template for unlock item");
            return;
        }
        ClearContents();
        thisRectTransform ??= RectTransform.Of(SceneObject);
        loadedTemplate = uiTemplate;
        loadedCosmetic = null;
        Transform parent = (panelContents ?? thisRectTransform).Transform;
        SceneObject copy = SceneObject.Instantiate(uiTemplate, parent);
        copy.SetActive(true);
        _dismissModalUI = copy.GetComponent<DismissModalUI>();
        _notificationContents = copy.GetComponent<UnlockNotificationContents>();
        if (_dismissModalUI?.fillImage != null) fillImage = _dismissModalUI.fillImage;
        _contentsTweenList = copy.GetComponentInChildren<TweenList>(includeInactive: true);
        _contentsTweenList?.MoveToOutPositions();
    }

    public void Load(UnlockableItem unlock)
    {
        SceneObject? template = unlock.uiTemplate ?? defaultContents;
        if (template == null)
        {
            Log.Error(string.Format("Missing UI Template for unlock item {0}, STARS:: {1}", unlock.unlockableType, unlock.stars));
            return;
        }
        Load(template);
        if (_notificationContents == null) return;
        if (_notificationContents.title != null) _notificationContents.title.Value = ChallengeStrings.Get(unlock.title);
        if (_notificationContents.description != null) _notificationContents.description.Value = ChallengeStrings.Get(unlock.description);
        if (ShowPreview(null, PreviewStateOf(unlock.unlockableType))) SpinPivot();
    }

    /// <summary>The rider's clip the preview plays for an unlock: the move it opens where there is one, else the idles.</summary>
    public static string PreviewStateOf(UnlockableItemType type) => type switch
    {
        UnlockableItemType.ManualVariations => "manual",
        UnlockableItemType.SecondaryTricks or UnlockableItemType.XupRides => "tuck",
        _ => "menu",
    };

    public void Load(UnlockableItem unlock, string descriptionText)
    {
        Load(unlock);
        if (_notificationContents?.description != null) _notificationContents.description.Value = descriptionText;
    }

    public void LoadForCosmetic(SceneObject? uiTemplate, CosmeticItemSO cosmeticItem, SceneObject? meshTemplate)
    {
        Load(uiTemplate ?? defaultContents);
        loadedCosmetic = cosmeticItem;
        if (_notificationContents?.title != null && string.IsNullOrEmpty(_notificationContents.title.Value)) _notificationContents.title.Value = ChallengeStrings.Get("cosmetic_found_title");
        if (_previewInstance != null) SceneObject.Destroy(_previewInstance);
        // An item with a model of its own turns alone on the stage; another shows its template or the rider.
        bool own = ShowItemPreview(cosmeticItem);
        if (!own)
        {
            if (meshTemplate == null) Log.Info(string.Format("{0} has no model or template of its own; the preview shows the rider", cosmeticItem));
            ShowPreview(meshTemplate, "menu");
        }
        if (_notificationContents?.description != null) _notificationContents.description.Value = Foundation.TextRefs.Resolve(cosmeticItem.localizedName);
        SpinPivot(fullTurns: own);
    }

    /// <summary>Seconds an item's model takes to turn once round.</summary>
    public const float ItemTurnSeconds = 8f;

    /// <summary>
    /// The spin pivot bounces in (the preview's picture, when there is one) and swings to either side, or
    /// with <paramref name="fullTurns"/> (an item's own model, shown from every side) turns round and round.
    /// </summary>
    private void SpinPivot(bool fullTurns = false)
    {
        Transform? pivot = _notificationContents?.spinPivot;
        if (pivot == null) return;
        pivot.LocalRotation = Quat.Euler(0f, -50f, 0f);
        Tweens.Kill(pivot);
        Transform grows = _previewStage != null && _notificationContents?.previewImage is { } picture ? picture.Transform : pivot;
        grows.LocalScale = Vector3.Zero;
        Tweens.Kill(grows);
        Tweens.LocalScale(grows, Vector3.One, 0.5f).SetDelay(0.15f).SetEase(Ease.OutBounce).SetUpdate(true);
        if (fullTurns)
        {
            float turn = -50f;
            Tweens.To(() => turn, a => pivot.LocalRotation = Quat.Euler(0f, turn = a, 0f), 310f, ItemTurnSeconds).SetLoops(-1, LoopType.Restart).SetEase(Ease.Linear).SetUpdate(true).SetTarget(pivot);
            return;
        }
        Tweens.LocalRotation(pivot, Quat.Euler(0f, 50f, 0f), 3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutCubic).SetUpdate(true);
    }

    private bool _opened;

    public override void Activate(bool holdOffTweeningIn)
    {
        _opened = true;
        AudioManager.Instance?.ProgressUnlock();
        AudioManager.Instance?.SetMidLowPass(1f);
        base.Activate(holdOffTweeningIn);
        _contentsTweenList?.TweenInAll();
    }

    public override void Deactivate(Action? onComplete, bool animate)
    {
        EndBounce();
        bool wasOpen = isActive && _opened;
        _opened = false;
        if (wasOpen) AudioManager.Instance?.SetNoLowPass(1f);
        base.Deactivate(onComplete, animate);
        Transform? pivot = _notificationContents?.spinPivot;
        if (pivot != null) Tweens.Kill(pivot);
        if (_previewInstance != null)
        {
            SceneObject.Destroy(_previewInstance);
            _previewInstance = null;
        }
        TweenList? list = _contentsTweenList;
        if (list == null) ClosePreview();
        if (list != null)
        {
            list.TweenOutAll(() =>
            {
                if (_contentsTweenList == list) ClearContents();
            });
        }
        else
        {
            ClearContents();
        }
    }

    public void StartBounce()
    {
        thisRectTransform ??= RectTransform.Of(SceneObject);
        RectTransform rt = thisRectTransform;
        rt.AnchoredPosition = Vector2.Zero;
        Tweens.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y }, 25f, 0.75f)
            .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUpdate(true).SetTarget(rt);
    }

    public void EndBounce()
    {
        if (thisRectTransform != null) Tweens.Kill(thisRectTransform);
    }

    private PreviewStage? _previewStage;
    private RenderTexture? _previewTexture;

    /// <summary>
    /// The turntable stage with <paramref name="meshTemplate"/> on it, or the player's rider playing
    /// <paramref name="riderState"/>. False when the contents have no picture.
    /// </summary>
    public bool ShowPreview(SceneObject? meshTemplate, string riderState)
    {
        if (OpenStage() is not { } pivot) return false;
        if (meshTemplate != null) _previewInstance = SceneObject.Instantiate(meshTemplate, pivot);
        else _previewStage!.AddRider(riderState);
        return true;
    }

    /// <summary>Where the stage's camera looks, in the stage's space: a rider's middle, and an item's.</summary>
    private static readonly Vector3 _stageLookAt = new(0f, 1.4f, 0f);

    /// <summary>How far an item's model reaches from its middle on the stage, metres: about two thirds of the picture's height.</summary>
    public const float ItemReach = 2f;

    /// <summary>The item's own model on the stage, turning about its middle; false (and no stage) for an item without one.</summary>
    public bool ShowItemPreview(CosmeticItemSO item)
    {
        if (!CosmeticItemPreview.HasModel(item) || OpenStage() is not { } pivot) return false;
        SceneObject? model = CosmeticItemPreview.Build(item, pivot, ItemReach);
        if (model == null)
        {
            ClosePreview();
            return false;
        }
        model.Transform.LocalPosition = _stageLookAt;
        _previewInstance = model;
        return true;
    }

    /// <summary>A turntable stage drawn into the contents' preview picture, its pivot the contents' spin pivot; null when the contents have no picture.</summary>
    private Transform? OpenStage()
    {
        UnlockNotificationContents? c = _notificationContents;
        if (c?.previewImage == null) return null;
        ClosePreview();
        _previewTexture = new RenderTexture(400, 400, "Unlock Preview");
        _previewStage = PreviewStage.Create(SceneObject.World, "Unlock Preview Stage", _previewTexture, new Vector3(0f, 2.6f, -12f), _stageLookAt, 30f,
            new Color(0.2f, 0.22f, 0.27f), new Color(0.14f, 0.16f, 0.21f));
        Transform pivot = _previewStage.Pivot!;
        c.previewCamera = _previewStage.Camera;
        c.spawnRoot = pivot;
        c.spinPivot = pivot;
        c.previewImage.Sprite = Sprite.Of(_previewTexture);
        c.previewImage.Type = Image.ImageType.Simple;
        c.previewImage.SceneObject.SetActive(true);
        c.icon?.SetActive(false);
        return pivot;
    }

    private void ClosePreview()
    {
        if (_previewStage != null && !_previewStage.IsDestroyed)
        {
            Tweens.Kill(_previewStage.Pivot!);
            SceneObject.Destroy(_previewStage.SceneObject);
        }
        _previewStage = null;
        _previewTexture?.Release();
        _previewTexture = null;
    }

    protected override void OnDestroy() => ClosePreview();

    public void ClearContents()
    {
        ClosePreview();
        _contentsTweenList = null;
        _notificationContents = null;
        _dismissModalUI = null;
        if (panelContents == null) return;
        for (int i = panelContents.Transform.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(panelContents.Transform.GetChild(i).SceneObject);
    }

    public static void SetLayerAllChildren(SceneObject root, int layer)
    {
        root.Layer = layer;
        for (int i = 0; i < root.Transform.ChildCount; i++) SetLayerAllChildren(root.Transform.GetChild(i).SceneObject, layer);
    }
}
