using System;
using Rideline.Engine.Rendering;

namespace Rideline.Game.Rider.Visuals;

/// <summary>How a part of the drawn bike or rider is finished; each has one shared material, and colours come from the vertex colours.</summary>
public enum BikeFinish
{
    /// <summary>Glossy frame paint.</summary>
    Paint = 0,

    /// <summary>Satin black or coloured parts: bars, stem, cranks, seat.</summary>
    Satin = 1,

    Chrome = 2,
    Rubber = 3,
    Cloth = 4,
    Skin = 5,

    /// <summary>The helmet's shell.</summary>
    Shell = 6,
}

/// <summary>The shared materials of the finishes; never change them.</summary>
public static class BikeFinishes
{
    private static readonly Material[] _materials = Create();

    public static Material MaterialOf(BikeFinish finish)
    {
        int i = (int)finish;
        if ((uint)i >= (uint)_materials.Length) throw new ArgumentOutOfRangeException(nameof(finish), finish, "not a bike finish");
        return _materials[i];
    }

    private static Material[] Create()
    {
        var all = new Material[Enum.GetValues<BikeFinish>().Length];
        all[(int)BikeFinish.Paint] = new Material("Bike Paint") { Smoothness = 0.78f, Metallic = 0.25f };
        all[(int)BikeFinish.Satin] = new Material("Bike Satin") { Smoothness = 0.45f, Metallic = 0.3f };
        all[(int)BikeFinish.Chrome] = new Material("Bike Chrome") { Smoothness = 0.85f, Metallic = 0.9f };
        all[(int)BikeFinish.Rubber] = new Material("Bike Rubber") { Smoothness = 0.12f };
        all[(int)BikeFinish.Cloth] = new Material("Rider Cloth") { Smoothness = 0.08f };
        all[(int)BikeFinish.Skin] = new Material("Rider Skin") { Smoothness = 0.3f };
        all[(int)BikeFinish.Shell] = new Material("Rider Helmet") { Smoothness = 0.8f, Metallic = 0.1f };
        return all;
    }
}
