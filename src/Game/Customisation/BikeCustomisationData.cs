using System.Collections.Generic;
using Rideline.Engine.Core;
using Rideline.Engine.Maths;
using Rideline.Engine.UI;

namespace Rideline.Game.Customisation;

/// <summary>A named group of bike meshes with one gloss.</summary>
public sealed class BikeMeshGroups
{
    public string groupName = "";
    public float glossiness;
    public List<string> meshNames = new();
}

public sealed class BikePartData
{
    public string name = "";
    public Sprite? itemIcon;
    public List<BikeMeshGroups> meshGroups = new();
}

/// <summary>One category of the older bike customiser: its options, the meshes it colours by name and their gloss.</summary>
public sealed class BikeCustomisationOption
{
    public string name = "";
    public Sprite? categoryIcon;
    public List<BikePartData> options = new();
    public ColorList? randomColors;
    public List<string> meshNames = new();
    public float glossiness;
    public Color defaultColor = Color.White;
}

public sealed class BikeCustomisationData
{
    public List<BikeCustomisationOption> data = new();
    public Sprite? defaultItemSprite;
}

/// <summary>Four objects, one per head shape (facial hair of the oldest customiser).</summary>
public sealed class MeshGroup
{
    public SceneObject? A, B, C, D;
}
