using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Input;

namespace Rideline.Game.Customisation;

/// <summary>The oldest customiser: shows one object per list, stepped in code (the shoes by the arrow keys).</summary>
public sealed class CharacterCustomisationController : Component
{
    public List<SceneObject> faces = new(), hairstyles = new(), torsos = new(), legs = new(), shoes = new();
    public List<MeshGroup> facialHair = new();
    public int faceIndex, hairIndex, torsoIndex, legsIndex, shoesIndex, facialHairIndex;

    /// <summary>Steps <paramref name="index"/>: past the last it becomes −1 (nothing shown), below −1 the last; exactly that object shows.</summary>
    public static void UpdateObjects(int increment, List<SceneObject> list, ref int index)
    {
        index += increment;
        if (index >= list.Count) index = -1;
        else if (index < -1) index = list.Count - 1;
        for (int i = 0; i < list.Count; i++) list[i].SetActive(i == index);
    }

    /// <summary>The facial hair group at the index shows its object for the face (0..3); every other group hides all four.</summary>
    public void UpdateFacialHair(int increment)
    {
        facialHairIndex += increment;
        if (facialHairIndex >= facialHair.Count) facialHairIndex = -1;
        else if (facialHairIndex < -1) facialHairIndex = facialHair.Count - 1;
        for (int i = 0; i < facialHair.Count; i++)
        {
            MeshGroup g = facialHair[i];
            SceneObject?[] four = { g.A, g.B, g.C, g.D };
            for (int k = 0; k < 4; k++) four[k]?.SetActive(i == facialHairIndex && k == faceIndex);
        }
    }

    protected override void Start()
    {
        UpdateObjects(0, faces, ref faceIndex);
        UpdateObjects(0, hairstyles, ref hairIndex);
        UpdateFacialHair(0);
        UpdateObjects(0, legs, ref legsIndex);
        UpdateObjects(0, shoes, ref shoesIndex);
    }

    protected override void Update()
    {
        Controller? keyboard = InputSystem.Current?.Keyboard;
        if (keyboard == null) return;
        if (keyboard.GetButtonDown(keyboard.FindButton(nameof(Key.Left)))) UpdateObjects(-1, shoes, ref shoesIndex);
        if (keyboard.GetButtonDown(keyboard.FindButton(nameof(Key.Right)))) UpdateObjects(1, shoes, ref shoesIndex);
    }
}
