using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game;
using OutbreakOps.Game.Combat;
using OutbreakOps.Game.Enemies;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Interaction;
using OutbreakOps.Game.Navigation;

namespace OutbreakOps.Balance;

/// <summary>
/// A player with a person's limits, playing through the input seam only. It knows what is in
/// its view (an infected inside the camera's cone with nothing solid between) and which way the
/// last hit came from (the HUD's marker), never anything through walls. An infected it sees is
/// acted on only after its reaction time; the view turns towards where it means to aim at no
/// more than its turn rate, speeding up and slowing down as a hand on a mouse does; the aim it
/// settles on is off by a seeded error that grows with the target's distance and speed. It
/// fires when the crosshair is on the point it aims at, reloads an empty weapon, takes the other
/// weapon when one is dry, and backs off (sideways, when hurt) from an infected in reach.
/// </summary>
public sealed class SimulatedPlayer
{
    /// <summary>An infected closer than this is backed away from while it is fought.</summary>
    private const float BackOffDistance = 2.6f;

    /// <summary>Half the width of the view, in degrees, inside which an infected can be seen (a 70° tall view on a wide screen).</summary>
    private const float HalfViewWidth = 55f;

    private const float SightRange = 60f;

    /// <summary>Metres off the chest that the typical shot may land and still be worth firing.</summary>
    private const float HittableMiss = 1f;

    /// <summary>The names the levels give a medical kit and a box of rounds taken with the use ray.</summary>
    private const string MedicalKit = "Medical Kit";

    private const string AmmunitionBox = "Ammunition Box";

    /// <summary>The tags an infected may carry, looked through every step.</summary>
    private static readonly string[] InfectedTags = [GameTags.Flesh, GameTags.BossZombie];

    private readonly HeadlessHost host;
    private readonly Random random;
    private readonly Dictionary<SceneObject, Sighting> seen = new();
    private readonly List<SceneObject> found = new();
    private readonly List<SceneObject> gone = new();
    private readonly Dictionary<SceneObject, Supply> supplies = new();
    private readonly List<Weapon> carried = new();
    private float nextLook;
    private Vector2 turnSpeed;
    private SceneObject? target;
    private Vector2 aimOffset;
    private Vector3 targetWas;
    private float targetHealthWas;
    private float lastLanded;
    private readonly PathFollower closeIn = new(0.45f);
    private float aimUntil;
    private float hurtSeen = float.NegativeInfinity;
    private float hurtActAt = float.PositiveInfinity;
    private float nextSwitch;
    private float strafeSide = 1f;
    private float strafeUntil;

    public SimulatedPlayer(HeadlessHost host, HumanLimits limits, int seed)
    {
        this.host = host;
        Limits = limits;
        random = new Random(seed);
    }

    public HumanLimits Limits { get; }

    public int ShotsFired { get; private set; }

    public World World => host.World;

    public SceneObject Player => World.Tags.FindFirst(GameTags.Player) ?? throw new InvalidOperationException("no player in " + host.SceneName);

    public PlayerHealth? Health => Player.GetComponent<PlayerHealth>();

    private float Now => World.Clock.Time;

    private Transform Eye => (World.MainCamera ?? throw new InvalidOperationException("no camera in " + host.SceneName)).Transform;

    private MouseLook Look => Player.GetComponent<MouseLook>()!;

    /// <summary>
    /// This frame's fighting: looks for infected, and when one it has reacted to is in view (or a
    /// hit came from somewhere), sets the look, movement and fire input. False when there is
    /// nothing to fight, and the caller's walking has the frame.
    /// </summary>
    public bool Fight()
    {
        var weapon = Player.GetComponentInChildren<Weapon>();
        Ready(weapon);
        Perceive();
        // With nothing left to shoot, the fight waits: the walk goes on, to rounds it has seen.
        var next = Rounds() > 0 ? Choose() : null;
        if (next is not null)
        {
            Engage(next, weapon);
            target = next;
            return true;
        }

        target = null;

        // Hurt by something out of view: turn to where the marker shows, once it has been taken in.
        if (Health is { } health && health.HurtAt > hurtSeen)
        {
            hurtSeen = health.HurtAt;
            hurtActAt = Now + Reaction();
        }

        if (Now >= hurtActAt && Now < hurtActAt + 1.5f && Health is { } h)
        {
            host.Input.Move = Vector2.Zero;
            var from = h.HurtFrom;
            TurnTowards(new Vector3(from.X, Eye.Position.Y, from.Z));
            return true;
        }

        return false;
    }

