using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Navigation;

namespace OutbreakOps.Game.Enemies;

/// <summary>What an enemy is doing.</summary>
public enum ZombieState
{
    /// <summary>Standing about, looking for the player.</summary>
    Idle,

    /// <summary>Walking after the player along the navigation service's paths.</summary>
    Chase,

    /// <summary>In reach: a swing that lands after a wind-up, then a cooldown.</summary>
    Attack,

    /// <summary>Flinching from a hit.</summary>
    Hurt,

    /// <summary>Falling over, then removed.</summary>
    Dead,

    /// <summary>Has just seen the player: turns to it and growls, and goes after it once its reaction time is over.</summary>
    Noticed,
}

/// <summary>
/// An enemy (the infected, and the boss with other numbers): a state machine over the
/// navigation service. Idle (shambling about its place when it has a <see cref="wanderRadius"/>)
/// until it sees the player (a clear ray within its sight range and angle, or anywhere close
/// by), hears a shot ("HearNoise"; through walls only from nearer, see <see cref="muffledShare"/>) or is hit; a player seen is turned to for
/// <see cref="reactionTime"/> before it goes; then it chases, walking with its
/// movement capsule along paths that keep clear of corners, kept apart from the others by the
/// crowd; in reach it winds up and hits the player with the named message "ApplyDamage"; a hit
/// on its <see cref="EnemyHealth"/> makes it flinch (and hunt the player, if it was idle);
/// at death its capsule goes (the body blocks nothing) and the object is removed
/// <see cref="removeDelay"/> seconds later. How it looks doing each (the lean of a swing, the
/// fall-over) is <see cref="ZombiePose"/>'s.
/// </summary>
public sealed class ZombieAI : Component, ISceneLoadNotice
{
    public float moveSpeed = 2.6f;

    /// <summary>Degrees a second it turns towards where it goes.</summary>
    public float turnSpeed = 360f;

    public float sightRange = 22f;

    /// <summary>Full width of its view, in degrees.</summary>
    public float sightAngle = 140f;

    /// <summary>Closer than this it notices the player whichever way it faces.</summary>
    public float nearSense = 3f;

    /// <summary>Height of its eyes above its feet (times the object's scale).</summary>
    public float eyeHeight = 1.6f;

    /// <summary>Reach of its swing, from its centre to the player's, on the ground.</summary>
    public float attackRange = 1.5f;

    public float attackDamage = 12f;

    /// <summary>Seconds from one swing to the next.</summary>
    public float attackCooldown = 1.2f;

    /// <summary>Seconds from the start of a swing to the moment it lands.</summary>
    public float attackWindup = 0.35f;

    public float hurtTime = 0.3f;

    /// <summary>The share of a noise's reach that carries through walls (the rest only along a clear line).</summary>
    public float muffledShare = 0.5f;

    /// <summary>Seconds from seeing the player to going after it.</summary>
    public float reactionTime = 0.35f;

    /// <summary>Metres it shambles about its starting place while idle; 0 stands still.</summary>
    public float wanderRadius;

    /// <summary>Walking speed of the shamble, in metres a second.</summary>
    public float wanderSpeed = 0.6f;

    /// <summary>Metres a hit pushes it back while it flinches (the stagger).</summary>
    public float staggerDistance = 0.35f;

    /// <summary>Seconds from death to removal.</summary>
    public float removeDelay = 4f;

    public float gravity = 20f;

    /// <summary>Farther than this from the player, a hunting enemy thinks and walks every other frame (twice the time each).</summary>
    public float farDistance = 30f;

    /// <summary>How hard it keeps away from other walkers.</summary>
    public float separation = 1.2f;

    public AudioClip? alertSound;
    public AudioClip? attackSound;
    public AudioClip? deathSound;

    /// <summary>Its shuffling steps, one per stride while it walks (the game's own kit gives one when the level names none).</summary>
    public AudioClip? stepSound;

    /// <summary>Closer than this while it hunts, it growls again every <see cref="growlEvery"/> seconds or so, so a player hears it coming.</summary>
    public float growlRange = 10f;

    public float growlEvery = 3f;

    /// <summary>Metres walked per step sound.</summary>
    public float strideLength = 0.9f;

