using System;
using System.Collections.Generic;
using System.Numerics;
using Rideline.Engine.Core;
using Rideline.Engine.Physics;
using Rideline.Game.Animation;
using Rideline.Game.Challenges;
using Rideline.Game.GameFlow;
using Rideline.Game.Moves;
using Rideline.Game.Rider;
using Rideline.Game.UI;

namespace Rideline.Game.Tests.UI;

/// <summary>
/// A level as the director sees it: the game manager, the loading transition, a factory rider on a
/// flat ground, the challenge controller and the standard in-game interface on "3. UI". Records the
/// gameplay events by type.
/// </summary>
internal sealed class DirectorRig : IDisposable
{
    public readonly UIRig ui;
    public readonly LoadingTransition overlay;
    public readonly SceneObject player;
    public readonly PlayerController hub;
    public readonly StateController state;
    public readonly CrashController crash;
    public readonly TrickScoreController scorer;
    public readonly ChallengeController challenges;
    public readonly UIController director;
    public readonly List<string> events = new();
    private readonly Action<string, IReadOnlyList<KeyValuePair<string, object?>>> _listener;

    public DirectorRig()
    {
        ui = new UIRig(gameManager: true);
        overlay = LoadingTransition.EnsureInstance();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 200f);
        player = RiderFactory.Build(ui.World, Vector3.Zero, Quaternion.Identity);
        hub = player.GetComponent<PlayerController>()!;
        state = player.GetComponent<StateController>()!;
        crash = player.GetComponent<CrashController>()!;
        scorer = player.GetComponent<TrickScoreController>()!;
        challenges = new SceneObject("4. Challenge Controller").AddComponent<ChallengeController>();
        director = new SceneObject(UIController.ObjectName).AddComponent<UIController>();
        _listener = (type, _) => events.Add(type);
        EventLog.Emitted += _listener;
        ui.Step(3);
    }

    public UIScreen InGameScreen => director.SceneObject.Transform.Find(InGameUIBuilder.InGameName)!.SceneObject.GetComponent<UIScreen>()!;

    public TrickUIController Tricks => director.SceneObject.GetComponentInChildren<TrickUIController>(includeInactive: true)!;

    public int Count(string type) => events.FindAll(e => e == type).Count;

    /// <summary>A challenge on its own object, not yet active.</summary>
    public ChallengeBehaviour Challenge(string title, bool restartsRider = false)
    {
        var c = new SceneObject(title).AddComponent<ChallengeBehaviour>();
        c.title = title;
        c.restartPlayerOnActivate = restartsRider;
        return c;
    }

    /// <summary>Steps until <paramref name="done"/> holds; the frames it took.</summary>
    public int StepUntil(Func<bool> done, int limit = 600) => ui.flow.StepUntil(done, limit);

    public void Dispose()
    {
        EventLog.Emitted -= _listener;
        ui.Dispose();
    }
}
