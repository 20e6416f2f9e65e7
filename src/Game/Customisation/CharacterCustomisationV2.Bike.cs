/*
 * Colours the bike's parts and swaps its wheels, pegs and bars. Colour calls look up a part's
 * record and pass a palette colour and a gloss value to UpdateMesh, which writes both into the
 * mesh's vertex colours. Wheel calls store the choice, hang new template copies under the attach
 * points, point the part records at the new mesh holders and only then recolour them from the
 * store. Dress fills in the first mesh holders; a record without one accepts a colour but draws
 * nothing.
 */
using System;
using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.Rendering;
using Rideline.Game.Foundation;
using Rideline.Game.Foundation.Save;
using AttachKind = Rideline.Game.Customisation.CharacterCustomisationAttachPoint.CustomisationAttachmentPoint;

namespace Rideline.Game.Customisation;

public partial class CharacterCustomisationV2
{
    /// <summary>
    /// Clones made by UpdateMesh, which may be recoloured in place. Any other mesh is cloned first,
    /// so one shared with a template keeps its colours.
    /// </summary>
    private readonly HashSet<Mesh> _ownMeshes = new();
    /// <summary>
    /// Reused by UpdateMesh and remade when the vertex count differs, so that its length equals the
    /// mesh's.
    /// </summary>
    private Color[] _colorScratch = Array.Empty<Color>();

    /// <summary>The front wheel turns as the bike rolls (false for a hovering wheel).</summary>
    public bool FrontWheelRotates { get; private set; } = true;

    public bool RearWheelRotates { get; private set; } = true;

    /// <summary>The gloss curve at <paramref name="gloss"/> / 3: the value stored in the vertex alpha.</summary>
    public float GetGlossValue(int gloss)
    {
        // Maps the clamped step onto the curve's index range. With maxGloss 3 and a curve of five
        // entries, gloss 2 gives t = 2 / 3 * 4 = 2.67, so the result lies two thirds of the way
        // from entry 2 to entry 3.
        float t = Math.Clamp(gloss, 0, maxGloss) / (float)maxGloss * (glossSteps.Length - 1);
        // At full gloss t equals the last index. Capping i one below it keeps glossSteps[i + 1] in
        // range, and t - i = 1 then yields the last entry. The curve needs at least two entries.
        int i = Math.Min((int)t, glossSteps.Length - 2);
        return glossSteps[i] + (glossSteps[i + 1] - glossSteps[i]) * (t - i);
    }

    /// <summary>The curve value for the stored gloss step of <paramref name="part"/> (default <paramref name="defaultGloss"/>).</summary>
    public float GetGlossValue(BikeCustomisationItem part, int defaultGloss) => GetGlossValue(LoadInt(BikeGlossKey(part), defaultGloss));

    private BikeComponent Part(BikeCustomisationItem part)
    {
        // A missing part is an error here; callers that can do without one, such as UpdateWheel,
        // test ContainsKey first.
        if (!bikeCustomisationOptionsDict.TryGetValue(part, out BikeComponent? b)) throw new InvalidOperationException($"CharacterCustomisationV2: no bike part {part} in the bike list");
        return b;
    }

    public void ApplyAllSavedBikeColors()
    {
        // Walks the list but colours the dictionary's records, so each listed part must also be in
        // the dictionary or Part throws.
        foreach (BikeComponent b in bikeCustomisationOptions) ApplyBikeComponentColor(b.item);
    }

    /// <summary>Colours one part from the store (its defaults when nothing is stored).</summary>
    public void ApplyBikeComponentColor(BikeCustomisationItem part)
    {
        BikeComponent b = Part(part);
        int index = ZBData.LoadIndex(BikeColorKey(part), b.defaultColorIndex, customisationColors.Count, CHARACTER_CUSTOMISATION_STUB);
        ColorPart(b, Palette(index), GetGlossValue(part, b.defaultGloss));
    }

    /// <summary>The receiver's picked colour on its bike part, with the stored gloss, then saved.</summary>
    public void SetBikeComponentColor(ColorUpdateReceiver receiver)
    {
        BikeComponent b = Part(receiver.bikeItem);
        ColorPart(b, Palette(receiver.receivedIndex), GetGlossValue(receiver.bikeItem, b.defaultGloss));
        SaveInt(BikeColorKey(receiver.bikeItem), receiver.receivedIndex);
    }

