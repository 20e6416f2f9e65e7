using System;
using System.Numerics;
using Rideline.Engine.Maths;
using Rideline.Engine.Physics;
using Rideline.Game.Foundation;

namespace Rideline.Game.Animation;

/// <summary>
/// A dog that runs head-on into something narrow on its way (a column of the arcade, a post) slides along nothing and
/// stood there until it lost the rider: once it has made under a quarter of its way for a moment it runs round the
/// thing, to the side that is open (the left first), until it is past it.
/// </summary>
public sealed partial class CharacterControllerDriver
{
    /// <summary>Seconds of little headway before the dog goes round what blocks it.</summary>
    public const float BlockedAfter = 0.25f;

    /// <summary>Seconds a turn round what blocks the dog lasts.</summary>
    public const float GoRoundFor = 0.5f;

    /// <summary>Degrees off its way the dog turns to go round.</summary>
    public const float GoRoundAngle = 70f;

    /// <summary>How many turns of <see cref="GoRoundFor"/> a dog goes round one thing at most.</summary>
    public const int GoRoundTurns = 4;

    private float _blockedFor, _goRoundFor, _goRoundSide;
    private int _goRoundTurns;
    private Vector3 _goRoundWay;

    // Something within half a metre of the dog's side along the way it was held up on.
    private bool StillInTheWay()
    {
        Vector3 from = Transform.Position + Vector3.UnitY * characterController!.Center.Y;
        return Physics.Raycast(from, _goRoundWay, out _, characterController.Radius + 0.5f, raycastLayermask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>The way the dog runs, turned round what blocks it while it goes round.</summary>
    private Vector3 AroundWhatBlocks(Vector3 heading)
    {
        if (_goRoundFor <= 0f || heading == Vector3.Zero) return heading;
        return Vector3.Transform(heading, Quaternion.CreateFromAxisAngle(Vector3.UnitY, _goRoundSide * GoRoundAngle * Quat.Deg2Rad));
    }

    /// <summary>After the move: how much of its way the dog made; a dog held up for <see cref="BlockedAfter"/> seconds goes round.</summary>
    private void NoteHeadway(Vector3 before, Vector3 wanted, float dt)
    {
        if (_goRoundFor > 0f)
        {
            _goRoundFor -= dt;
            // Not past it yet (it still stands across the way the dog was held up on): the turn goes on, a few times at most.
            if (_goRoundFor <= 0f && _goRoundTurns < GoRoundTurns && StillInTheWay())
            {
                _goRoundFor = GoRoundFor;
                _goRoundTurns++;
            }
            return;
        }
        Vector3 flat = wanted.NoY();
        float speed = flat.Length();
        float made = (Transform.Position - before).NoY().Length();
        _blockedFor = speed > 1f && made < 0.25f * speed * dt ? _blockedFor + dt : 0f;
        if (_blockedFor < BlockedAfter) return;
        _blockedFor = 0f;
        _goRoundFor = GoRoundFor;
        Vector3 way = flat / speed;
        _goRoundWay = way;
        _goRoundTurns = 1;
        Vector3 from = Transform.Position + Vector3.UnitY * characterController!.Center.Y;
        _goRoundSide = 1f;
        Vector3 left = Vector3.Transform(way, Quaternion.CreateFromAxisAngle(Vector3.UnitY, GoRoundAngle * Quat.Deg2Rad));
        if (Physics.Raycast(from, left, out _, 1.5f, raycastLayermask, QueryTriggerInteraction.Ignore)) _goRoundSide = -1f;
    }
}
