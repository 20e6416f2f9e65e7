using System;
using System.Numerics;
using Rideline.Engine.CameraRig;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Physics;
using Rideline.Engine.Rendering;
using Rideline.Game.Replay;
using Rideline.Game.Replay.Keyframes;

namespace Rideline.Game.Cameras;

/// <summary>
/// The base of every camera controller: it sits on (or above) one virtual camera of the rig,
/// finds the camera and its add-ons, turns replay keyframes into pose, lens and effects and back,
/// lets the replay editor fly the camera, keeps an edited camera out of level geometry and
/// switches the full-screen effect with the quality level. In play only creation,
/// <see cref="Init"/> and the per-frame step run (the follow camera's).
/// </summary>
public partial class ZBCameraControllerBase : Component
{
    protected const float FpsSpeedSlow = 70f;
    protected const float FpsSpeedFast = 130f;
    protected const float RotateSpeed = 60f;
    protected const float MinTranslateSpeed = 0.2f;
    protected const float MaxTranslateSpeed = 1f;

    /// <summary>The sphere used by the mixer's penetration test.</summary>
    public SphereCollider? cameraCollider;

    /// <summary>Effects of the keyframes and the follow camera's aberration; may be missing.</summary>
    public PostProcessingVolume? postProcessingVolume;

    /// <summary>The object that carries the rig camera and is moved by keyframes; this object when unset.</summary>
    public Transform? _cameraRoot;

    protected MixedCameraController? _mixedCameraController;
    protected VirtualCamera? rigCamera;
    protected RotationComposer? _rotationComposer;
    protected MultiChannelNoise? _noise1;
    protected CameraPostOffsetCollider? _cameraCollider;
    protected CameraOffset? _cameraOffset;
    protected CameraOrientationOffset? _cameraOrientationOffset;
    protected DepthOfFieldOverride? _dof;
    protected VignetteOverride? _vignette;
    protected FullScreenPassFeature? _fullScreenPass;
    protected Material? _fullScreenPostFXMat;
    protected InputPlayer? _player;
    protected bool _initialized;
    protected ZBReplayKeyframeData _lastAppliedData;

    protected bool _editing;
    protected bool _isFollowCamera;
    protected bool _isTripodCamera;

    private Action<int, int>? _qualityHandler;

    /// <summary>The rig camera under control; initialises the controller first when needed.</summary>
    public VirtualCamera? RigCamera
    {
        get
        {
            if (!_initialized) Init();
            return rigCamera;
        }
    }

    public bool Editing => _editing;

    protected override void Awake()
    {
        if (!_initialized) Init();
    }

    protected override void OnDestroy()
    {
        if (_qualityHandler != null) QualitySettings.ActiveQualityLevelChanged -= _qualityHandler;
        _qualityHandler = null;
    }

    /// <summary>Finds the rig camera and its add-ons; once only.</summary>
    public virtual void Init()
    {
        if (_initialized) return;
        _initialized = true;
        _mixedCameraController = GetComponentInParent<MixedCameraController>(includeInactive: true);
        _cameraRoot ??= Transform;
        _player = InputSystem.Current?.Players.Count > 0 ? InputSystem.Current.GetPlayer(0) : null;
        _isFollowCamera = GetType().Name == "FollowCameraController";
        _isTripodCamera = GetType().Name == "TripodCameraController";

        rigCamera = _cameraRoot.SceneObject.GetComponent<VirtualCamera>();
        if (rigCamera == null) Log.Error("Unexpected");

        // The rig's volume-settings add-on does not exist yet: without it the depth of field and vignette stay unset.
        _cameraOffset = _cameraRoot.SceneObject.GetComponent<CameraOffset>();
        _cameraOrientationOffset = _cameraRoot.SceneObject.GetComponent<CameraOrientationOffset>();
        _cameraCollider = _cameraRoot.SceneObject.GetComponent<CameraPostOffsetCollider>();
        if (_cameraCollider != null) _cameraCollider.Enabled = true;
        if (rigCamera != null)
        {
            _rotationComposer = rigCamera.GetComponent<RotationComposer>();
            _noise1 = rigCamera.GetComponent<MultiChannelNoise>();
        }

        _qualityHandler ??= HandleQualityLevelChange;
        QualitySettings.ActiveQualityLevelChanged -= _qualityHandler;
        QualitySettings.ActiveQualityLevelChanged += _qualityHandler;
        HandleQualityLevelChange(QualitySettings.CurrentLevel, QualitySettings.CurrentLevel);
    }

    /// <summary>
    /// Takes the renderer's full-screen pass and its material, and has it on only while a replay is
    /// edited with a keyframe that needs it.
    /// </summary>
    public void HandleQualityLevelChange(int oldQual, int newQual)
    {
        _fullScreenPass = ScreenEffects.FullScreenPass;
        _fullScreenPostFXMat = _fullScreenPass.Material;
        _fullScreenPass.Active = ReplayEditorStatus.IsEditingReplay && ShouldEnablePostProcessing(_lastAppliedData);
    }

    /// <summary>True when a keyframe needs the full-screen effect: inside geometry, fish-eye or film grain.</summary>
    public static bool ShouldEnablePostProcessing(ZBReplayKeyframeData data)
    {
        KeyframeEffectsData e = data.effectsData;
        return e.insideGeometry != 0f || (e.fishEye.IsSet && e.fishEye.Value != 0f) || (e.filmGrain.IsSet && e.filmGrain.Value != 0f);
    }

    /// <summary>Switches the full-screen effect off when the game view returns.</summary>
    public virtual void ResetBackToInGameSettings()
    {
        if (_fullScreenPass != null) _fullScreenPass.Active = false;
    }

    public virtual void StartEditing()
    {
        _editing = true;
        if (_cameraCollider != null) _cameraCollider.Enabled = false;
    }

    public virtual void StopEditing()
    {
        _editing = false;
        if (_cameraCollider != null) _cameraCollider.Enabled = true;
    }

    /// <summary>The per-frame step, called by the owner (the follow camera's late step, or the mixer).</summary>
    public virtual void ManualUpdate()
    {
        if (_editing)
        {
            CachePreEditData();
            ProcessEditingUpdate();
            MakePostEditSafe();
        }
        if (_fullScreenPostFXMat == null) return;
        _fullScreenPostFXMat.SetFloat(FullScreenPassFeature.AspectProperty, Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 1f);
        _fullScreenPostFXMat.SetFloat(FullScreenPassFeature.UnscaledTimeProperty, (float)SceneObject.World.Clock.UnscaledTime);
    }

    public virtual void CachePreEditData() => _preEditedPos = Transform.Position;

    /// <summary>After an edit: asks the mixer for the nearest safe position and stops the flight there.</summary>
    public virtual void MakePostEditSafe()
    {
        Init();
        if (_mixedCameraController == null) return;
        (bool corrected, Vector3 position) = _mixedCameraController.CalculateSafeCameraWorldPosition(cameraCollider, Transform.Position, _preEditedPos);
        if (!corrected) return;
        if (_translateInputReceived) Transform.Position = position;
        _dampedXTranslate = 0f;
        _dampedYTranslate = 0f;
        _dampedZTranslate = 0f;
    }

    /// <summary>v × |v|: keeps the sign, softens small inputs.</summary>
    public static float SquaredValueWithSign(float v) => v * MathF.Abs(v);
}