    /// <summary>
    /// Already after the player when it first wakes: one of a group the level keeps switched off
    /// and lets in later (a walk-in volume, a job done), which comes by the grid from wherever it
    /// stands instead of waiting to see or hear the player.
    /// </summary>
    public bool huntOnWaking;

    private readonly DamageInfo swing = new();
    private EnemyHealth? health;
    private MovementCapsule? capsule;
    private NavigationGrid? nav;
    private PathFollower? follower;
    private int crowdSlot = -1;
    private float radius = 0.4f;
    private ZombieState state;
    private int seenHits;
    private float stateSince;
    private float nextSense;
    private float nextAttack;
    private bool struck;
    private float verticalSpeed;
    private float yaw;
    private float speed;
    private float owed;
    private float hearing = 1f;
    private Vector3 home;
    private Vector3 wanderGoal;
    private float wanderUntil;
    private uint wanderSeed;
    private Vector3 stagger;
    private float nextGrowl;
    private int growls;
    private float strideOwed;

    public ZombieState State => state;

    /// <summary>Seconds of game time since the current state began.</summary>
    public float StateTime => World.Clock.Time - stateSince;

    /// <summary>How fast it walked in the latest frame, in metres a second (on the ground).</summary>
    public float Speed => speed;

    /// <summary>The way to the player; null until the enemy first moves.</summary>
    public PathFollower? Follower => follower;

    /// <summary>Swings that reached the player.</summary>
    public int HitsDealt { get; private set; }

    /// <summary>Tells the enemy about a loud sound (a shot): within its radius, it comes.</summary>
    public void HearNoise(NoiseInfo noise)
    {
        if (state is not (ZombieState.Idle or ZombieState.Noticed) || health?.IsDead == true)
        {
            return;
        }

        // Walls muffle: beyond a share of its reach a noise is heard only along a clear line.
        float distance = Vector3.Distance(noise.position, Transform.Position);
        float reach = noise.radius * hearing;
        if (distance <= reach * muffledShare
            || (distance <= reach && SightLine.IsClear(World, Eye(), noise.position, Owner, noise.source ?? Owner)))
        {
            Enter(ZombieState.Chase);
        }
    }

    /// <summary>The scene's grid is built, the game's sounds read and the way-finding made at load, not on the first path request or step in the middle of a fight or in the first frame.</summary>
    void ISceneLoadNotice.SceneBuilt()
    {
        NavigationGrid.Of(World).ExpectWalkers();
        _ = Sound.GameSounds.Of(World);

        // One kept switched off until the level lets it in gets its way-finding now too, so that
        // a group waking together does not build theirs in the frame it comes.
        follower ??= new PathFollower(BodyRadius(GetComponent<MovementCapsule>()) + 0.1f);
    }

    private float BodyRadius(MovementCapsule? body) =>
        body is null ? radius : body.radius * MathF.Max(Transform.LossyScale.X, Transform.LossyScale.Z);

    protected override void OnCreate()
    {
        ApplyDifficulty();
        stepSound ??= Sound.GameSounds.Of(World).InfectedStep; // the kit is read with the level, not in play
        health = GetComponent<EnemyHealth>();
        capsule = GetComponent<MovementCapsule>();
        radius = BodyRadius(capsule);
    }

    protected override void OnStart()
    {
        nav = NavigationGrid.Of(World);
        follower ??= new PathFollower(radius + 0.1f);
        JoinCrowd();
        yaw = Transform.EulerAngles.Y;
        stateSince = World.Clock.Time;
        home = wanderGoal = Transform.Position;
        wanderSeed = (uint)(Math.Abs((home.X * 7919f) + (home.Z * 104729f)) + 1f);
        wanderUntil = stateSince + 1f + (Next01() * 3f);

        // Spread the sight checks of many enemies over different frames.
        var p = Transform.Position;
        nextSense = stateSince + (MathF.Abs((p.X * 0.37f) + (p.Z * 0.71f)) % 0.25f);
        if (huntOnWaking)
        {
            Enter(ZombieState.Chase);
        }
    }

    protected override void OnDisabled() => LeaveCrowd();

