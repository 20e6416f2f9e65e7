/*
 * Dresses a rider by switching on named objects below this one and giving their renderers tinted
 * material copies. OnEnable prepares the two body materials and the hair, while PopulateOptions
 * fills the per-category lists from the store and has to run before they hold saved choices. A
 * choice then goes through UpdateItem, which records it, sets currentCharacterPartData and calls
 * UpdateMeshVisibility, which works on that part and catIndex through Show. LoadSavedCharacter
 * repeats this step for the whole rider by moving catIndex through the categories, and the gender,
 * skin tone and random paths end there.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation.Save;

namespace Rideline.Game.Customisation;

/// <summary>
/// The older rider customiser: rider parts found by name under its object, each shown with a material
/// from "CharacterResources/" tinted with a free colour, the rest of its slots taking the body
/// material. Its keys ("playerComponent_", "playerItemColor_" and the like) are its own; the current
/// model neither reads nor writes them.
/// </summary>
public sealed class CharacterCustomiser : Component
{
    public const string ResourceFolder = "CharacterResources/";

    public CharacterData? characterParts;
    /// <summary>
    /// Entry n belongs to characterParts.data[n], as in characterColorsSingle. Both are empty until
    /// PopulateOptions runs, which is why readers check the count first.
    /// </summary>
    public List<int> selectionIndices = new();
    public List<Color> characterColorsSingle = new();
    public int catIndex;

    public CustomisationCategory currentCategoryType;
    /// <summary>
    /// The part UpdateMeshVisibility shows next; its tint is looked up separately by catIndex, so
    /// the two have to be set together.
    /// </summary>
    public CharacterComponent? currentCharacterPartData;
    /// <summary>
    /// The material last returned by Show, kept so that a colour change can tint it without showing
    /// the part again.
    /// </summary>
    public Material? currentTargetMaterial;
    public Material? maleBodyMaterial, femaleBodyMaterial;
    /// <summary>
    /// 0 selects the male body material, any other value the female one.
    /// </summary>
    public int currentGender;
    public int faceCategoryIndex;
    public int numCustomisationColorsAvailable;

    /// <summary>
    /// Holds null for a name that could not be loaded, so a missing material is looked up only
    /// once.
    /// </summary>
    private readonly Dictionary<string, Material?> _materials = new(StringComparer.Ordinal);

    /// <summary>A copy of the material "CharacterResources/" + name, made once per name.</summary>
    public Material? GetMaterial(string name)
    {
        if (_materials.TryGetValue(name, out Material? m)) return m;
        Material? source = CustomisationMaterials.Load(ResourceFolder + name) ?? CustomisationMaterials.Load("Rider/" + name);
        // Copying keeps tints off the loaded source. Parts with the same material name share one
        // copy, so tinting one of them tints the others too.
        m = source == null ? null : new Material(source);
        _materials[name] = m;
        return m;
    }

    protected override void OnEnable()
    {
        // The body materials must exist before UpdateHair, because Show puts them in the slots the
        // hair material does not fill.
        maleBodyMaterial = GetMaterial("male_body");
        femaleBodyMaterial = GetMaterial("female_body");
        UpdateHair(0);
    }

    protected override void Update()
    {
        Controller? keyboard = InputSystem.Current?.Keyboard;
        if (keyboard != null && keyboard.GetButtonDown(keyboard.FindButton(nameof(Key.Y)))) Randomise();
    }

    /// <summary>Hides every hair option's objects, then shows hair option <paramref name="index"/> for the current gender.</summary>
    public void UpdateHair(int index)
    {
        CharacterCustomisationOption? hair = Category(CustomisationCategory.hair);
        if (hair == null) return;
        foreach (DoubleCharacterComponent o in hair.options)
        {
            if (o.IsEmpty) continue;
            // Both genders' objects are hidden, so hair shown before a change of gender does not
            // stay on.
            foreach (CharacterComponent c in new[] { o.male, o.female })
            {
                Log.Info("DISABLE" + c.meshRendererName);
                Part(c.meshRendererName)?.SetActive(false);
            }
        }
        // An index outside the options leaves the rider with no hair shown.
        if (index < 0 || index >= hair.options.Count) return;
        CharacterComponent part = hair.options[index].For(currentGender);
        // The tint comes from the key "color_hair", white when nothing is stored, and not from
        // characterColorsSingle.
        Color tint = ZBData.Load("color_" + CustomisationCategory.hair, Color.White);
        Show(part, tint);
    }

    public void PopulateOptions()
    {
        selectionIndices.Clear();
        characterColorsSingle.Clear();
        if (characterParts == null) return;
        for (int n = 0; n < characterParts.data.Count; n++)
        {
            CharacterCustomisationOption o = characterParts.data[n];
            // Options are stored by category name but colours by list position, so reordering
            // characterParts.data keeps saved options in place and moves saved colours to other
            // categories.
            selectionIndices.Add(ZBData.Load("playerComponent_" + o.category, o.defaultIndex));
            characterColorsSingle.Add(ZBData.Load("playerItemColor_" + n, o.defaultColor));
            if (o.category == CustomisationCategory.face) faceCategoryIndex = n;
            if (o.category == CustomisationCategory.gender) currentGender = ZBData.Load("playerComponent_" + CustomisationCategory.gender, 0);
        }
    }

    /// <summary>
    /// Only moves the selection; an index out of range leaves the previous category current.
    /// </summary>
    public void UpdateCurrentCategory(int index)
    {
        if (characterParts == null || index < 0 || index >= characterParts.data.Count) return;
        catIndex = index;
        currentCategoryType = characterParts.data[index].category;
    }

    /// <summary>Stores the current category's option and shows it (a tattoo category sets the strength, a gender category reloads all).</summary>
    public void UpdateItem(int index)
    {
        if (characterParts == null || catIndex < 0 || catIndex >= characterParts.data.Count) return;
        CharacterCustomisationOption o = characterParts.data[catIndex];
        if (catIndex < selectionIndices.Count) selectionIndices[catIndex] = index;
        ZBData.Save("playerComponent_" + o.category, index);
        if (o.category == CustomisationCategory.tattooDensity)
        {
            // Each step adds a quarter to the shader strength: index 0 gives 0, index 3 gives
            // 0.75.
            ShaderGlobals.SetFloat("_TattooStrength", index * 0.25f);
            ZBData.Save("tattooDensity", index);
        }
        if (o.category == CustomisationCategory.gender)
        {
            // Set before the reload, which picks the male or female version of each part by this
            // field.
            currentGender = index;
            LoadSavedCharacter();
        }
        // Done after the gender reload because LoadSavedCharacter leaves currentCharacterPartData
        // at the last category it showed. An index out of range keeps the part already there.
        if (index >= 0 && index < o.options.Count) currentCharacterPartData = o.options[index].For(currentGender);
        UpdateMeshVisibility();
    }

    public void UpdateMeshVisibility()
    {
        // Without a current part the body textures below are left alone as well; an empty part
        // skips only the showing step.
        if (currentCharacterPartData == null || characterParts == null) return;
        if (!currentCharacterPartData.IsEmpty)
        {
            bool face = catIndex == faceCategoryIndex;
            // A null tint keeps the material's present colour. That is the case for the face,
            // whose choice selects body textures instead, and for a category with no colour loaded
            // yet.
            Color? tint = face || catIndex >= characterColorsSingle.Count ? null : characterColorsSingle[catIndex];
            currentTargetMaterial = Show(currentCharacterPartData, tint);
        }
        int faceChoice = faceCategoryIndex < selectionIndices.Count ? selectionIndices[faceCategoryIndex] : 0;
        Log.Info("Update body material: " + faceChoice);
        // Both genders' materials are updated with the same face choice, so the skin already
        // matches when the gender changes.
        SetBodyTexture(maleBodyMaterial, characterParts.maleBodyTextures, faceChoice);
        SetBodyTexture(femaleBodyMaterial, characterParts.femaleBodyTextures, faceChoice);
    }

    public void UpdateCategory(int index)
    {
        UpdateCurrentCategory(index);
        UpdateMeshVisibility();
    }

    public void UpdateCategory(CharacterCustomisationOption option, int index)
    {
        if (index >= 0 && index < option.options.Count) currentCharacterPartData = option.options[index].For(currentGender);
        UpdateMeshVisibility();
    }

    /// <summary>Shows every non-empty category's chosen option for the gender, then restores the current category.</summary>
    public void LoadSavedCharacter()
    {
        if (characterParts == null) return;
        int keep = catIndex;
        for (int n = 0; n < characterParts.data.Count; n++)
        {
            CharacterCustomisationOption o = characterParts.data[n];
            // Before PopulateOptions has run, the category's default option stands in for the
            // missing choice.
            int choice = n < selectionIndices.Count ? selectionIndices[n] : o.defaultIndex;
            if (choice < 0 || choice >= o.options.Count || o.options[choice].IsEmpty) continue;
            // UpdateMeshVisibility reads catIndex for the tint and the face test, so it has to
            // follow the loop and is put back afterwards.
            catIndex = n;
            currentCharacterPartData = o.options[choice].For(currentGender);
            UpdateMeshVisibility();
        }
        catIndex = keep;
    }

    public void UpdateGender(int index)
    {
        ZBData.Save("playerComponent_" + CustomisationCategory.gender, index);
        currentGender = index;
        LoadSavedCharacter();
    }

    public void UpdateSkinTone(int index)
    {
        Log.Info("Face category index: " + index);
        ZBData.Save("playerComponent_" + CustomisationCategory.face, index);
        if (faceCategoryIndex < selectionIndices.Count) selectionIndices[faceCategoryIndex] = index;
        // Each part shown by the reload also reapplies the body textures, which is how the new
        // tone reaches the skin.
        LoadSavedCharacter();
    }

    public void SetCurrentGender() => currentGender = ZBData.Load("playerComponent_" + CustomisationCategory.gender, 0);

    public void UpdateColorSingle(Color color, int colorIndex)
    {
        if (catIndex < 0 || catIndex >= characterColorsSingle.Count) return;
        characterColorsSingle[catIndex] = color;
        ZBData.Save("playerItemColor_" + catIndex, color);
        ZBData.Save("playerItemColorIndex_" + catIndex, colorIndex);
        // The target is the cached copy already on the renderer, so the colour shows without
        // another call to Show. With no target, the colour is still saved.
        if (currentTargetMaterial != null) CustomisationMaterials.SetTint(currentTargetMaterial, color);
    }

    /// <summary>
    /// Uses only the first colour of the triple and saves nothing.
    /// </summary>
    public void ApplyColorsToMaterial(ColorTriple triple)
    {
        if (currentTargetMaterial != null) CustomisationMaterials.SetTint(currentTargetMaterial, triple.color1);
    }

    /// <summary>A random gender and option per category (no facial hair for a female), random colours, then everything shown again.</summary>
    public void Randomise(SeededRandom? random = null)
    {
        if (characterParts == null) return;
        SeededRandom r = random ?? SeededRandom.Shared;
        // Makes both lists as long as the data, so the writes by n below stay in range.
        if (selectionIndices.Count != characterParts.data.Count) PopulateOptions();
        // Drawn before the loop because the facial hair choice depends on it, wherever the gender
        // category stands in the list.
        currentGender = r.Range(0, 2);
        for (int n = 0; n < characterParts.data.Count; n++)
        {
            CharacterCustomisationOption o = characterParts.data[n];
            // With gender 1, facial hair with six options gets choice 0 without a draw. The gender
            // category may draw an option, but the next line replaces it with currentGender.
            int choice = o.category == CustomisationCategory.facialHair && currentGender != 0 ? 0 : o.options.Count > 0 ? r.Range(0, o.options.Count) : 0;
            if (o.category == CustomisationCategory.gender) choice = currentGender;
            selectionIndices[n] = choice;
            ZBData.Save("playerComponent_" + o.category, choice);
            // Face and eye colour, and categories without a random palette, keep the colours they
            // had.
            if (o.category is CustomisationCategory.face or CustomisationCategory.eyesColor || o.randomiseColorOptions == null) continue;
            characterColorsSingle[n] = o.randomiseColorOptions.GetRandomColor(r);
            // The triple goes to the store, where LoadColorTriple reads it; the rider is shown
            // with the single colour above.
            var triple = new[] { o.randomiseColorOptions.GetRandomColor(r), o.randomiseColorOptions.GetRandomColor(r), o.randomiseColorOptions.GetRandomColor(r) };
            ZBData.Save("playerColor_" + n, triple);
        }
        LoadSavedCharacter();
    }

    public bool CurrentCategoryHasColor() => Current?.hasColorOptions ?? false;

    /// <summary>
    /// A single option is no choice, so it counts as having none.
    /// </summary>
    public bool HasItemOptions() => (Current?.options.Count ?? 0) > 1;

    public List<string> GetItemOptions() => Current?.options.ConvertAll(o => o.name) ?? new List<string>();

    /// <summary>
    /// Reads the store, not selectionIndices; 0 when no category is current or nothing was saved.
    /// </summary>
    public int GetItemIndex() => Current == null ? 0 : ZBData.Load("playerComponent_" + Current.category, 0);

    public int GetColorIndex() => ZBData.Load("playerItemColorIndex_" + catIndex, 0);

    public string GetColorLabel(int i) => currentCharacterPartData == null ? "" : i switch
    {
        0 => currentCharacterPartData.colorName1,
        1 => currentCharacterPartData.colorName2,
        2 => currentCharacterPartData.colorName3,
        _ => "",
    };

    public string GetBodyName() => currentGender == 0 ? "male_Body" : "female_Body";

    public void UpdateNumColorsAvailable() => numCustomisationColorsAvailable = currentCharacterPartData?.idMapNumColors ?? 0;

    public Color LoadColor(int n) => ZBData.Load("playerItemColor_" + n, Color.White);

    public Color[] LoadColorTriple(int n) => ZBData.Load("playerColor_" + n, new[] { Color.White, Color.White, Color.White });

    public void SaveColor(int n, Color c) => ZBData.Save("playerItemColor_" + n, c);

    public void SaveColorTriple(int n, Color[] c) => ZBData.Save("playerColor_" + n, c);

    public bool ItemIsEmpty(CharacterComponent c) => c.IsEmpty;

    public void ResetState() => Log.Error("CharacterCustomiser: Is this ever called? Code path does no work.");

    /// <summary>
    /// Null when there is no data or catIndex is out of range; the queries above turn that into
    /// false, 0 or an empty list.
    /// </summary>
    private CharacterCustomisationOption? Current => characterParts != null && catIndex >= 0 && catIndex < characterParts.data.Count ? characterParts.data[catIndex] : null;

    private CharacterCustomisationOption? Category(CustomisationCategory category) => characterParts?.data.Find(o => o.category == category);

    private SceneObject? Part(string name) => string.IsNullOrEmpty(name) ? null : FindDeep(Transform, name)?.SceneObject;

    /// <summary>Shows the part's object: its slot takes the part's material (tinted), the others the gender's body material.</summary>
    private Material? Show(CharacterComponent part, Color? tint)
    {
        SceneObject? obj = Part(part.meshRendererName);
        // A null result also clears currentTargetMaterial in UpdateMeshVisibility, so later colour
        // changes tint nothing.
        if (obj == null) return null;
        obj.SetActive(true);
        Material? m = GetMaterial(part.materialName);
        if (m != null && tint is Color c && m.HasProperty(CustomisationMaterials.TintProperty)) CustomisationMaterials.SetTint(m, c);
        Material? body = currentGender == 0 ? maleBodyMaterial : femaleBodyMaterial;
        SkinnedMeshRenderer? smr = obj.GetComponent<SkinnedMeshRenderer>();
        // A plain mesh renderer is looked for only when the object has no skinned one.
        MeshRenderer? mr = smr == null ? obj.GetComponent<MeshRenderer>() : null;
        Material[] current = smr?.Materials ?? mr?.Materials ?? Array.Empty<Material>();
        // Grows the array when the part's slot lies beyond it: two present slots and a
        // meshMaterialIndex of 3 give four slots, the part's material in the last and the body in
        // the other three.
        var slots = new Material[Math.Max(current.Length, part.meshMaterialIndex + 1)];
        // Without a part material its slot takes the body too; without a body material a slot
        // keeps what it had.
        for (int i = 0; i < slots.Length; i++) slots[i] = i == part.meshMaterialIndex && m != null ? m : body ?? (i < current.Length ? current[i] : m!);
        if (smr != null) smr.Materials = slots;
        else if (mr != null) mr.Materials = slots;
        return m;
    }

    private static void SetBodyTexture(Material? body, Texture[] textures, int index)
    {
        // An empty array must stop here, since Math.Clamp throws when its upper bound, here -1, is
        // below the lower.
        if (body == null || textures.Length == 0) return;
        // With five textures, index 7 uses the last (4) and index -1 the first.
        CustomisationMaterials.SetDiffuse(body, textures[Math.Clamp(index, 0, textures.Length - 1)]);
    }

    /// <summary>
    /// Searches each child's branch before the next sibling and returns the first match, so part
    /// names should be unique below this object.
    /// </summary>
    private static Transform? FindDeep(Transform t, string name)
    {
        foreach (Transform c in t.Children)
        {
            if (c.Name == name) return c;
            Transform? d = FindDeep(c, name);
            if (d != null) return d;
        }
        return null;
    }
}
