using System;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Challenges;
using Rideline.Game.Foundation.Save;
using Rideline.Game.Progression;
using Rideline.Game.Tests.GameFlow;

namespace Rideline.Game.Tests.Challenges;

/// <summary>
/// A world with a save store, a challenge controller and challenges built in code, without a rider
/// (a run then starts as soon as it is prepared). <see cref="Step"/> runs frames of 1/60 s.
/// </summary>
internal sealed class ChallengeRig : IDisposable
{
    public readonly FlowFixture flow = new();
    public ChallengeController controller = null!;

    public ChallengeBehaviour Add(string name, ChallengeType kind, Action<ChallengeBehaviour>? setUp = null, ChallengeSequence? sequence = null)
    {
        ChallengeBehaviour c;
        using (World.Current.DeferAwake())
        {
            var obj = new SceneObject(name);
            if (sequence != null) obj.Transform.SetParent(sequence.Transform, false);
            c = obj.AddComponent<ChallengeBehaviour>();
            c.challengeType = kind;
            c.title = name;
            c.restartPlayerOnActivate = false;
            c._uid = ChallengeBehaviour.NewUid();
            setUp?.Invoke(c);
        }
        return c;
    }

    public CollectibleItem Item(ChallengeBehaviour owner, string name, float x)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(owner.Transform, false);
        obj.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        CollectibleItem item = obj.AddComponent<CollectibleItem>();
        owner.collectibles.Add(item);
        return item;
    }

    public ChallengeSequence Sequence(string name)
    {
        using (World.Current.DeferAwake()) return new SceneObject(name).AddComponent<ChallengeSequence>();
    }

    /// <summary>The level's controller, gathering the challenges made so far; then one frame.</summary>
    public ChallengeController Controller()
    {
        controller = new SceneObject(ChallengeController.ObjectName).AddComponent<ChallengeController>();
        Step();
        return controller;
    }

    /// <summary>Activates and prepares <paramref name="c"/> as the director does after its introduction.</summary>
    public void Start(ChallengeBehaviour c)
    {
        controller.ActivateChallenge(c);
        controller.StartTimersOncePlayerNoLongerIdle();
    }

    public void Step(int frames = 1) => flow.Step(frames);

    public void Seconds(float seconds) => flow.Step((int)MathF.Round(seconds * 60f));

    public static int SavedStars(ChallengeBehaviour c) => ZBData.Load(c.ChallengeSerializationKey, -1, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);

    public static float Saved(ChallengeBehaviour c, string suffix, float fallback) =>
        ZBData.Load(c.ChallengeSerializationKey + suffix, fallback, ChallengeBehaviour.CHALLENGE_PROGRESS_STUB);

    public void Dispose() => flow.Dispose();
}