    protected override void OnEnabled()
    {
        if (nav is not null && crowdSlot < 0 && state != ZombieState.Dead)
        {
            JoinCrowd();
        }
    }

    protected override void OnRemoved() => LeaveCrowd();

    protected override void OnFrame()
    {
        float dt = World.Clock.FrameDuration;
        if (dt <= 0f || nav is null || follower is null)
        {
            return;
        }

        float now = World.Clock.Time;
        if (health is { IsDead: true } && state != ZombieState.Dead)
        {
            Die();
        }
        else if (health is not null && health.Hits != seenHits)
        {
            seenHits = health.Hits;
            if (state != ZombieState.Dead)
            {
                Enter(ZombieState.Hurt);
                Stagger();
            }
        }

        SceneObject? player = World.Tags.FindFirst(GameTags.Player);

        // Far behind in a hunt, half the updates do: nobody sees the difference at that range.
        if (state == ZombieState.Chase && player is not null && Flat(player.Transform.Position - Transform.Position).LengthSquared() > farDistance * farDistance
            && ((World.Clock.FrameCount + crowdSlot) & 1) != 0)
        {
            owed += dt;
            return;
        }

        dt += owed;
        owed = 0f;
        Vector3 move = Vector3.Zero;
        switch (state)
        {
            case ZombieState.Idle:
                if (player is not null && now >= nextSense)
                {
                    nextSense = now + 0.25f;
                    if (Sees(player))
                    {
                        Enter(ZombieState.Noticed);
                        break;
                    }
                }

                move = Wander(now);
                break;
            case ZombieState.Noticed:
                if (player is null)
                {
                    Enter(ZombieState.Idle);
                    break;
                }

                Face(player.Transform.Position - Transform.Position, dt);
                if (now - stateSince >= reactionTime)
                {
                    Enter(ZombieState.Chase);
                }

                break;
            case ZombieState.Chase:
                if (player is null)
                {
                    Enter(ZombieState.Idle);
                    break;
                }

                move = Chase(player, now, dt);
                break;
            case ZombieState.Attack:
                Attack(player, now);
                break;
            case ZombieState.Hurt:
                if (now - stateSince >= hurtTime)
                {
                    Enter(ZombieState.Chase);
                }

                move = stagger * MathF.Max(0f, 1f - ((now - stateSince) / hurtTime));
                break;
            case ZombieState.Dead:
                speed = 0f;
                if (now - stateSince >= removeDelay)
                {
                    World.Remove(Owner);
                }

                return;
        }

        GrowlWhenNear(player, now);
        Walk(move, dt);
        Step(speed * dt);
    }

    private Vector3 Chase(SceneObject player, float now, float dt)
    {
        Vector3 here = Transform.Position;
        Vector3 there = player.Transform.Position;
        float distance = Flat(there - here).Length();
        if (distance <= attackRange && now >= nextAttack)
        {
            Enter(ZombieState.Attack);
            return Vector3.Zero;
        }

        // Close enough to swing: stand and face the player instead of pushing into it.
        if (distance <= attackRange * 0.85f)
        {
            Face(there - here, dt);
            return Vector3.Zero;
        }

        return follower!.Steer(nav!, here, there, moveSpeed, now) * moveSpeed;
    }

    private void Attack(SceneObject? player, float now)
    {
        if (player is null)
        {
            Enter(ZombieState.Idle);
            return;
        }

        Vector3 toPlayer = player.Transform.Position - Transform.Position;
        Face(toPlayer, World.Clock.FrameDuration);
        if (!struck && now - stateSince >= attackWindup)
        {
            struck = true;
            nextAttack = stateSince + attackCooldown;
            if (attackSound is not null)
            {
                World.Audio.PlayOneShotAt(attackSound, Transform.Position, 0.8f, SoundFalloff.Infected);
            }

            // The swing lands only if the player is still in reach and no wall stands between.
            if (Flat(toPlayer).Length() <= attackRange * 1.15f && SightLine.IsClear(World, Eye(), Chest(player), Owner, player))
            {
                swing.Reset(attackDamage, Chest(player), Vector3.Normalize(-Flat(toPlayer) + new Vector3(0, 1e-3f, 0)), Owner);
                player.SendMessage(DamageInfo.Message, swing, upwards: true);
                HitsDealt++;
            }
        }

        if (struck && now - stateSince >= attackWindup + 0.25f)
        {
            Enter(ZombieState.Chase);
        }
    }

