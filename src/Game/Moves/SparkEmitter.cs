using Rideline.Engine.Core;

namespace Rideline.Game.Moves;

/// <summary>
/// One grind spark emitter on the bike: the rules switch it on and off, a drawing component shows
/// sparks while it plays. Playing with children also plays the emitters on child objects.
/// </summary>
public sealed class SparkEmitter : Component
{
    /// <summary>Sparks are being emitted.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Game time (s) the emitter last started.</summary>
    public float startTime;

    public void Play(bool withChildren = true)
    {
        if (!IsPlaying) startTime = Engine.Timing.Time.ElapsedTime;
        IsPlaying = true;
        if (withChildren) ForChildren(playing: true);
    }

    public void Stop(bool withChildren = true)
    {
        IsPlaying = false;
        if (withChildren) ForChildren(playing: false);
    }

    private void ForChildren(bool playing)
    {
        Transform t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SparkEmitter? child = t.GetChild(i).SceneObject.GetComponent<SparkEmitter>();
            if (child == null) continue;
            if (playing) child.Play();
            else child.Stop();
        }
    }
}
