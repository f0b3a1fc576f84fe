using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Enemies;

/// <summary>
/// How an enemy looks doing what its <see cref="ZombieAI"/> does: legs that swing and a body
/// that rolls as it walks, arms that rise and strike in a swing, a jolt back when hit, and the
/// fall onto its back at death. It turns the parts of a figure made of parts (each with its
/// origin at its joint); parts left empty are not moved. The figure's parts face the object's
/// forward; the arms' rest pitch is <see cref="armReach"/> (negative pitch raises them forward).
/// </summary>
public sealed class ZombiePose : Component
{
    /// <summary>The figure's root, pivot at the feet: it leans and falls. The object itself when empty.</summary>
    public Transform? body;

    public Transform? head;
    public Transform? armLeft;
    public Transform? armRight;
    public Transform? legLeft;
    public Transform? legRight;

    /// <summary>Pitch of the arms at rest, in degrees (the infected reach forward).</summary>
    public float armReach = -75f;

    /// <summary>Pitch of the head at rest, in degrees (positive droops forward).</summary>
    public float headDroop = 12f;

    /// <summary>How far the legs swing each way when walking, in degrees.</summary>
    public float stride = 28f;

    /// <summary>Seconds the fall-over takes.</summary>
    public float fallTime = 0.7f;

    private ZombieAI? brain;
    private float walkPhase;
    private float lean;
    private float jolt;
    private ZombieState seen;
    private float deathYaw;

    protected override void OnCreate() => brain = GetComponent<ZombieAI>();

    protected override void OnAfterFrame()
    {
        float dt = World.Clock.FrameDuration;
        if (brain is null || dt <= 0f)
        {
            return;
        }

        ZombieState state = brain.State;
        float t = brain.StateTime;
        if (state != seen)
        {
            seen = state;
            if (state == ZombieState.Hurt)
            {
                jolt = 1f;
            }
            else if (state == ZombieState.Dead)
            {
                deathYaw = Transform.EulerAngles.Y;
            }
        }

        jolt = MathF.Max(0f, jolt - (dt / 0.35f));
        if (state == ZombieState.Dead)
        {
            Fall(t);
            return;
        }

        // Forward in the swing's strike, back while winding up and when hit.
        float windup = brain.attackWindup;
        float leanTarget = state == ZombieState.Attack ? (t < windup ? -6f : 18f) : 0f;
        lean += (leanTarget - lean) * Math.Clamp(12f * dt, 0f, 1f);
        float speed = brain.Speed;
        walkPhase += dt * speed * 2.6f;
        float swing = speed > 0.1f ? MathF.Sin(walkPhase) : 0f;
        float roll = swing * 4f;
        Set(body, lean - (jolt * 16f), roll);

        float arms = armReach + (swing * 6f);
        if (state == ZombieState.Attack)
        {
            // Up over the head while winding up, then down in front.
            arms = t < windup ? armReach - (60f * (t / windup)) : armReach + (70f * MathF.Max(0f, 1f - ((t - windup) / 0.25f)));
        }

        Set(armLeft, arms + (swing * 4f), 0f);
        Set(armRight, arms - (swing * 4f), 0f);
        Set(legLeft, swing * stride, 0f);
        Set(legRight, -swing * stride, 0f);
        Set(head, headDroop - (jolt * 25f), 0f);
    }

    private void Fall(float t)
    {
        float k = fallTime > 0f ? Math.Clamp(t / fallTime, 0f, 1f) : 1f;

        // It topples slowly, then hits the floor; the arms fly up as it goes.
        float pitch = -90f * k * k;
        if (body is null)
        {
            Transform.LocalRotation = Angles.FromEuler(pitch, deathYaw, 0f);
        }
        else
        {
            body.LocalRotation = Angles.FromEuler(pitch, 0f, 0f);
        }

        Set(armLeft, armReach - (60f * k), 0f);
        Set(armRight, armReach - (50f * k), 0f);
        Set(head, headDroop - (30f * k), 0f);
    }

    private static void Set(Transform? part, float pitch, float roll)
    {
        if (part is not null)
        {
            part.LocalRotation = Angles.FromEuler(pitch, 0f, roll);
        }
    }
}