    private bool Sees(SceneObject player)
    {
        Vector3 eye = Eye();
        Vector3 chest = Chest(player);
        Vector3 to = chest - eye;
        float distance = to.Length();
        if (distance > sightRange)
        {
            return false;
        }

        if (distance > nearSense)
        {
            Vector3 flat = Flat(to);
            float cos = flat.LengthSquared() > 1e-6f ? Vector3.Dot(Vector3.Normalize(flat), Flat(Transform.Forward)) : 1f;
            if (cos < MathF.Cos(sightAngle * 0.5f * MathF.PI / 180f))
            {
                return false;
            }
        }

        return SightLine.IsClear(World, eye, chest, Owner, player);
    }

    private void Enter(ZombieState next)
    {
        if (state == ZombieState.Idle && next is ZombieState.Chase or ZombieState.Noticed)
        {
            Growl(World.Clock.Time);
        }

        state = next;
        stateSince = World.Clock.Time;
        struck = false;
    }

    private void Growl(float now)
    {
        // Spread by a golden-ratio walk from its home, so a pack does not growl in step (and wandering keeps its own draws).
        growls++;
        float spread = ((growls * 0.618034f) + (wanderSeed % 1000 / 1000f)) % 1f;
        // Counted from the end of the growl, so a long roar (the boss's) is not on top of itself.
        nextGrowl = now + (alertSound?.Length ?? 0f) + (growlEvery * (0.75f + (0.5f * spread)));
        if (alertSound is not null)
        {
            World.Audio.PlayOneShotAt(alertSound, Transform.Position, 1f, SoundFalloff.Infected);
        }
    }

    // Growls again now and then while it hunts within earshot of the player.
    private void GrowlWhenNear(SceneObject? player, float now)
    {
        if (now >= nextGrowl && player is not null && state is ZombieState.Chase or ZombieState.Attack
            && Vector3.DistanceSquared(player.Transform.Position, Transform.Position) <= growlRange * growlRange)
        {
            Growl(now);
        }
    }

    private void Step(float walked)
    {
        strideOwed += walked;
        if (strideOwed < strideLength)
        {
            return;
        }

        strideOwed -= strideLength * MathF.Floor(strideOwed / strideLength);
        if (stepSound is { } clip)
        {
            World.Audio.PlayOneShotAt(clip, Transform.Position, 0.5f, SoundFalloff.Infected);
        }
    }

    private void Die()
    {
        Enter(ZombieState.Dead);
        if (capsule is not null)
        {
            // The body no longer blocks the way or the shots.
            capsule.Enabled = false;
        }

        LeaveCrowd();
        if (deathSound is not null)
        {
            World.Audio.PlayOneShotAt(deathSound, Transform.Position, 0.9f, SoundFalloff.Infected);
        }
    }

    private void Walk(Vector3 wanted, float dt)
    {
        Vector3 here = Transform.Position;
        if (crowdSlot >= 0)
        {
            nav!.Crowd.Place(crowdSlot, here);
            var asked = new Vector2(wanted.X, wanted.Z);
            Vector2 safe = nav.Crowd.Steer(crowdSlot, asked, 0.5f, separation * moveSpeed, World.Clock.FrameCount);
            wanted = new Vector3(safe.X, 0f, safe.Y);

            // Held up by the crowd in front: queueing, not stuck.
            if (asked.LengthSquared() > 0.01f && Vector2.Dot(safe, asked) < 0.25f * asked.LengthSquared())
            {
                follower!.Queued(World.Clock.Time, here);
            }
        }

        speed = Flat(wanted).Length();
        if (speed > moveSpeed * 1.2f)
        {
            wanted *= moveSpeed * 1.2f / speed;
            speed = moveSpeed * 1.2f;
        }

        if (state is ZombieState.Chase or ZombieState.Idle && speed > 0.05f)
        {
            Face(wanted, dt);
        }

        if (capsule is null)
        {
            Transform.Position = here + (wanted * dt);
            return;
        }

        verticalSpeed = capsule.IsGrounded ? -1f : verticalSpeed - (gravity * dt);
        capsule.Move((wanted + (Vector3.UnitY * verticalSpeed)) * dt);
    }

