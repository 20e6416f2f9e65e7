using System.Collections.Generic;
using Rideline.Engine.Core;

namespace Rideline.Engine.Rendering;

/// <summary>
/// What the running backend says about its graphics states: the platform and API names and the
/// collections it can warm, one per quality level. Without a drawing backend (headless) every quality
/// level has an empty collection, so warm-up rules run and finish at once.
/// </summary>
public static class GraphicsStates
{
    public const string HeadlessPlatform = "Headless";

    public const string NullDevice = "Null";

    private sealed class State
    {
        public IReadOnlyList<GraphicsStateCollection>? collections;
        public string platform = HeadlessPlatform;
        public string deviceType = NullDevice;
    }

    private static State S => World.Current.Get<State>();

    private static IReadOnlyList<GraphicsStateCollection>? _collections { get => S.collections; set => S.collections = value; }

    public static string Platform { get => S.platform; private set => S.platform = value; }

    public static string DeviceType { get => S.deviceType; private set => S.deviceType = value; }

    /// <summary>The collections of the running platform, at most one per quality level.</summary>
    public static IReadOnlyList<GraphicsStateCollection> Collections => _collections ??= EmptyCollections();

    /// <summary>The backend announces itself when its drawing starts.</summary>
    public static void Install(string platform, string deviceType, IReadOnlyList<GraphicsStateCollection> collections)
    {
        Platform = platform;
        DeviceType = deviceType;
        _collections = collections;
    }

    /// <summary>Back to the headless answer (the backend calls it when it closes; tests too).</summary>
    public static void Reset()
    {
        Platform = HeadlessPlatform;
        DeviceType = NullDevice;
        _collections = null;
    }

    private static GraphicsStateCollection[] EmptyCollections()
    {
        var list = new GraphicsStateCollection[QualitySettings.LevelCount];
        for (int i = 0; i < list.Length; i++) list[i] = new EmptyCollection(QualitySettings.Names[i]);
        return list;
    }

    private sealed class EmptyCollection : GraphicsStateCollection
    {
        public EmptyCollection(string quality) : base("Headless " + quality, HeadlessPlatform, NullDevice, quality)
        {
        }

        public override int TotalStateCount => 0;

        protected override void Schedule(int first, int count, GraphicsWarmupJob job) => job.Finish();
    }
}
