namespace Rideline.Game.Audio.Sounds;

/// <summary>The chords the music is written in, as MIDI notes in close voicing around middle C.</summary>
internal static class Chords
{
    public static readonly int[] Am = [57, 60, 64], F = [53, 57, 60], C = [55, 60, 64], G = [55, 59, 62], Em = [52, 55, 59], Dm = [50, 53, 57];
    public static readonly int[] Bb = [53, 58, 62], Gm = [55, 58, 62], A = [52, 57, 61];
    public static readonly int[] Em7 = [52, 55, 59, 62], Am9 = [45, 52, 55, 59], Dm7 = [50, 53, 57, 60], Bbmaj7 = [46, 50, 53, 57], Gm7 = [43, 50, 53, 58];
    public static readonly int[] E = [52, 56, 59], D = [50, 54, 57], B = [47, 51, 54], Bm = [50, 54, 59], Fsm = [49, 54, 57];
    public static readonly int[] Cmaj7 = [48, 52, 55, 59], Am7 = [45, 48, 52, 55], Fmaj7 = [45, 48, 52, 53], G6 = [43, 47, 50, 52];
}
