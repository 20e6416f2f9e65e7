using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Animation;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Rider.Visuals;

namespace Rideline.Game.Customisation;

/// <summary>
/// The one owner of the rider's and bike's look (on the object "Character Model", in the main menu and
/// in every level): a choice per slot, the colours, densities and stance, and the bike's part colours
/// and gloss. It dresses the drawn <see cref="BikeModel"/> it is given (skinned slot meshes bound to
/// the rider's bones by part name, one mesh holder per bike part, attach points), loads the look from
/// the save store when it starts, applies it, saves every change at once (in memory, part "CC#"),
/// stores the authored default look on the very first run, and reloads in the main menu when a cloud
/// merge changed the player's choices.
/// </summary>
public partial class CharacterCustomisationV2 : Component, IRiderLookEvents
{
    public const string ObjectName = "Character Model";

    /// <summary>File part of every customisation key (and of the cosmetic item statuses).</summary>
    public static readonly string CHARACTER_CUSTOMISATION_STUB = SaveKeys.CharacterCustomisationStub;
    public static readonly string savePrefix = "CC_";
    public static readonly string saveStringPostfix = ".str";
    public static readonly string bikeGlossPrefix = "bGloss_";
    public static readonly string bikeColorPrefix = "bColor_";
    public static readonly int maxGloss = 3;
    public const string DefaultSavedKey = "isDefaultCharacterSavedDemo";

    /// <summary>The data file of the lists, palette and default look.</summary>
    public string dataPath = CustomisationData.DefaultPath;

    /// <summary>The drawn bike and rider to dress; found on this object's <see cref="BikeModelPreview"/> or below this object when not set.</summary>
    public BikeModelParts? parts;

    // The current look; the authored values (the data's default look) are the stored default.
    public Gender gender;
    public int hairIndex, hatIndex, faceIndex, facialHairIndex, upperBodyIndex, lowerBodyIndex, shoesIndex, glassesIndex;
    public int frontWheelIndex, rearWheelIndex, bikeBarsIndex, footForward;
    public Density tattooDensity, piercingDensity;
    public int eyeColorIndex, glassesLensColorIndex, hairColorIndex, hatColorIndex, facialHairColorIndex, upperBodyColorIndex;
    public int lowerBodyColorIndex, shoesColorIndex, glassesColorIndex, piercingsColorIndex;

    public CustomisationOptions hairOptions = new(), hatOptions = new(), faceOptions = new(), upperBodyOptions = new();
    public CustomisationOptions lowerBodyOptions = new(), shoesOptions = new(), glassesList = new(), tattooOptions = new();
    public CustomisationOptions piercingOptions = new(), footForwardOptions = new(), genderOptions = new(), wheelOptions = new();
    public BeardOptions facialHairOptions = new();
    public ColorOptions eyeColorOptions = new(), skinColorOptions = new(), skinColorOptionsAlternative = new();
    public ColorList customisationColors = new();
    public List<Color> glassesLensColors = new();
    public List<BikeComponent> bikeCustomisationOptions = new();
    public readonly Dictionary<BikeCustomisationItem, BikeComponent> bikeCustomisationOptionsDict = new();

    /// <summary>Per gloss step 0..3, the value written into a bike part's vertex alpha.</summary>
    public float[] glossSteps = { 0f, 0.35f, 0.7f, 1f };

    /// <summary>Copies of wheels and pegs cast shadows.</summary>
    public bool spawnedWheelsCastShadows = true;

    /// <summary>The colour picker the swatches open; set by the customisation screen.</summary>
    public ColorPickerCanvasController? colorPickerCanvasController;

    /// <summary>Randomisation's source: the run's shared one (seeded by the run), unless set.</summary>
    public SeededRandom random = SeededRandom.Shared;

    public bool _reloadFromSavePending;
    public bool defaultisSaved;

    private CustomisationData? _data;
    private bool _dressed;
    private Action<bool>? _mergeHandler;

    // Scene events (listeners wired by the screens).
    public event Action<ColorOptions>? skinColorOptionsChangedEvent;
    public event Action<Gender>? genderChangedEvent;
    public event Action? upperBodyChangedEvent, lowerBodyChangedEvent, shoesChangedEvent, headChangedEvent, hairChangedEvent, eyesChangedEvent;

    /// <summary>Raised after every full rebuild of the look.</summary>
    public event Action? appearanceRebuilt;

    /// <summary>Raised after a reload or a preset replaced the whole look; widgets refresh on it.</summary>
    public event Action? presetApplied;

    /// <summary>The rider's body type (the menu cameras read it).</summary>
    public Gender bodyType
    {
        get => gender;
        set => gender = value;
    }

    public CustomisationData Data => _data ??= CustomisationData.Load(dataPath);

    /// <summary>The skinned slot meshes and bike parts exist.</summary>
    public bool IsDressed => _dressed;

    /// <summary>The model on the object named "Character Model", or the first one in the world.</summary>
    public static CharacterCustomisationV2? Find()
    {
        SceneObject? named = SceneObject.Find(ObjectName);
        return named?.GetComponent<CharacterCustomisationV2>() ?? SceneObject.FindObjectOfType<CharacterCustomisationV2>();
    }

    /// <summary>
    /// Puts a "Character Model" with this component under <paramref name="parent"/> to dress
    /// <paramref name="model"/> (the drawn rider and bike of a level): the look is loaded and applied when it starts.
    /// </summary>
    public static CharacterCustomisationV2 AttachTo(Transform parent, BikeModelParts model)
    {
        var obj = new SceneObject(ObjectName, parent.SceneObject.World);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        CharacterCustomisationV2 c;
        using (obj.World.DeferAwake())
        {
            c = obj.AddComponent<CharacterCustomisationV2>();
            c.parts = model;
        }
        return c;
    }

