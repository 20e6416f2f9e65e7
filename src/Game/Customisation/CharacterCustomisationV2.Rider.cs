/*
 * Draws the look held in the index fields: it picks meshes, gives them materials, tints them and
 * saves the slot it has drawn. ApplySlot does the common work for hair, hat, face, clothes and
 * shoes, wrapping the index in place so that the save that follows is valid. Hair and hat share
 * one renderer, so their methods hand over to each other according to hatIndex. Colour methods
 * change materials already on a renderer and must therefore run after the mesh step of their slot.
 * The body copies of each body type are shared between slots, which keeps skin and tattoos alike
 * across them.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Customisation;

public partial class CharacterCustomisationV2
{
    private const string TattooStrength = "_TattooStrength";

    /// <summary>Every slot in a fixed order, the bike included, then <see cref="appearanceRebuilt"/>.</summary>
    public void UpdateAll()
    {
        // The order matters in places: a slot's mesh comes before its colour, and UpdateEyeMesh
        // before UpdateEyes, because the mesh step replaces the materials that the colour step
        // paints. The slots' own change events are not raised by these calls.
        UpdateHair();
        UpdateFace();
        UpdateFacialHair();
        UpdateUpperBody();
        UpdateLowerBody();
        UpdateUpperBodyColor();
        UpdateLowerBodyColor();
        UpdateShoes();
        UpdateTattooDensity();
        UpdatePiercingsDensity();
        UpdatePiercingsColor();
        UpdateEyeMesh();
        UpdateEyes();
        UpdateGlasses();
        UpdateGlassesColor();
        UpdateGlassesLensColor();
        UpdateFrontWheel(frontWheelIndex);
        UpdateRearWheel(rearWheelIndex);
        UpdateBikeBars();
        ApplyAllSavedBikeColors();
        appearanceRebuilt?.Invoke();
    }

    /// <summary>The body type's main body copy.</summary>
    public Material? GetBodyMaterial() => gender switch
    {
        Gender.female => femaleMaterialInstance,
        Gender.other => alienMaterialInstance,
        _ => maleMaterialInstance,
    };

    /// <summary>The body type's copy for the skin a top leaves bare (arms, shoulders): it alone carries the tattoo layer.</summary>
    public Material? GetUpperBodyMaterial() => gender switch
    {
        Gender.female => femaleMaterialUpperInstance,
        Gender.other => alienMaterialUpperInstance,
        _ => maleMaterialUpperInstance,
    } ?? GetBodyMaterial();

    /// <summary>
    /// There is no range check, so the index must already be valid: LoadColorIndex sees to that for
    /// saved values, and other callers must pass one from the palette.
    /// </summary>
    private Color Palette(int index) => customisationColors[index];

    /// <summary>Wraps the index into the list, shows the variant's mesh for the body type and gives it its materials; the variant, or null when the slot shows nothing.</summary>
    /// <remarks>With <paramref name="bareSkin"/> (the face) a skin marker becomes the main body copy, which carries no tattoo layer.</remarks>
    private CosmeticItemData? ApplySlot(SkinnedMeshRenderer? renderer, CustomisationOptions options, ref int index, Material? skin = null, bool bareSkin = false)
    {
        // Wrapping has no valid result for an empty list, so the call stops here with the list's
        // name in the message.
        if (options.items.Count == 0) throw new InvalidOperationException($"CharacterCustomisationV2: the list {options.name} is empty");
        // The index is passed by ref, so the caller's field itself is corrected. Callers can then
        // save it without SaveOptionByKey refusing it.
        ValidateIndex(ref index, options.items.Count);
        CosmeticItemData variant = options.items[index].GetItemData(gender);
        // Without a renderer there is nothing to draw, but the index has been wrapped and the
        // caller still gets the variant's materialIndex.
        if (renderer == null) return variant;
        Mesh? mesh = _wardrobe?.Get(variant.mesh);
        renderer.SharedMesh = mesh;
        if (mesh == null)
        {
            // Clears the materials with the mesh, so the former item's materials do not linger.
            // Returning null tells the caller that the slot shows nothing, and it falls back to
            // sub-mesh 0.
            renderer.Materials = Array.Empty<Material>();
            return null;
        }
        int n = mesh.SubMeshCount;
        renderer.Materials = new Material[n];
        var materials = new Material[n];
        // Only logged: no sub-mesh then equals materialIndex, so the loop fills them with fixed
        // materials or body skin and the item's own material is not used.
        if (variant.materialIndex >= n) Log.Error("Passing an invalid submesh index to the character customisation script");
        // The upper body passes its own skin copy, so that bare arms show tattoos; the others
        // leave skin null and get the main body copy.
        Material? body = skin ?? GetBodyMaterial();
        for (int i = 0; i < n; i++)
        {
            if (i == variant.materialIndex)
            {
                Material? own = variant.LoadMaterial();
                Material? marker = ReplaceBodyMarker(own);
                if (marker != null && bareSkin) marker = GetBodyMaterial() ?? marker;
                // The item's own material is copied because Tint changes it in place; without the
                // copy, a colour would spread to other users of the loaded material. A skin marker
                // is the exception: the shared body copy is used as it is, so skin changes reach
                // it.
                materials[i] = marker ?? (own != null ? new Material(own) : body!);
            }
            else if (variant.fixedMaterials.TryGetValue(i, out string? path) && FixedMaterial(path) is Material fixedMaterial)
            {
                materials[i] = fixedMaterial;
            }
            else
            {
                // Sub-meshes that are neither the coloured part nor listed as fixed are bare skin,
                // so they follow the body copy.
                materials[i] = body!;
            }
        }
        renderer.Materials = materials;
        return variant;
    }

    /// <summary>
    /// Keyed by material path and filled on demand by FixedMaterial. Items that use the same fixed
    /// material on this rider share one copy.
    /// </summary>
    private readonly Dictionary<string, Material> _fixedCopies = new(StringComparer.Ordinal);

    /// <summary>This rider's own copy of a fixed material, so the mesh baker's pass switches never reach another rider.</summary>
    private Material? FixedMaterial(string path)
    {
        if (_fixedCopies.TryGetValue(path, out Material? m)) return m;
        Material? shared = CustomisationMaterials.Load(path);
        // A failed load is not remembered, so the path is tried again the next time a slot needs
        // it.
        if (shared == null) return null;
        m = new Material(shared);
        _fixedCopies[path] = m;
        return m;
    }

    /// <summary>A skin material inside a clothing mesh becomes the matching body copy.</summary>
    private Material? ReplaceBodyMarker(Material? m)
    {
        if (m == null) return null;
        string name = m.Name;
        // The female names must be tested first: "female_body_upper" also contains
        // "male_body_upper", so the male test would catch it. The female result does not depend on
        // the current gender.
        if (name.Contains("female_body_upper", StringComparison.Ordinal)) return femaleMaterialUpperInstance;
        if (name.Contains("female_body_lower", StringComparison.Ordinal)) return femaleMaterialLowerInstance;
        // A male marker serves two body types: male gets the male copy and other gets the alien
        // one. For female neither branch returns, so the method ends in null and ApplySlot copies
        // the item's own material.
        if (name.Contains("male_body_upper", StringComparison.Ordinal))
        {
            if (gender == Gender.male) return maleMaterialUpperInstance;
            if (gender == Gender.other) return alienMaterialUpperInstance;
        }
        if (name.Contains("male_body_lower", StringComparison.Ordinal))
        {
            if (gender == Gender.male) return maleMaterialLowerInstance;
            if (gender == Gender.other) return alienMaterialLowerInstance;
        }
        return null;
    }

    public void UpdateHair()
    {
        // Wraps before saving, since SaveOptionByKey would refuse an index such as −1. The hair is
        // saved even under a hat, so it is there when the hat comes off.
        if (hairOptions.Count > 0) ValidateIndex(ref hairIndex, hairOptions.Count);
        SaveOptionByKey(PlayerCustomisationItem.Hair, hairIndex, hairOptions);
        // The hat takes over the shared renderer. This cannot loop: UpdateHat calls back only when
        // hatIndex is 0, and this branch runs only when it is not.
        if (hatIndex != 0)
        {
            UpdateHat();
            return;
        }
        // Taking off the hat ends up here without passing the propeller switch in UpdateHat, so
        // both propellers are hidden at this point.
        propeller1?.SetActive(false);
        propeller2?.SetActive(false);
        ApplySlot(hairSkinnedMesh, hairOptions, ref hairIndex);
        UpdateHairColor();
    }

    public void UpdateHat()
    {
        // Index 0 means no hat. The choice is saved first, because UpdateHair saves only the hair.
        if (hatIndex == 0)
        {
            SaveOptionByKey(PlayerCustomisationItem.Hat, 0, hatOptions);
            UpdateHair();
            return;
        }
        if (hatOptions.Count > 0) ValidateIndex(ref hatIndex, hatOptions.Count);
        SaveOptionByKey(PlayerCustomisationItem.Hat, hatIndex, hatOptions);
        // Wrapping can itself lead to 0: with 6 hats, index 6 becomes 0 and the hair is drawn,
        // while −1 becomes 5 and a hat is shown.
        if (hatIndex == 0)
        {
            UpdateHair();
            return;
        }
        ApplySlot(hairSkinnedMesh, hatOptions, ref hatIndex);
        UpdateHatColor();
        // Read after the wrap, so the index is valid. The item is recognised by its key, so
        // renaming "hat.propeller" in the list would leave the propeller hidden; the second one is
        // for body type other.
        bool propeller = hatOptions.items[hatIndex].key == "hat.propeller";
        propeller1?.SetActive(propeller && gender != Gender.other);
        propeller2?.SetActive(propeller && gender == Gender.other);
    }

    public void UpdateHairColor()
    {
        // Hair and hat use the same renderer, so tinting for hair now would paint the hat. The new
        // hair colour stays in its field and is applied when UpdateHair next draws the hair.
        if (hatIndex != 0)
        {
            UpdateHatColor();
            return;
        }
        Tint(hairSkinnedMesh, 0, Palette(hairColorIndex));
    }

    public void UpdateHatColor()
    {
        // The mirror of the test in UpdateHairColor; the two conditions exclude each other, so the
        // calls end after one hand-over.
        if (hatIndex == 0)
        {
            UpdateHairColor();
            return;
        }
        Tint(hairSkinnedMesh, 0, Palette(hatColorIndex));
    }

    private static void Tint(SkinnedMeshRenderer? r, int subMesh, Color color)
    {
        if (r == null) return;
        // The material object is changed in place, so the array need not be assigned back. A
        // sub-mesh past the end or an empty entry is skipped, which covers a slot that shows
        // nothing.
        Material[] m = r.Materials;
        if (subMesh < m.Length && m[subMesh] != null) CustomisationMaterials.SetTint(m[subMesh], color);
    }

    public void UpdateFace()
    {
        // Must come first: it wraps faceIndex, which the skin textures, facial hair, save and
        // piercings below all use.
        ApplySlot(faceSkinnedMesh, faceOptions, ref faceIndex, bareSkin: true);
        // The copies of the three body types get their texture for this face, not just those of
        // the current one.
        SetSkin(maleTextures, maleMaterialInstance, maleMaterialUpperInstance, maleMaterialLowerInstance);
        SetSkin(femaleTextures, femaleMaterialInstance, femaleMaterialUpperInstance, femaleMaterialLowerInstance);
        SetSkin(alienTextures, alienMaterialInstance, alienMaterialUpperInstance, alienMaterialLowerInstance);
        UpdateFacialHair();
        SaveInt(SlotKey(PlayerCustomisationItem.Face), faceIndex);
        UpdatePiercings(faceIndex);
    }

    private void SetSkin(List<Texture> textures, params Material?[] copies)
    {
        if (textures.Count == 0) return;
        // A body type may have fewer textures than there are faces, so the last one is reused:
        // with 3 textures, face 5 takes texture 2.
        Texture t = textures[Math.Clamp(faceIndex, 0, textures.Count - 1)];
        foreach (Material? m in copies)
        {
            if (m != null) CustomisationMaterials.SetDiffuse(m, t);
        }
    }

    public void UpdateFacialHair()
    {
        // At least 1, so that ValidateIndex gives 0 and not −1 when there are no styles.
        int styles = Math.Max(1, facialHairOptions.Count);
        ValidateIndex(ref facialHairIndex, styles);
        if (facialHairSkinnedMesh == null) return;
        // The female body shows no facial hair. The method ends before the save, so the stored
        // style stays as it was.
        if (gender == Gender.female)
        {
            facialHairSkinnedMesh.SharedMesh = null;
            return;
        }
        // The mesh depends on style, face and body type together, which is why UpdateFace and
        // UpdateGender call this method too.
        facialHairSkinnedMesh.SharedMesh = _wardrobe?.Get(facialHairOptions.GetMesh(facialHairIndex, faceIndex, gender));
        Material? m = facialHairOptions.GetMaterial(facialHairIndex);
        facialHairSkinnedMesh.Materials = m == null ? Array.Empty<Material>() : new[] { m };
        SaveInt(SlotKey(PlayerCustomisationItem.FacialHair), facialHairIndex);
        UpdateFacialHairColor();
    }

    public void UpdateFacialHairColor()
    {
        // The length test matters because UpdateFacialHair leaves an empty array when a style has
        // no material.
        if (facialHairSkinnedMesh != null && facialHairSkinnedMesh.Materials.Length > 0) CustomisationMaterials.SetTint(facialHairSkinnedMesh.Materials[0], Palette(facialHairColorIndex));
    }

    /// <summary>
    /// The sub-mesh that takes the slot's colour, remembered from the last ApplySlot call. The
    /// colour methods read these, so they would tint the wrong part if run before the slot's own
    /// update.
    /// </summary>
    private int _upperMaterialIndex, _lowerMaterialIndex, _shoesMaterialIndex;

    public void UpdateUpperBody()
    {
        // The tattooed skin copy is passed for the parts that the top leaves bare. The index must
        // be stored before UpdateUpperBodyColor, which reads it.
        _upperMaterialIndex = ApplySlot(upperBodySkinnedMesh, upperBodyOptions, ref upperBodyIndex, GetUpperBodyMaterial())?.materialIndex ?? 0;
        UpdateUpperBodyColor();
        SaveOptionByKey(PlayerCustomisationItem.UpperBody, upperBodyIndex, upperBodyOptions);
    }

    public void UpdateLowerBody()
    {
        // No skin is passed, so bare legs take the main body copy, which has no tattoo layer.
        _lowerMaterialIndex = ApplySlot(lowerBodySkinnedMesh, lowerBodyOptions, ref lowerBodyIndex)?.materialIndex ?? 0;
        UpdateLowerBodyColor();
        SaveOptionByKey(PlayerCustomisationItem.LowerBody, lowerBodyIndex, lowerBodyOptions);
    }

    public void UpdateShoes()
    {
        _shoesMaterialIndex = ApplySlot(shoesSkinnedMesh, shoesOptions, ref shoesIndex)?.materialIndex ?? 0;
        UpdateShoesColor();
        SaveOptionByKey(PlayerCustomisationItem.Shoes, shoesIndex, shoesOptions);
    }

    public void UpdateUpperBodyColor() => Tint(upperBodySkinnedMesh, _upperMaterialIndex, Palette(upperBodyColorIndex));

    public void UpdateLowerBodyColor() => Tint(lowerBodySkinnedMesh, _lowerMaterialIndex, Palette(lowerBodyColorIndex));

    public void UpdateShoesColor() => Tint(shoesSkinnedMesh, _shoesMaterialIndex, Palette(shoesColorIndex));

    public void UpdateTattooDensity()
    {
        int density = (int)tattooDensity;
        // The global value is linear, 0 to 1 in steps of 0.25. The materials below use another
        // scale: densities 1, 2, 3 and 4 give 0.4, 0.6, 0.8 and 1.0, and density 0 gives 0.
        ShaderGlobals.SetFloat(TattooStrength, density * 0.25f);
        // Even the lightest density reads as ink; the heaviest is solid.
        float strength = density == 0 ? 0f : 0.4f + 0.2f * (density - 1);
        // The arms and torso carry the tattoo layer; the face and legs stay bare.
        foreach (Material? m in new[] { maleMaterialUpperInstance, femaleMaterialUpperInstance, alienMaterialUpperInstance })
        {
            // The upper copies of the three body types are set together, so UpdateGender can
            // switch between them without calling this method again.
            if (m == null) continue;
            m.SetTexture(Material.DecalTextureProperty, TattooSheet.Get());
            m.SetFloat(Material.DecalStrengthProperty, strength);
            m.SetVector(Material.DecalTilingProperty, new System.Numerics.Vector4(1f, 1f, 0f, 0f));
        }
        SaveOptionByKey(PlayerCustomisationItem.Tattoos, (int)tattooDensity, tattooOptions);
    }

    public void UpdatePiercingsDensity()
    {
        UpdatePiercings(faceIndex);
        SaveOptionByKey(PlayerCustomisationItem.Piercings, (int)piercingDensity, piercingOptions);
    }

    /// <summary>Hides every piercing set, then shows the body type's set for <paramref name="face"/> at the current density.</summary>
    public void UpdatePiercings(int face)
    {
        foreach (List<PiercingSet> list in new[] { malePiercings, femalePiercings, alienPiercings })
        {
            // The lists of the other body types are cleared too, since the set now visible may
            // belong to the gender or face chosen before.
            foreach (PiercingSet p in list) p.SceneObject.SetActive(false);
        }
        List<PiercingSet> mine = gender == Gender.female ? femalePiercings : gender == Gender.other ? alienPiercings : malePiercings;
        // A face without a piercing set shows none, as the sets were hidden above.
        if (face < 0 || face >= mine.Count) return;
        mine[face].SceneObject.SetActive(true);
        mine[face].SetDensity(piercingDensity);
    }

    public void UpdatePiercingsColor()
    {
        // One material is recoloured in place, so the colour does not depend on which set is
        // visible and no set has to be redrawn.
        if (piercingMaterial != null) CustomisationMaterials.SetColor(piercingMaterial, Palette(piercingsColorIndex));
    }

    public void UpdateEyeMesh()
    {
        if (eyeSkinnedMesh == null) return;
        bool big = gender == Gender.other;
        // Body type other has its own larger eye mesh and matching material, so both are chosen
        // from the same flag.
        eyeSkinnedMesh.SharedMesh = big ? bigEyes : normalEyes;
        Material? m = big ? bigEyesMaterialInstance : normalEyesMaterialInstance;
        // The eyeballs take the eye material, the lids (the second sub-mesh) the skin.
        Material? skin = GetBodyMaterial();
        // The skin is added only when the mesh has a second sub-mesh and a body copy exists;
        // otherwise the eye material stands alone.
        eyeSkinnedMesh.Materials = m == null ? Array.Empty<Material>()
            : eyeSkinnedMesh.SharedMesh is { SubMeshCount: > 1 } && skin != null ? new[] { m, skin }
            : new[] { m };
        // Called last, when the renderer already holds its new materials.
        eyeSkinnedMesh.GetComponent<Animation.SimpleEyeMovement>()?.TakeMaterial();
    }

    /// <summary>
    /// Made textures by colour index, so each is built once. A colour changed in eyeColorOptions
    /// while running would keep its old texture until its entry is removed.
    /// </summary>
    private readonly Dictionary<int, Texture> _eyeTextures = new();

    /// <summary>The eye colour: the iris of the eye's texture (the white stays white); "_Tint" keeps the colour.</summary>
    public void UpdateEyes()
    {
        // The eye material must be in place first, so UpdateEyeMesh has to run before this. If
        // something is missing the drawing is skipped, but the index is still saved.
        if (eyeSkinnedMesh != null && eyeSkinnedMesh.Materials.Length > 0 && eyeColorOptions.options.Count > 0)
        {
            // Clamped for drawing only: with 8 colours, index 12 shows colour 7 while the field
            // stays as it is.
            int index = Math.Clamp(eyeColorIndex, 0, eyeColorOptions.options.Count - 1);
            Material eye = eyeSkinnedMesh.Materials[0];
            if (!_eyeTextures.TryGetValue(index, out Texture? texture)) _eyeTextures[index] = texture = EyeTexture.Make(eyeColorOptions.GetColor(index));
            eye.SetColor(CustomisationMaterials.TintProperty, eyeColorOptions.GetColor(index));
            // The texture already holds the iris colour, so the material's own colour is set to
            // white.
            eye.Color = Color.White;
            eye.MainTexture = texture;
        }
        SaveInt(SlotKey(PlayerCustomisationItem.EyeColor), eyeColorIndex);
    }

    public void UpdateGlasses()
    {
        if (glassesGO != null)
        {
            // The old pair goes before any of the early returns below, so choosing none, or an
            // item without a template, still removes it.
            SceneObject.Destroy(glassesGO);
            glassesGO = null;
        }
        SaveOptionByKey(PlayerCustomisationItem.Glasses, glassesIndex, glassesList);
        // Index 0 means no glasses and is saved above like any other choice. Unlike the clothes,
        // an index outside the list is not wrapped and simply shows none.
        if (glassesIndex <= 0 || glassesIndex >= glassesList.Count) return;
        CosmeticItemData variant = glassesList.items[glassesIndex].GetItemData(gender);
        SceneObject? template = _bikeWardrobe?.Template(variant.itemTemplate);
        if (template == null) return;
        Transform? point = AttachPoint(variant.attachPoint);
        SceneObject copy = SceneObject.Instantiate(template, point);
        copy.Name = "Glasses";
        if (copy.GetComponent<MeshRenderer>() is MeshRenderer r)
        {
            Material[] mats = r.Materials;
            for (int i = 0; i < mats.Length; i++)
            {
                // Parts are matched by material name and given the rider's shared frame and lens
                // materials. UpdateGlassesColor and UpdateGlassesLensColor recolour those
                // materials, so a new pair has the chosen colours at once.
                if (mats[i].Name.Contains("_glassesBaseMat", StringComparison.Ordinal) && glassesMaterial != null) mats[i] = glassesMaterial;
                else if (mats[i].Name.Contains("_glassesLenses", StringComparison.Ordinal) && glassesLensMaterial != null) mats[i] = glassesLensMaterial;
            }
            r.Materials = mats;
            r.ShadowCasting = ShadowCastingMode.Off;
        }
        // The offsets are local to the attach point, so without one the copy keeps the transform
        // it was created with.
        if (point != null)
        {
            copy.Transform.LocalPosition = variant.positionOffset;
            copy.Transform.LocalRotation = Quat.Euler(variant.rotationOffset.X, variant.rotationOffset.Y, variant.rotationOffset.Z);
            copy.Transform.LocalScale = new Vector3(0.61f, 0.59f, 0.61f);
            if (gender == Gender.other)
            {
                // For body type other the scale becomes about 0.946, 0.915, 0.946 and the pair
                // moves by −0.035 on X. Both build on the values set just above, so they must come
                // after them.
                copy.Transform.LocalScale *= 1.55f;
                copy.Transform.LocalPosition += new Vector3(-0.035f, 0f, 0f);
            }
        }
        copy.Layer = 3;
        copy.SetActive(true);
        // Kept so that the next call can destroy this pair; without it the copies would pile up.
        glassesGO = copy;
    }

    public void UpdateGlassesColor()
    {
        if (glassesMaterial != null) CustomisationMaterials.SetColor(glassesMaterial, Palette(glassesColorIndex));
    }

    public void UpdateGlassesLensColor()
    {
        if (glassesLensMaterial != null && glassesLensColors.Count > 0)
        {
            // Clamped, so a lens index past the list, as a preset may bring, takes the last
            // colour.
            CustomisationMaterials.SetColor(glassesLensMaterial, glassesLensColors[Math.Clamp(glassesLensColorIndex, 0, glassesLensColors.Count - 1)]);
        }
    }

    /// <summary>The next lens colour (after the last comes 0), applied and saved.</summary>
    public void ToggleGlassesLensColor()
    {
        // With 4 colours, 3 becomes 0. The test for an empty list avoids a remainder by zero.
        glassesLensColorIndex = glassesLensColors.Count == 0 ? 0 : (glassesLensColorIndex + 1) % glassesLensColors.Count;
        UpdateGlassesLensColor();
        SaveInt(SlotKey(PlayerCustomisationItem.GlassesLensColor), glassesLensColorIndex);
    }

    /// <summary>Body type: the skin tones, eyes, glasses, hair, face, facial hair and clothes follow; "CC_Gender" is saved.</summary>
    public void UpdateGender()
    {
        // Sent before the redraw. The body type itself is announced by UpdateGender(int), which
        // raises genderChangedEvent after this method returns.
        skinColorOptionsChangedEvent?.Invoke(GetSkinColorOptions(gender));
        // These slots are redrawn because their meshes, materials or placement are chosen by
        // gender. The eye mesh must precede the eye colour, as it replaces the materials that
        // UpdateEyes paints.
        UpdateEyeMesh();
        UpdateEyes();
        UpdateGlasses();
        UpdateHair();
        UpdateFace();
        UpdateFacialHair();
        UpdateUpperBody();
        UpdateLowerBody();
        UpdateUpperBodyColor();
        UpdateLowerBodyColor();
        SaveInt(SlotKey(PlayerCustomisationItem.Gender), (int)gender);
    }

    /// <summary>A colour picked on a receiver: stored in the slot's index and applied; saved under "CC_" + item in every case.</summary>
    public void SetItemColor(ColorUpdateReceiver receiver)
    {
        // The index is not checked here, so it must come from the palette that the slot uses.
        int index = receiver.receivedIndex;
        switch (receiver.item)
        {
            // While a hat is worn this stores and saves the hair colour, but the visible tint
            // stays the hat's. These cases call the parameterless methods, so no slot event is
            // raised.
            case PlayerCustomisationItem.HairColor: hairColorIndex = index; UpdateHairColor(); break;
            case PlayerCustomisationItem.FacialHairColor: facialHairColorIndex = index; UpdateFacialHairColor(); break;
            case PlayerCustomisationItem.UpperBodyColor: upperBodyColorIndex = index; UpdateUpperBodyColor(); break;
            case PlayerCustomisationItem.LowerBodyColor: lowerBodyColorIndex = index; UpdateLowerBodyColor(); break;
            case PlayerCustomisationItem.ShoesColor: shoesColorIndex = index; UpdateShoesColor(); break;
            case PlayerCustomisationItem.GlassesColor: glassesColorIndex = index; UpdateGlassesColor(); break;
            case PlayerCustomisationItem.PiercingsColor: piercingsColorIndex = index; UpdatePiercingsColor(); break;
            case PlayerCustomisationItem.HatColor: hatColorIndex = index; UpdateHatColor(); break;
            default: Log.Error("ERROR - No customisation item found for " + receiver.item); break;
        }
        SaveInt(SlotKey(receiver.item), index);
    }
}
