using System;
using Rideline.Engine.Core;
using Rideline.Engine.Rendering;
using Rideline.Game.Customisation;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.UI;

/// <summary>
/// The render quality choice (Low, Medium, High) and its option list on the graphics screen. The saved
/// index ("mobile_quality", per device) is applied at the cold start before the save store starts, and
/// again by <see cref="InitSettings"/> once it has; a change on the screen is saved by the option list and
/// applied by <see cref="SetQualityByIndex"/>.
/// </summary>
public class QualitySettingsController : Component
{
    public const int Low = 0;
    public const int Medium = 1;
    public const int High = 2;
    public const int DefaultAndroidMediumMinMemoryMB = 3500;
    public const string BootSaveKey = "mobile_quality";

    /// <summary>The same key as <see cref="BootSaveKey"/>.</summary>
    public const string QualityKey = BootSaveKey;

    private sealed class SessionState
    {
        public QualitySettingsController? instance;
        public Func<long> deviceMemoryMB = DefaultDeviceMemoryMB;
        public int? forcedLevel;
    }

    private static SessionState S => GameSession.Current.Get<SessionState>();

    private static QualitySettingsController? _instance { get => S.instance; set => S.instance = value; }

    /// <summary>Memory of this device in MB, for the default level; tests replace it.</summary>
    public static Func<long> DeviceMemoryMB { get => S.deviceMemoryMB; set => S.deviceMemoryMB = value; }

    /// <summary>The option list; saves its index per device under "mobile_quality".</summary>
    public SavedOptionList? qualityOptions;

    /// <summary>Option index to engine quality level.</summary>
    public int[] qualityLevels = [0, 1, 2];

    public int androidMediumMinMemoryMB = DefaultAndroidMediumMinMemoryMB;

    private bool _listeningForLocale;

    /// <summary>The level a device without a saved choice starts at.</summary>
    public static int DefaultLevel => GetDefaultIndexForDevice(DefaultAndroidMediumMinMemoryMB);

    /// <summary>The level a renderer that shades in software starts at: the richest one that holds 60 frames a second there.</summary>
    public const int SoftwareRendererLevel = Low;

    /// <summary>Development (--quality): the level every boot applies in place of the saved or the device's one; not saved.</summary>
    public static int? ForcedLevel { get => S.forcedLevel; set => S.forcedLevel = value; }

    /// <summary>The instance: set when created, else the first one among all scene objects, inactive ones included.</summary>
    public static QualitySettingsController? Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == World.Current) return _instance;
            _instance = SceneObject.FindObjectOfType<QualitySettingsController>(includeInactive: true);
            return _instance;
        }
    }

    /// <summary>
    /// With a window open: the highest level on a GPU, <see cref="SoftwareRendererLevel"/> on a software
    /// renderer (told by the GL renderer's name). Without one: 1 when the device has at least
    /// <paramref name="androidMediumMinMemoryMB"/> MB of memory, else 0.
    /// </summary>
    public static int GetDefaultIndexForDevice(int androidMediumMinMemoryMB)
    {
        if (GraphicsDevice.RendererName != null) return GraphicsDevice.IsSoftware ? SoftwareRendererLevel : QualitySettings.LevelCount - 1;
        return DeviceMemoryMB() >= androidMediumMinMemoryMB ? 1 : 0;
    }

    /// <summary>
    /// Reads the saved level before the save store starts and applies it when it is a valid level other
    /// than the current one. Called first by the cold start.
    /// </summary>
    public static void ApplySavedLevelAtBoot()
    {
        int level = ForcedLevel ?? ZBData.LoadPerDeviceBeforeInit(BootSaveKey, DefaultLevel);
        if (QualitySettings.IsValidLevel(level) && level != QualitySettings.CurrentLevel) QualitySettings.SetQualityLevel(level);
    }

    /// <summary>When the screen exists: rebuilds its options and applies the current one. Called at start and after a reset.</summary>
    public static void InitSettings()
    {
        QualitySettingsController? q = Instance;
        if (q == null) return;
        q.SetupOptions();
        if (q.qualityOptions != null) q.SetQualityByIndex(q.qualityOptions.currentIndex);
    }

    /// <summary>Labels from the phrases, the device's default, then the saved index.</summary>
    public void SetupOptions()
    {
        if (!_listeningForLocale)
        {
            ZBLocalizedStringUtils.SelectedLocaleChanged += HandleLocaleChanged;
            _listeningForLocale = true;
        }
        if (qualityOptions == null) return;
        qualityOptions.options.Clear();
        qualityOptions.options.Add(UIPhrasesLocalized.Get("quality_low"));
        qualityOptions.options.Add(UIPhrasesLocalized.Get("quality_medium"));
        qualityOptions.options.Add(UIPhrasesLocalized.Get("quality_high"));
        if (qualityOptions.options.Count != qualityLevels.Length)
        {
            Log.Error($"{qualityOptions.options.Count} quality options but {qualityLevels.Length} quality levels to map them to");
        }
        qualityOptions.uniqueSaveKey = BootSaveKey;
        qualityOptions.perDeviceSetting = true;
        qualityOptions.defaultOption = SavedOptionList.SaveOptionListDefault.Custom;
        qualityOptions.customDefaultIndex = Math.Min(GetDefaultIndexForDevice(androidMediumMinMemoryMB), qualityLevels.Length - 1);
        qualityOptions.OptionsUpdated();
    }

    /// <summary>Puts the level of option <paramref name="index"/> in force; out-of-range indices are logged.</summary>
    public void SetQualityByIndex(int index)
    {
        if (ForcedLevel != null) return;
        if (index < 0 || index >= qualityLevels.Length)
        {
            Log.Error($"{index} is out of range from {qualityLevels.Length} quality options");
            return;
        }
        int level = qualityLevels[index];
        if (!QualitySettings.IsValidLevel(level))
        {
            Log.Error($"Quality option {index} maps to quality level {level} but the project has {QualitySettings.LevelCount}");
            return;
        }
        if (level != QualitySettings.CurrentLevel) QualitySettings.SetQualityLevel(level);
    }

    protected override void Awake()
    {
        _instance ??= this;
        if (qualityOptions != null) qualityOptions.onOptionChanged += SetQualityByIndex;
    }

    protected override void Start() => SetupOptions();

    protected override void OnDestroy()
    {
        if (qualityOptions != null) qualityOptions.onOptionChanged -= SetQualityByIndex;
        if (_listeningForLocale) ZBLocalizedStringUtils.SelectedLocaleChanged -= HandleLocaleChanged;
        _listeningForLocale = false;
        if (_instance == this) _instance = null;
    }

    private void HandleLocaleChanged(string _) => SetupOptions();

    private static long DefaultDeviceMemoryMB() => GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
}
