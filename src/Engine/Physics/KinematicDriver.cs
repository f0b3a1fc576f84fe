using System.Numerics;
using Jitter2.Dynamics;

namespace OutbreakOps.Engine.Physics;

/// <summary>
/// Kinematic bodies moved by game code between steps: each step gives them the velocities
/// that carry them to their new pose (so what they push is pushed), then sets them exactly there.
/// </summary>
internal sealed class KinematicDriver
{
    private readonly List<MovingBody> moves = new();

    /// <summary>A body with a new target pose for the next step.</summary>
    public void Add(MovingBody body) => moves.Add(body);

    /// <summary>Room for <paramref name="bodies"/> moves in one step, made at load so that moving them later allocates nothing.</summary>
    public void Reserve(int bodies) => moves.EnsureCapacity(bodies);

    /// <summary>The room made so far.</summary>
    public int Reserved => moves.Capacity;

    /// <summary>Puts a kinematic body with a pending move at its target at once (before it changes kind or goes).</summary>
    public static void Settle(MovingBody body)
    {
        if (body.HasTarget)
        {
            body.Teleport(body.TargetPosition, body.TargetRotation);
        }
    }

    /// <summary>Gives each kinematic body with a new pose the velocities that carry it there in this step.</summary>
    public void Drive(float dt)
    {
        float inverseDt = 1f / dt;
        for (int i = 0; i < moves.Count; i++)
        {
            MovingBody body = moves[i];
            if (!body.HasTarget)
            {
                continue;
            }

            RigidBody jitterBody = body.JitterBody;
            Vector3 from = jitterBody.Position;
            Quaternion fromRotation = jitterBody.Orientation;
            jitterBody.Velocity = (body.TargetPosition - from) * inverseDt;

            // The turn from the current to the target rotation, the short way round, as an axis times an angle.
            Quaternion turn = body.TargetRotation * Quaternion.Conjugate(fromRotation);
            if (turn.W < 0f)
            {
                turn = -turn;
            }

            var axis = new Vector3(turn.X, turn.Y, turn.Z);
            float sinHalf = axis.Length();
            Vector3 angular = sinHalf > 1e-7f
                ? axis / sinHalf * (2f * MathF.Atan2(sinHalf, turn.W) * inverseDt)
                : Vector3.Zero;
            jitterBody.AngularVelocity = angular;
        }
    }

    /// <summary>Stops driven kinematic bodies, setting them exactly on target where the integration fell short.</summary>
    public void Finish()
    {
        for (int i = 0; i < moves.Count; i++)
        {
            MovingBody body = moves[i];
            if (!body.HasTarget)
            {
                continue;
            }

            RigidBody jitterBody = body.JitterBody;
            jitterBody.Velocity = Vector3.Zero;
            jitterBody.AngularVelocity = Vector3.Zero;
            if (Vector3.DistanceSquared(jitterBody.Position, body.TargetPosition) > 1e-8f)
            {
                jitterBody.Position = body.TargetPosition;
            }

            if (1f - MathF.Abs(Quaternion.Dot(jitterBody.Orientation, body.TargetRotation)) > 1e-7f)
            {
                jitterBody.Orientation = body.TargetRotation;
            }

            body.ClearTarget();
        }

        moves.Clear();
    }
}
