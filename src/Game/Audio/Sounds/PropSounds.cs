using System;
using System.Threading;
using Rideline.Engine.Audio;
using Rideline.Game.LevelScripts.Kit;
using static Rideline.Game.Audio.Sounds.SoundKit;

namespace Rideline.Game.Audio.Sounds;

/// <summary>
/// The knocks of the loose props, synthesised once per process on first use, a few variations each: a
/// hollow plastic bonk for the cone, a bin's boom, an oil drum's ring and a crate's dry wooden knock.
/// </summary>
public sealed class PropSounds
{
    private static readonly Lazy<PropSounds> _shared = new(() => new PropSounds(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static PropSounds Shared => _shared.Value;

    public readonly AudioClip[] cone, bin, barrel, crate;

    private PropSounds()
    {
        cone = Shots("Cone Knock", 3, 0.35f, 210, (b, n, v) =>
        {
            Thump(b, 0f, 320f + 40f * v, 180f, 0.05f, 0.8f);
            Burst(b, ref n, 0f, 1400f + 200f * v, 1.2f, 0.001f, 0.03f, 0.5f);
        });
        bin = Shots("Bin Knock", 3, 0.6f, 220, (b, n, v) =>
        {
            Thump(b, 0f, 150f + 15f * v, 80f, 0.12f, 1f);
            Clank(b, ref n, 0.002f, [240f + 20f * v, 530f, 910f], 0.09f, 0.25f);
            Burst(b, ref n, 0f, 700f, 0.8f, 0.002f, 0.05f, 0.4f);
        });
        barrel = Shots("Drum Knock", 3, 1f, 230, (b, n, v) =>
        {
            Thump(b, 0f, 120f, 62f, 0.1f, 0.8f);
            Clank(b, ref n, 0f, [180f + 12f * v, 410f + 20f * v, 770f, 1290f], 0.22f, 0.45f);
        });
        crate = Shots("Crate Knock", 3, 0.4f, 240, (b, n, v) =>
        {
            Thump(b, 0f, 210f + 25f * v, 120f, 0.04f, 0.9f);
            Burst(b, ref n, 0f, 900f + 150f * v, 1.6f, 0.001f, 0.025f, 0.7f);
            Burst(b, ref n, 0.045f + 0.01f * v, 1100f, 1.6f, 0.001f, 0.02f, 0.3f);
        });
    }

    /// <summary>The knocks of a prop of <paramref name="kind"/>.</summary>
    public AudioClip[] For(PropKind kind) => kind switch
    {
        PropKind.Cone => cone,
        PropKind.Bin => bin,
        PropKind.Barrel => barrel,
        _ => crate,
    };
}