    /// <summary>
    /// A thing worth a detour now, that it has seen (a person remembers where the kits and the
    /// boxes were): a medical kit when hurt, ammunition when the weapons are nearly dry. Null for none.
    /// </summary>
    public SceneObject? SupplyWanted()
    {
        Remember();
        bool hurt = Health is { } h && h.health <= h.maxHealth * 0.6f;
        bool dry = Rounds() < 10;
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var (o, kind) in supplies)
        {
            float d = Vector3.Distance(Player.Transform.Position, o.Transform.Position);
            bool wanted = kind == Supply.Medical ? hurt : kind == Supply.Ammunition && dry;
            if (wanted && !o.IsRemovalPending && !o.IsRemoved && o.ActiveInHierarchy && d < bestDistance)
            {
                best = o;
                bestDistance = d;
            }
        }

        // Dry, and no rounds seen: it searches the level, which finds the nearest box in the end.
        if (best is null && dry)
        {
            best = World.Objects.Where(o => KindOf(o) == Supply.Ammunition && !supplies.ContainsKey(o) && o.ActiveInHierarchy && !o.IsRemovalPending)
                .MinBy(o => Vector3.Distance(Player.Transform.Position, o.Transform.Position));
        }

        return best;
    }

    /// <summary>The rounds of every weapon carried, in the magazines and in reserve.</summary>
    private int Rounds()
    {
        carried.Clear();
        Player.GetComponentsInChildren(carried, includeInactive: true);
        return carried.Sum(w => w.inMagazine + w.reserve);
    }

    /// <summary>Stops going back to <paramref name="supply"/> (tried once: taken, or not to be had).</summary>
    public void Forget(SceneObject supply) => supplies[supply] = Supply.Tried;

    /// <summary>True while an infected it has reacted to is in view.</summary>
    public bool InFight => target is not null;

    /// <summary>Turns the view (at the limits) towards <paramref name="point"/>; returns how far off the crosshair still is, in degrees.</summary>
    public float TurnTowards(Vector3 point)
    {
        Vector3 to = point - Eye.Position;
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
        var look = Look;
        float dYaw = Angles.Normalise(yaw - look.Yaw + 180f) - 180f;
        float dPitch = pitch - look.Pitch;
        float dt = host.FrameSeconds;
        turnSpeed = new Vector2(Accelerate(turnSpeed.X, dYaw, dt), Accelerate(turnSpeed.Y, dPitch, dt));

        // The look axis's Y raises the view; the scene's sensitivity scales what the hand does.
        float scale = look.sensitivity > 0f ? 1f / look.sensitivity : 1f;
        host.Input.Look(new Vector2(turnSpeed.X * dt, -turnSpeed.Y * dt) * scale);
        return MathF.Sqrt((dYaw * dYaw) + (dPitch * dPitch));
    }

    /// <summary>
    /// Walks (this frame) towards <paramref name="point"/>: turns towards it at the limits, and
    /// meanwhile moves with the keys the way it lies from where the view points (forward, sideways
    /// or both), as a person does who steps round a corner while still turning.
    /// </summary>
    public void WalkTowards(Vector3 point)
    {
        var eye = Eye.Position;
        TurnTowards(new Vector3(point.X, eye.Y - 0.05f, point.Z));
        var p = Player.Transform.Position;
        var to = new Vector2(point.X - p.X, point.Z - p.Z);
        float left = to.Length();
        if (left < 1e-3f)
        {
            return;
        }

        host.Input.Move = Keys(to) * Math.Clamp(left, 0.3f, 1f);
    }

    /// <summary>Walks the level's navigation grid towards <paramref name="goal"/> with <paramref name="follower"/> (this frame).</summary>
    public void WalkPath(PathFollower follower, Vector3 goal)
    {
        var here = Player.Transform.Position;
        var way = follower.Steer(NavigationGrid.Of(World), here, goal, 4f, World.Clock.Time);
        WalkTowards(here + (way.LengthSquared() > 1e-6f ? Vector3.Normalize(way) : Vector3.Zero));
    }

    /// <summary>The nearest living infected (the hunt of a fight step, which the route asks for), seen or not.</summary>
    public SceneObject? NearestLeft(string tag)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        World.Tags.FindAll(tag, found);
        var eye = Eye.Position;
        foreach (var e in found)
        {
            float d = Vector3.Distance(eye, e.Transform.Position);
            if (e.GetComponent<EnemyHealth>() is { IsDead: false } && d < bestDistance)
            {
                bestDistance = d;
                best = e;
            }
        }

        return best;
    }

    /// <summary>A clear line from the eye to the infected's chest, and the infected inside the view's cone and range.</summary>
    public bool CanSee(SceneObject enemy) => InView(Chest(enemy), enemy);

    /// <summary>A clear line from the eye to <paramref name="point"/> on <paramref name="thing"/>, inside the view's cone and range.</summary>
    private bool InView(Vector3 point, SceneObject thing)
    {
        var eye = Eye;
        Vector3 to = point - eye.Position;
        float distance = to.Length();
        if (distance > SightRange || distance < 1e-3f)
        {
            return false;
        }

        Vector3 forward = eye.Forward;
        var flatTo = Vector2.Normalize(new Vector2(to.X, to.Z));
        var flatForward = new Vector2(forward.X, forward.Z);
        if (flatForward.LengthSquared() < 1e-6f)
        {
            return false;
        }

        float across = MathF.Acos(Math.Clamp(Vector2.Dot(flatTo, Vector2.Normalize(flatForward)), -1f, 1f)) * 180f / MathF.PI;
        if (across > HalfViewWidth)
        {
            return false;
        }

        // Take volumes (a kit's) count as seen: only solid walls and bodies hide things.
        var filter = RayFilter.Solid.Ignoring(Player);
        return World.Physics is { } physics
            && (!physics.RayCast(eye.Position, to / distance, distance, in filter, out var hit) || hit.Object!.Transform.IsChildOf(thing.Transform));
    }

    /// <summary>A reaction time, drawn from the limits' range.</summary>
    public float Reaction() => Limits.ReactionMin + ((float)random.NextDouble() * (Limits.ReactionMax - Limits.ReactionMin));

    private static Vector3 Chest(SceneObject enemy) =>
        enemy.Transform.Position + new Vector3(0, 1.15f * enemy.Transform.LossyScale.Y * (enemy.Tag == GameTags.BossZombie ? 1.5f : 1f), 0);

    /// <summary>Speeds the turn of one axis up or down towards the speed that lands on <paramref name="remaining"/> degrees and stops there.</summary>
    private float Accelerate(float speed, float remaining, float dt)
    {
        float a = Limits.TurnAcceleration;
        float wanted = MathF.Sign(remaining) * MathF.Min(Limits.MaxTurn, MathF.Min(MathF.Sqrt(2f * a * MathF.Abs(remaining)), MathF.Abs(remaining) / dt));
        float change = Math.Clamp(wanted - speed, -a * dt, a * dt);
        return Math.Clamp(speed + change, -Limits.MaxTurn, Limits.MaxTurn);
    }

    private void Ready(Weapon? weapon)
    {
        if (weapon is null)
        {
            return;
        }

        if (weapon is { inMagazine: 0, reserve: 0 } && Now >= nextSwitch)
        {
            nextSwitch = Now + 1f;
            host.Input.Tap(WeaponSwitcher.NextButton);
        }
        else if (weapon is { inMagazine: 0, IsReloading: false, reserve: > 0 })
        {
            host.Input.Tap(Weapon.ReloadButton);
        }
    }

    /// <summary>Notes when each infected came into view, and forgets one out of view for a second.</summary>
    private void Perceive()
    {
        foreach (string tag in InfectedTags)
        {
            World.Tags.FindAll(tag, found);
            foreach (var e in found)
            {
                if (e.GetComponent<EnemyHealth>() is not { IsDead: false } || !CanSee(e))
                {
                    continue;
                }

                if (seen.TryGetValue(e, out var s))
                {
                    seen[e] = s with { LastSeen = Now };
                }
                else
                {
                    seen[e] = new Sighting(Now + Reaction(), Now);
                }
            }
        }

        gone.Clear();
        foreach (var (e, s) in seen)
        {
            if (e.IsRemoved || e.GetComponent<EnemyHealth>() is not { IsDead: false } || Now - s.LastSeen > 1f)
            {
                gone.Add(e);
            }
        }

        foreach (var e in gone)
        {
            seen.Remove(e);
        }
    }

    /// <summary>The nearest infected in view whose reaction time is over (an infected just out of view is still tracked).</summary>
    private SceneObject? Choose()
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        var eye = Eye.Position;
        foreach (var (e, s) in seen)
        {
            float d = Vector3.Distance(eye, e.Transform.Position);
            if (Now >= s.ActAt && d < bestDistance)
            {
                best = e;
                bestDistance = d;
            }
        }

        return best;
    }

    private void Engage(SceneObject enemy, Weapon? weapon)
    {
        var eye = Eye.Position;
        Vector3 chest = Chest(enemy);
        float distance = Vector3.Distance(eye, chest);
        if (enemy != target || Now >= aimUntil)
        {
            // A fresh settle of the hand: a new error, redrawn every third of a second or so.
            float speed = enemy == target ? Flat(enemy.Transform.Position - targetWas).Length() / host.FrameSeconds : 0f;
            float spread = Limits.AimErrorAt(distance, speed);
            aimOffset = new Vector2(Gaussian() * spread, Gaussian() * spread);
            aimUntil = Now + 0.25f + ((float)random.NextDouble() * 0.15f);
        }

        targetWas = enemy.Transform.Position;
        float off = TurnTowards(Offset(eye, chest, aimOffset));
        float targetHealth = enemy.GetComponent<EnemyHealth>()?.Health ?? 0f;
        if (enemy != target || targetHealth < targetHealthWas)
        {
            lastLanded = Now;
        }

        targetHealthWas = targetHealth;

        // Shots that have not landed for a while (a fence, a crate in the way) are held, from
        // afar, until it has closed in; and a person holds fire while the target is too far for
        // the hand's error to land a hit.
        bool wasting = Now - lastLanded > 3f;
        bool close = distance * MathF.Tan(Limits.AimErrorAt(distance, 0f) * MathF.PI / 180f) < HittableMiss * enemy.Transform.LossyScale.Y;
        if (off < 0.6f && close && !(wasting && distance > 6f) && weapon is { IsReloading: false, inMagazine: > 0 })
        {
            host.Input.Tap(InputState.Fire);
            ShotsFired++;
        }

        host.Input.Move = Vector2.Zero;
        if (!close || wasting)
        {
            // Close in along the grid, the view kept on it.
            var way = closeIn.Steer(NavigationGrid.Of(World), Player.Transform.Position, enemy.Transform.Position, 4f, World.Clock.Time);
            host.Input.Move = Keys(Flat(way));
        }

        BackOff();
    }

    /// <summary>Backs away from any infected in reach (the one aimed at or another it has seen), sideways as well when hurt.</summary>
    private void BackOff()
    {
        var here = Flat(Player.Transform.Position);
        SceneObject? nearest = null;
        float nearestDistance = BackOffDistance;
        foreach (var (e, _) in seen)
        {
            float d = Vector2.Distance(Flat(e.Transform.Position), here);
            if (d < nearestDistance * e.Transform.LossyScale.Y)
            {
                nearest = e;
                nearestDistance = d;
            }
        }

        if (nearest is null)
        {
            return;
        }

        if (Now >= strafeUntil)
        {
            strafeSide = random.Next(2) == 0 ? -1f : 1f;
            strafeUntil = Now + 0.8f + (float)random.NextDouble();
        }

        var away = here - Flat(nearest.Transform.Position);
        bool hurt = Health is { } h && h.health < h.maxHealth * 0.5f;
        host.Input.Move = Keys(hurt ? Vector2.Normalize(away) + (Vector2.Normalize(new Vector2(away.Y, -away.X)) * strafeSide) : away);
    }

    /// <summary>The movement keys (a unit axis, or none) that walk the way <paramref name="along"/> points on the ground, whichever way the view points.</summary>
    private Vector2 Keys(Vector2 along)
    {
        if (along.LengthSquared() < 1e-6f)
        {
            return Vector2.Zero;
        }

        float a = ((MathF.Atan2(along.X, along.Y) * 180f / MathF.PI) - Look.Yaw) * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    /// <summary>The point <paramref name="chest"/> seen from <paramref name="eye"/>, turned by <paramref name="degrees"/> (yaw, pitch).</summary>
    private static Vector3 Offset(Vector3 eye, Vector3 chest, Vector2 degrees)
    {
        Vector3 to = chest - eye;
        float yaw = MathF.Atan2(to.X, to.Z) + (degrees.X * MathF.PI / 180f);
        float flat = new Vector2(to.X, to.Z).Length();
        float pitch = MathF.Atan2(to.Y, flat) + (degrees.Y * MathF.PI / 180f);
        float length = to.Length();
        return eye + (new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * length);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private float Gaussian()
    {
        double u = 1.0 - random.NextDouble();
        double v = random.NextDouble();
        return (float)(Math.Sqrt(-2.0 * Math.Log(u)) * Math.Cos(2.0 * Math.PI * v));
    }

    /// <summary>Notes, a few times a second, the medical kits and ammunition in view.</summary>
    private void Remember()
    {
        if (Now < nextLook)
        {
            return;
        }

        nextLook = Now + 0.25f;
        foreach (var o in World.Objects)
        {
            if (KindOf(o) is { } k && !supplies.ContainsKey(o) && o.ActiveInHierarchy
                && Vector3.Distance(Eye.Position, o.Transform.Position) < 20f && InView(o.Transform.Position + new Vector3(0, 0.2f, 0), o))
            {
                supplies[o] = k;
            }
        }
    }

    private static Supply? KindOf(SceneObject o) =>
        o.Name == MedicalKit && o.GetComponent<SimplePickup>() is not null ? Supply.Medical
        : o.GetComponent<WeaponAmmoPickup>() is not null || (o.Name == AmmunitionBox && o.GetComponent<SimplePickup>() is not null) ? Supply.Ammunition
        : null;

    private enum Supply
    {
        Medical,
        Ammunition,
        Tried,
    }

    private readonly record struct Sighting(float ActAt, float LastSeen);
}