    protected override void Awake()
    {
        CustomisationData data = Data;
        hairOptions = data.hairOptions; hatOptions = data.hatOptions; faceOptions = data.faceOptions;
        upperBodyOptions = data.upperBodyOptions; lowerBodyOptions = data.lowerBodyOptions; shoesOptions = data.shoesOptions;
        glassesList = data.glassesList; tattooOptions = data.tattooOptions; piercingOptions = data.piercingOptions;
        footForwardOptions = data.footForwardOptions; genderOptions = data.genderOptions; wheelOptions = data.wheelOptions;
        facialHairOptions = data.facialHairOptions; eyeColorOptions = data.eyeColorOptions;
        skinColorOptions = data.skinColorOptions; skinColorOptionsAlternative = data.skinColorOptionsAlternative;
        customisationColors = data.customisationColors; glassesLensColors = data.glassesLensColors;
        glossSteps = (float[])data.glossSteps.Clone();
        bikeCustomisationOptions.Clear();
        foreach ((BikeCustomisationItem item, int color, int gloss) in data.bikeDefaults)
        {
            bikeCustomisationOptions.Add(new BikeComponent { item = item, defaultColorIndex = color, defaultGloss = gloss });
        }
        SetAuthoredLook(data.defaultLook);
        BuildBikeDictionary();
    }

    protected override void OnEnable()
    {
        defaultisSaved = ZBData.Load(DefaultSavedKey, false, CHARACTER_CUSTOMISATION_STUB);
        if (!defaultisSaved)
        {
            ZBData.Save(DefaultSavedKey, true, CHARACTER_CUSTOMISATION_STUB);
            SaveCharacter2();
        }
        CloudSave.OnRemoteDataMerged += _mergeHandler ??= HandleCloudMerge;
    }

    protected override void OnDisable()
    {
        if (_mergeHandler != null) CloudSave.OnRemoteDataMerged -= _mergeHandler;
    }

    protected override void Start()
    {
        ShaderGlobals.SetFloat("crashDirtPower", 0f);
        Dress();
        LoadCharacter();
        UpdateAll();
        SetGameManagerFootForward();
    }

    protected override void Update()
    {
        if (!_reloadFromSavePending) return;
        _reloadFromSavePending = false;
        if (IGameManager.Current is not { IsInMainMenuScene: true }) return;
        if (!ZBData.Load(DefaultSavedKey, false, CHARACTER_CUSTOMISATION_STUB)) return;
        LoadCharacter();
        UpdateAll();
        SetGameManagerFootForward();
        presetApplied?.Invoke();
    }

    private void HandleCloudMerge(bool merged)
    {
        if (CloudSave.LastMergeChangedChoices) _reloadFromSavePending = true;
    }

    private void SetGameManagerFootForward()
    {
        if (IGameManager.Current is { } manager) manager.DefaultFootForward = footForward;
    }

    /// <summary>The authored look: the choice fields from a preset's keys and values.</summary>
    private void SetAuthoredLook(PlayerBikePreset look)
    {
        gender = look.gender;
        hairIndex = FindIndexByKey(hairOptions, look.hairKey, 0);
        hatIndex = FindIndexByKey(hatOptions, look.hatKey, 0);
        faceIndex = FindIndexByKey(faceOptions, look.faceKey, 0);
        upperBodyIndex = FindIndexByKey(upperBodyOptions, look.upperBodyKey, 0);
        lowerBodyIndex = FindIndexByKey(lowerBodyOptions, look.lowerBodyKey, 0);
        shoesIndex = FindIndexByKey(shoesOptions, look.shoesKey, 0);
        glassesIndex = FindIndexByKey(glassesList, look.glassesKey, 0);
        frontWheelIndex = FindIndexByKey(wheelOptions, look.frontWheelKey, 0);
        rearWheelIndex = FindIndexByKey(wheelOptions, look.rearWheelKey, 0);
        facialHairIndex = look.facialHairIndex;
        bikeBarsIndex = look.barTypeIndex;
        footForward = look.footForward;
        eyeColorIndex = look.eyeColorIndex; hairColorIndex = look.hairColorIndex; hatColorIndex = look.hatColorIndex;
        facialHairColorIndex = look.facialHairColorIndex; upperBodyColorIndex = look.upperBodyColorIndex;
        lowerBodyColorIndex = look.lowerBodyColorIndex; shoesColorIndex = look.shoesColorIndex;
        glassesColorIndex = look.glassesColorIndex; glassesLensColorIndex = look.glassesLensColorIndex;
        piercingsColorIndex = look.piercingsColorIndex;
        tattooDensity = look.tattooDensity;
        piercingDensity = look.piercingDensity;
        foreach (BikePartColorGloss p in look.bikeParts)
        {
            int i = bikeCustomisationOptions.FindIndex(b => b.item == p.item);
            if (i >= 0)
            {
                bikeCustomisationOptions[i].defaultColorIndex = p.colorIndex;
                bikeCustomisationOptions[i].defaultGloss = Math.Clamp(p.gloss, 0, maxGloss);
            }
        }
    }

    private void BuildBikeDictionary()
    {
        bikeCustomisationOptionsDict.Clear();
        foreach (BikeComponent b in bikeCustomisationOptions)
        {
            if (!bikeCustomisationOptionsDict.TryAdd(b.item, b.Copy()))
            {
                throw new InvalidOperationException($"CharacterCustomisationV2: the bike part {b.item} is listed twice");
            }
        }
    }
}