    private void Face(Vector3 direction, float dt)
    {
        if (Flat(direction).LengthSquared() < 1e-6f)
        {
            return;
        }

        float wanted = MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;
        float turn = Angles.Normalise(wanted - yaw + 180f) - 180f;
        float most = turnSpeed * dt;
        yaw = Angles.Normalise(yaw + Math.Clamp(turn, -most, most));
        Transform.Rotation = Angles.FromEuler(0f, yaw, 0f);
    }

    /// <summary>
    /// Takes a place in the crowd. Walkers' capsules pass through each other (one pass group
    /// for the crowd, nothing kept per pair): the crowd keeps them apart, which costs a fraction
    /// of capsules pressing on capsules.
    /// </summary>
    private void JoinCrowd()
    {
        var crowd = nav!.Crowd;
        crowdSlot = crowd.Join(radius, capsule);
        if (capsule is not null && World.Physics is { } physics)
        {
            if (crowd.PassGroup == 0)
            {
                crowd.PassGroup = physics.NewPassGroup();
            }

            physics.SetPassGroup(capsule, crowd.PassGroup);
        }
    }

    private void LeaveCrowd()
    {
        if (crowdSlot >= 0 && nav is not null)
        {
            nav.Crowd.Leave(crowdSlot);
        }

        crowdSlot = -1;
        if (follower is not null)
        {
            nav?.Forget(follower);
        }
    }

    /// <summary>The chosen difficulty's factors on this enemy's numbers, taken once (the hit points are <see cref="EnemyHealth"/>'s).</summary>
    private void ApplyDifficulty()
    {
        var scale = DifficultyScale.Of(World);
        attackDamage *= scale.Damage;
        moveSpeed *= scale.Speed;
        reactionTime *= scale.Reaction;
        sightRange *= scale.Notice;
        nearSense *= scale.Notice;
        hearing = scale.Notice;
    }

    /// <summary>Idle with a wander radius: a slow shamble to a spot near its place, a pause, another spot.</summary>
    private Vector3 Wander(float now)
    {
        if (wanderRadius <= 0f)
        {
            return Vector3.Zero;
        }

        Vector3 here = Transform.Position;
        if (now >= wanderUntil)
        {
            float angle = Next01() * MathF.Tau;
            float reach = wanderRadius * (0.3f + (0.7f * Next01()));
            wanderGoal = home + new Vector3(MathF.Sin(angle) * reach, 0f, MathF.Cos(angle) * reach);
            wanderUntil = now + 4f + (Next01() * 4f);
        }

        if (Flat(wanderGoal - here).LengthSquared() < 0.25f)
        {
            return Vector3.Zero;
        }

        return follower!.Steer(nav!, here, wanderGoal, wanderSpeed, now) * wanderSpeed;
    }

    /// <summary>A hit knocks it back along the shot, a little, while it flinches.</summary>
    private void Stagger()
    {
        stagger = Vector3.Zero;
        if (health?.LastHitDirection is not { } along || hurtTime <= 0f)
        {
            return;
        }

        Vector3 flat = Flat(along);
        if (flat.LengthSquared() > 1e-6f)
        {
            // Twice the mean speed of a push that fades to nothing over the flinch covers the distance.
            stagger = Vector3.Normalize(flat) * (2f * staggerDistance / hurtTime);
        }
    }

    // A small generator of its own: the same level plays the same way every run.
    private float Next01()
    {
        wanderSeed ^= wanderSeed << 13;
        wanderSeed ^= wanderSeed >> 17;
        wanderSeed ^= wanderSeed << 5;
        return (wanderSeed & 0xFFFFFF) / (float)0x1000000;
    }

    private Vector3 Eye() => Transform.Position + new Vector3(0f, eyeHeight * Transform.LossyScale.Y, 0f);

    private static Vector3 Chest(SceneObject player) => player.Transform.Position + new Vector3(0f, 1.2f, 0f);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