    /// <summary>Saves the gloss step, then colours the part with its stored colour (palette entry 0 when none is stored).</summary>
    public void SetBikeGloss(BikeCustomisationItem part, int gloss)
    {
        SaveInt(BikeGlossKey(part), gloss);
        ColorPart(Part(part), Palette(LoadInt(BikeColorKey(part), 0)), GetGlossValue(gloss));
    }

    private void ColorPart(BikeComponent b, Color color, float gloss)
    {
        UpdateMesh(b.meshFilter, color, gloss);
        // Extras get the same colour and gloss even while hidden, so the alternative bars already
        // match when UpdateBikeBars shows them.
        foreach (MeshFilter extra in b.meshExtras) UpdateMesh(extra, color, gloss);
    }

    /// <summary>Every vertex of the holder's own mesh copy gets (colour, gloss); a missing holder or unreadable mesh is left alone.</summary>
    public void UpdateMesh(MeshFilter? meshHolder, Color color, float gloss)
    {
        if (meshHolder == null || meshHolder.IsDestroyed || meshHolder.Mesh == null) return;
        Mesh mesh = meshHolder.Mesh;
        // The clone replaces the mesh on the holder, so the next call finds it in the set and
        // writes to it directly. A holder brought in by UpdateBikePart goes through this step
        // once.
        if (!_ownMeshes.Contains(mesh))
        {
            if (!mesh.IsReadable) return;
            mesh = mesh.Clone();
            meshHolder.Mesh = mesh;
            _ownMeshes.Add(mesh);
        }
        if (!mesh.IsReadable) return;
        if (_colorScratch.Length != mesh.VertexCount) _colorScratch = new Color[mesh.VertexCount];
        // Alpha carries the gloss, so the palette colour's own alpha is dropped.
        Array.Fill(_colorScratch, new Color(color.r, color.g, color.b, gloss));
        mesh.SetColors(_colorScratch);
    }

    /// <summary>Makes <paramref name="meshHolder"/> the part's main mesh holder.</summary>
    public void UpdateBikePart(BikeCustomisationItem part, MeshFilter? meshHolder) => Part(part).meshFilter = meshHolder;

    /// <summary>Saves "CC_BarType" and shows the standard bars for 0, the alternative shape otherwise.</summary>
    public void UpdateBikeBars()
    {
        SaveInt(SlotKey(PlayerCustomisationItem.BarType), bikeBarsIndex);
        if (!bikeCustomisationOptionsDict.TryGetValue(BikeCustomisationItem.Handlebars, out BikeComponent? bars)) return;
        // The two shapes take opposite states; the alternative one is extra 0, where Dress puts
        // it.
        bool standard = bikeBarsIndex == 0;
        bars.meshFilter?.SceneObject.SetActive(standard);
        if (bars.meshExtras.Count > 0) bars.meshExtras[0].SceneObject.SetActive(!standard);
    }

    /// <summary>Swaps what hangs under an attach point: answers the new copy, or null (old children kept) without a template.</summary>
    public SceneObject? ReplaceWheel(SceneObject? template, AttachKind attachPoint)
    {
        Transform? point = AttachPoint(attachPoint);
        if (point == null)
        {
            Log.Error($"CharacterCustomisationV2: No attach point for {template?.Name ?? "null"}");
            return null;
        }
        if (template == null) return null;
        // Counting down keeps the lower indices valid if a destroyed child leaves the list at
        // once. Switching the child off first hides it without depending on when Destroy takes
        // effect.
        for (int i = point.ChildCount - 1; i >= 0; i--)
        {
            SceneObject child = point.GetChild(i).SceneObject;
            child.SetActive(false);
            SceneObject.Destroy(child);
        }
        SceneObject copy = SceneObject.Instantiate(template, point);
        copy.SetActive(true);
        if (!spawnedWheelsCastShadows)
        {
            var renderers = new List<MeshRenderer>();
            copy.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (MeshRenderer r in renderers) r.ShadowCasting = ShadowCastingMode.Off;
        }
        return copy;
    }

    public void UpdateFrontWheel(int index) => UpdateWheel(index, front: true);

    public void UpdateRearWheel(int index) => UpdateWheel(index, front: false);

    private void UpdateWheel(int index, bool front)
    {
        if (wheelOptions.Count == 0) return;
        // Passed by ref: whatever ValidateIndex leaves in index is what is kept, saved and used to
        // pick the item.
        ValidateIndex(ref index, wheelOptions.Count);
        if (front) frontWheelIndex = index;
        else rearWheelIndex = index;
        SaveOptionByKey(front ? PlayerCustomisationItem.FrontWheelType : PlayerCustomisationItem.RearWheelType, index, wheelOptions);
        CosmeticItemSO item = wheelOptions.items[index];
        BikeCustomisationItem peg = front ? BikeCustomisationItem.FrontPeg : BikeCustomisationItem.RearPeg;
        // A wheel item uses its two gender entries for two objects: the male entry's template is
        // the pegs, the female entry's is the wheel.
        SceneObject? pegs = ReplaceWheel(_bikeWardrobe?.Template(item.GetItemData(Gender.male).itemTemplate), front ? AttachKind.FrontPegs : AttachKind.RearPegs);
        if (pegs != null && bikeCustomisationOptionsDict.ContainsKey(peg))
        {
            // The record must point at the new mesh before colouring, because
            // ApplyBikeComponentColor paints whichever holder the record has at that moment.
            UpdateBikePart(peg, pegs.GetComponentInChildren<MeshFilter>(includeInactive: true));
            ApplyBikeComponentColor(peg);
        }
        // Settled before the wheel is swapped, so the turning flags follow the saved choice even
        // when there is no wheel template and the method returns early.
        bool rotates = item.key != "wheel.hover";
        if (front) FrontWheelRotates = rotates;
        else RearWheelRotates = rotates;
        if (IGameManager.Current is { } manager)
        {
            if (front) manager.FrontWheelRotates = rotates;
            else manager.RearWheelRotates = rotates;
        }
        SceneObject? wheel = ReplaceWheel(_bikeWardrobe?.Template(item.GetItemData(Gender.female).itemTemplate), front ? AttachKind.FrontWheel : AttachKind.RearWheel);
        if (wheel == null) return;
        if (!front) wheel.Transform.LocalRotation = Quat.Euler(0f, -90f, 0f);
        WheelParts? w = wheel.GetComponent<WheelParts>();
        if (w == null) return;
        var hub = front ? BikeCustomisationItem.FrontHub : BikeCustomisationItem.RearHub;
        var rim = front ? BikeCustomisationItem.FrontRim : BikeCustomisationItem.RearRim;
        var spokes = front ? BikeCustomisationItem.FrontSpokes : BikeCustomisationItem.RearSpokes;
        var tire = front ? BikeCustomisationItem.FrontTire : BikeCustomisationItem.RearTire;
        var wall = front ? BikeCustomisationItem.FrontTireWall : BikeCustomisationItem.RearTireWall;
        SetWheelPart(hub, w.hub);
        SetWheelPart(rim, w.rim);
        SetWheelPart(spokes, w.spokes);
        SetWheelPart(tire, w.tire);
        SetWheelPart(wall, w.tireWall);
        // One wheel list serves both ends, so the front copy has to hide its sprocket.
        if (front && w.sprocket != null) w.sprocket.SceneObject.SetActive(false);
        foreach (BikeCustomisationItem p in new[] { hub, rim, spokes, tire, wall })
        {
            if (bikeCustomisationOptionsDict.ContainsKey(p)) ApplyBikeComponentColor(p);
        }
    }

    /// <summary>
    /// A null holder is stored too: the record lets go of the old wheel's mesh, and UpdateMesh then
    /// skips the part.
    /// </summary>
    private void SetWheelPart(BikeCustomisationItem part, MeshFilter? holder)
    {
        if (bikeCustomisationOptionsDict.ContainsKey(part)) UpdateBikePart(part, holder);
    }

    /// <summary>Saves a record's default colour and gloss under its part's keys.</summary>
    public void SaveCurrentDefaultComponentColor(BikeComponent record)
    {
        SaveInt(BikeColorKey(record.item), record.defaultColorIndex);
        SaveInt(BikeGlossKey(record.item), record.defaultGloss);
    }

    /// <summary>
    /// Writes the store only; the bike keeps its present colours until a call such as
    /// ApplyAllSavedBikeColors reads the values back.
    /// </summary>
    public void SaveAllDefaultBikeColors()
    {
        foreach (BikeComponent b in bikeCustomisationOptions) SaveCurrentDefaultComponentColor(b);
    }
}
