/*
 * Checks the physics components on scene objects from end to end: trigger callbacks, bodies that
 * fall or are moved by hand, fields changed while running, and what scene loading, shutdown and
 * templates do to colliders. The helpers build a floor, a trigger zone and a walking player, and a
 * test then advances the host and looks at the outcome. Changes to components and transforms reach
 * the physics when the host steps, so a step stands between each change and the check on it.
 * VolumeJournal records the callbacks in order, and many tests compare that log entry by entry.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;

namespace OutbreakOps.Engine.Tests.Physics;

public class SceneComponentTests
{
    /// <summary>Writes every trigger callback its object gets as "enter zone", "stay zone", "exit zone".</summary>
    public sealed class VolumeJournal : Component
    {
        public List<string> log = new();

        /// <summary>
        /// Runs after the stay has been logged, so a handler that switches the collider off still
        /// leaves that stay in the log.
        /// </summary>
        public Action<Collider>? onStay;

        protected override void OnVolumeEnter(Collider other) => log.Add($"enter {other.Owner.Name}");

        protected override void OnVolumeStay(Collider other)
        {
            log.Add($"stay {other.Owner.Name}");
            onStay?.Invoke(other);
        }

        protected override void OnVolumeExit(Collider other) => log.Add($"exit {other.Owner.Name}");
    }

    /// <summary>Walks its movement capsule at a set velocity in every fixed step, with gravity.</summary>
    public sealed class Walker : Component
    {
        /// <summary>
        /// Only X and Z are used; the vertical speed comes from fallSpeed.
        /// </summary>
        public Vector3 velocity;

        /// <summary>
        /// Carried from step to step so that a fall speeds up, and set back to zero on the ground.
        /// </summary>
        private float fallSpeed;

        protected override void OnFixedStep()
        {
            MovementCapsule capsule = GetComponent<MovementCapsule>()!;
            // IsGrounded is read before this step's move. While in the air, each step adds 9.81 *
            // 0.02 = 0.196 m/s downwards.
            fallSpeed = capsule.IsGrounded ? 0f : fallSpeed - (9.81f * 0.02f);
            // Move takes a displacement, not a speed, so the velocity is multiplied by the step
            // time. The 0.02 has to match FrameSeconds in Host: 4 m/s then gives 0.08 m a step.
            capsule.Move(new Vector3(velocity.X, fallSpeed, velocity.Z) * 0.02f);
        }
    }

    /// <summary>
    /// The tests count on one fixed step per frame at this length: a single Step brings exactly one
    /// enter and one stay.
    /// </summary>
    private static HeadlessHost Host() => new() { FrameSeconds = 0.02f };

    private static SceneObject Floor(World world)
    {
        SceneObject floor = world.CreateObject("floor");
        // The box is 1 m high and centred at -0.5, so its top, on which things stand, is at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        return floor;
    }

    private static SceneObject Zone(World world, Vector3 position, string name = "zone")
    {
        SceneObject zone = world.CreateObject(name);
        zone.Transform.Position = position;
        BoxCollider box = zone.AddComponent<BoxCollider>();
        // A full edge length of 2: a zone centred at y = 1 stands on the floor and spans 0 to 2.
        box.size = new Vector3(2f);
        box.isTrigger = true;
        zone.AddComponent<VolumeJournal>();
        return zone;
    }

    private static SceneObject Player(World world, Vector3 feet)
    {
        SceneObject player = world.CreateObject("player");
        // The pickup test recognises the player by this tag.
        player.Tag = "Player";
        // The position is that of the feet. Callers pass y = 0.01 to start just clear of the
        // floor.
        player.Transform.Position = feet;
        player.AddComponent<MovementCapsule>();
        player.AddComponent<Walker>();
        player.AddComponent<VolumeJournal>();
        return player;
    }

    /// <summary>
    /// Returns the journal's own list, which keeps growing as the host steps. The object must have
    /// a VolumeJournal.
    /// </summary>
    private static List<string> Log(SceneObject o) => o.GetComponent<VolumeJournal>()!.log;

    [Fact]
    public void The_player_walking_through_a_zone_is_reported_to_the_zone_and_to_the_player()
    {
        HeadlessHost host = Host();
        World world = host.World;
        Floor(world);
        SceneObject zone = Zone(world, new Vector3(0f, 1f, 0f));
        SceneObject player = Player(world, new Vector3(-4f, 0.01f, 0f));
        player.GetComponent<Walker>()!.velocity = new Vector3(4f, 0f, 0f);

        host.RunFrames(100); // 2 s at 4 m/s: from x = -4 to 4, through the zone from -1.4 to 1.4

        List<string> zoneLog = Log(zone);
        Assert.Equal("enter player", zoneLog[0]);
        Assert.Equal("stay player", zoneLog[1]);
        Assert.Equal("exit player", zoneLog[^1]);
        Assert.Single(zoneLog, "enter player");
        Assert.Single(zoneLog, "exit player");
        Assert.InRange(zoneLog.Count(e => e == "stay player"), 30, 40); // 2.8 m at 0.08 m a step
        // Both sides must hear the same events in the same order, with only the other object's
        // name differing.
        Assert.Equal(zoneLog.Select(e => e.Replace("player", "zone")), Log(player));
        // 100 steps of 0.08 m cover 8 m, from -4 to 4: the trigger did not slow the player down.
        Assert.Equal(4f, player.Transform.Position.X, 0.05f);
        Assert.Equal(0f, player.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void A_player_who_starts_inside_a_zone_enters_at_the_first_step()
    {
        HeadlessHost host = Host();
        Floor(host.World);
        SceneObject zone = Zone(host.World, new Vector3(0f, 1f, 0f));
        Player(host.World, new Vector3(0f, 0.01f, 0f));

        host.Step();

        // The enter and the first stay arrive in the same step.
        Assert.Equal(["enter player", "stay player"], Log(zone));
    }

    [Fact]
    public void A_pickup_that_disables_its_collider_on_stay_gets_one_stay_and_then_the_exit()
    {
        HeadlessHost host = Host();
        Floor(host.World);
        SceneObject item = Zone(host.World, new Vector3(0f, 1f, 0f), "item");
        // The handler switches the collider off from inside a trigger callback, while reports are
        // being delivered. That must neither lose the exit nor bring another stay.
        item.GetComponent<VolumeJournal>()!.onStay = other =>
        {
            if (other.Owner.Tag == "Player")
            {
                item.GetComponent<Collider>()!.Enabled = false;
            }
        };
        Player(host.World, new Vector3(0f, 0.01f, 0f));

        // More frames than the three events need, so that a repeated stay or exit would show up in
        // the log.
        host.RunFrames(5);

        Assert.Equal(["enter player", "stay player", "exit player"], Log(item));
    }

    public enum Ending
    {
        SwitchOffPlayer,
        SwitchOffZone,
        RemovePlayer,
        TriggerFlagOff,
    }

    [Theory]
    [InlineData(Ending.SwitchOffPlayer)]
    [InlineData(Ending.SwitchOffZone)]
    [InlineData(Ending.RemovePlayer)]
    [InlineData(Ending.TriggerFlagOff)]
    public void Switching_off_removing_or_untriggering_ends_the_overlap_with_an_exit(Ending ending)
    {
        HeadlessHost host = Host();
        Floor(host.World);
        SceneObject zone = Zone(host.World, new Vector3(0f, 1f, 0f));
        SceneObject player = Player(host.World, new Vector3(0f, 0.01f, 0f));
        // Two steps give one enter and two stays, the three entries checked at the start of the
        // log below.
        host.RunFrames(2);

        switch (ending)
        {
            case Ending.SwitchOffPlayer:
                player.SetActive(false);
                break;
            case Ending.SwitchOffZone:
                // The zone's own components are off with it; the player still hears the exit.
                zone.SetActive(false);
                break;
            case Ending.RemovePlayer:
                host.World.Remove(player);
                break;
            case Ending.TriggerFlagOff:
                // Only the flag changes: the collider stays enabled and in place, but the overlap
                // must end all the same.
                zone.GetComponent<BoxCollider>()!.isTrigger = false;
                break;
        }

        host.Step(); // the removal happens at the end of this frame, the exit comes in the next step
        host.RunFrames(3);

        // A zone that is switched off gets no callbacks, so for that ending the player's log is
        // read, where the other object is the zone.
        List<string> heard = ending == Ending.SwitchOffZone ? Log(player) : Log(zone);
        string who = ending == Ending.SwitchOffZone ? "zone" : "player";
        // Only the first three entries are fixed. A removed player is still there during the next
        // step, so one more stay may come before the exit.
        Assert.Equal([$"enter {who}", $"stay {who}", $"stay {who}"], heard.Take(3));
        Assert.Equal($"exit {who}", heard[^1]);
        Assert.Single(heard, $"exit {who}");
    }

    [Fact]
    public void Switching_an_object_back_on_inside_a_zone_enters_again()
    {
        HeadlessHost host = Host();
        Floor(host.World);
        SceneObject zone = Zone(host.World, new Vector3(0f, 1f, 0f));
        SceneObject player = Player(host.World, new Vector3(0f, 0.01f, 0f));
        host.Step();
        player.SetActive(false);
        // This step, taken while the player is off, brings the exit. Switching back on then counts
        // as a new overlap, with an enter of its own.
        host.Step();
        player.SetActive(true);
        host.Step();

        Assert.Equal(["enter player", "stay player", "exit player", "enter player", "stay player"], Log(zone));
    }

    [Fact]
    public void Static_objects_never_report_to_each_other_even_when_game_code_moves_them()
    {
        HeadlessHost host = Host();
        Floor(host.World); // the floor cuts through the zone
        // The zone spans y = -0.5 to 1.5 and the floor's top is at 0, so the two overlap from the
        // start.
        SceneObject zone = Zone(host.World, new Vector3(0f, 0.5f, 0f));
        SceneObject crate = host.World.CreateObject("crate");
        crate.AddComponent<BoxCollider>();
        crate.Transform.Position = new Vector3(5f, 0.5f, 0f);
        host.RunFrames(3);

        // Puts the crate in the middle of the zone. It has neither a body nor a movement capsule,
        // so it counts as static like the zone and no report may follow.
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        host.RunFrames(3);

        Assert.Empty(Log(zone));
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_reports_and_its_child_collider_tells_the_body_object_too()
    {
        HeadlessHost host = Host();
        SceneObject zone = Zone(host.World, new Vector3(0f, 1f, 0f));
        SceneObject cart = host.World.CreateObject("cart");
        cart.Transform.Position = new Vector3(-5f, 1f, 0f);
        // Kinematic: the body goes where its transform is put and does not fall, so no floor is
        // needed.
        cart.AddComponent<PhysicsBody>().isKinematic = true;
        cart.AddComponent<VolumeJournal>();
        SceneObject bumper = host.World.CreateObject("bumper", cart);
        // The only collider is on the child, 0.5 ahead of the cart. At first it is at x = -4.5,
        // well outside the zone.
        bumper.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        bumper.AddComponent<SphereCollider>().radius = 0.25f;
        bumper.AddComponent<VolumeJournal>();
        host.Step();
        Assert.Empty(Log(zone));

        cart.Transform.Position = new Vector3(-0.5f, 1f, 0f); // the bumper at x = 0, inside the zone
        host.Step();

        Assert.Equal(["enter bumper", "stay bumper"], Log(zone));
        Assert.Equal(["enter zone", "stay zone"], Log(bumper));
        // The cart has no collider of its own. It hears the same events because its body carries
        // the bumper's collider.
        Assert.Equal(["enter zone", "stay zone"], Log(cart));
        // The collider's body was found on the parent object.
        Assert.Same(cart.GetComponent<PhysicsBody>(), bumper.GetComponent<SphereCollider>()!.AttachedBody);
        Assert.Equal(new Vector3(-0.5f, 1f, 0f), cart.Transform.Position); // a kinematic body is not written back
    }

    [Fact]
    public void A_simulated_body_falls_rests_on_the_floor_and_writes_its_pose_to_its_object()
    {
        HeadlessHost host = Host();
        Floor(host.World);
        SceneObject crate = host.World.CreateObject("crate");
        crate.Transform.Position = new Vector3(1f, 3f, 0f);
        crate.Transform.LocalScale = new Vector3(0.5f);
        crate.AddComponent<BoxCollider>(); // 1 m box at half scale: 0.25 m half height
        crate.AddComponent<PhysicsBody>();

        host.RunFrames(100);

        Assert.Equal(0.25f, crate.Transform.Position.Y, 0.02f);
        Assert.Equal(1f, crate.Transform.Position.X, 0.01f);
        // At rest can mean asleep or still awake with next to no speed, so either is accepted.
        Assert.True(crate.GetComponent<PhysicsBody>()!.IsSleeping || crate.GetComponent<PhysicsBody>()!.Velocity.Length() < 0.05f);

        // Game code lifting the object teleports the body; it falls again from there.
        crate.Transform.Position = new Vector3(1f, 2f, 0f);
        host.Step();
        // One step of falling lowers the crate by only a few millimetres. Had the old resting pose
        // been written over the new position, y would be 0.25.
        Assert.True(crate.Transform.Position.Y > 1.9f);
        host.RunFrames(100);
        Assert.Equal(0.25f, crate.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void A_simulated_body_carries_the_collider_of_its_child_object()
    {
        HeadlessHost host = Host();
        Floor(host.World);
        SceneObject post = host.World.CreateObject("post");
        post.Transform.Position = new Vector3(0f, 3f, 0f);
        // The body is on the parent, which has no collider, so only the child's box can hold it
        // up.
        post.AddComponent<PhysicsBody>().mass = 5f;
        SceneObject foot = host.World.CreateObject("foot", post);
        foot.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        foot.AddComponent<BoxCollider>();

        host.RunFrames(120);

        // The foot's box (half 0.5) sits 0.5 below the body's origin: the body rests at y = 1.
        Assert.Equal(1f, post.Transform.Position.Y, 0.02f);
        Assert.Equal(0.5f, foot.Transform.Position.Y, 0.02f);
        Assert.Same(post.GetComponent<PhysicsBody>(), foot.GetComponent<BoxCollider>()!.AttachedBody);
    }

    [Fact]
    public void Fields_changed_by_game_code_apply_at_the_next_step()
    {
        HeadlessHost host = Host();
        World world = host.World;
        SceneObject wall = world.CreateObject("wall");
        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        BoxCollider box = wall.AddComponent<BoxCollider>();
        // This first step creates the wall's collider in the physics, without which the cast below
        // would find nothing.
        host.Step();
        ScenePhysics physics = ScenePhysics.Of(world);

        Assert.True(physics.RayCast(Vector3.Zero, Vector3.UnitX, 20f, out SceneRayHit hit));
        Assert.Same(box, hit.Collider);
        Assert.Same(wall, hit.Object);
        Assert.Null(hit.Body);
        Assert.Equal(4.5f, hit.Distance, 0.01f);

        box.size = new Vector3(3f, 1f, 1f);
        wall.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        host.Step();
        Assert.True(physics.RayCast(Vector3.Zero, Vector3.UnitX, 20f, out hit));
        // Size and scale multiply: 3 * 2 = 6 m wide, so the near face is at 5 - 3 = 2.
        Assert.Equal(2f, hit.Distance, 0.01f);

        box.centre = new Vector3(1f, 0f, 0f); // 1 m in the object's frame, 2 m in the world
        host.Step();
        Assert.True(physics.RayCast(Vector3.Zero, Vector3.UnitX, 20f, out hit));
        // The shift of 2 m moves the near face from 2 to 4.
        Assert.Equal(4f, hit.Distance, 0.01f);

        box.layer = ColliderLayer.IgnoreRaysName;
        host.Step();
        Assert.False(physics.RayCast(Vector3.Zero, Vector3.UnitX, 20f, out hit));
        Assert.Equal(default, hit);

        // The layer is put back in the same step in which the collider is disabled, so the next
        // miss can only come from Enabled.
        box.layer = ColliderLayer.DefaultName;
        box.Enabled = false;
        host.Step();
        Assert.False(physics.RayCast(Vector3.Zero, Vector3.UnitX, 20f, out _));

        // Back on, and turned into a trigger volume: rays still hit it, walls no longer stop things.
        box.Enabled = true;
        box.isTrigger = true;
        host.Step();
        Assert.True(physics.RayCast(Vector3.Zero, Vector3.UnitX, 20f, out hit));
        // Nothing else is in the world to overlap the new trigger, so there is nothing to report.
        Assert.True(physics.Simulation.TriggerReports.IsEmpty);
        // Handle is the collider on the physics side, so this shows that the flag was carried over
        // from the component.
        Assert.True(((ShapeCollider)hit.Collider!).Handle!.IsTrigger);
    }

    [Fact]
    public void Ignoring_the_player_and_a_door_lets_the_player_walk_through_it()
    {
        HeadlessHost host = Host();
        Floor(host.World);
        SceneObject door = host.World.CreateObject("door");
        door.Transform.Position = new Vector3(2f, 1.5f, 0f);
        door.AddComponent<BoxCollider>().size = new Vector3(0.2f, 3f, 4f);
        SceneObject player = Player(host.World, new Vector3(0f, 0.01f, 0f));
        player.GetComponent<Walker>()!.velocity = new Vector3(4f, 0f, 0f);
        host.Step();

        host.RunFrames(30);
        // The door's near face is at 2 - 0.1 = 1.9 and the capsule's radius is 0.4, so the player
        // stops near x = 1.5. Unhindered, 30 steps of 0.08 m would have taken it to about 2.4.
        Assert.InRange(player.Transform.Position.X, 1.4f, 1.6f); // stopped by the door

        // Takes the two components and affects only this pair: the player still needs the floor to
        // walk on.
        ScenePhysics.Of(host.World).IgnorePair(player.GetComponent<MovementCapsule>()!, door.GetComponent<BoxCollider>()!);
        host.RunFrames(30);
        // From about 1.5, another 2.4 m leads to about 3.9, well beyond the door's far side at
        // 2.1.
        Assert.True(player.Transform.Position.X > 3f);
    }

    [Fact]
    public void A_body_that_is_not_live_leaves_its_colliders_static()
    {
        HeadlessHost host = Host();
        Floor(host.World);
        SceneObject crate = host.World.CreateObject("crate");
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        crate.AddComponent<BoxCollider>();
        PhysicsBody body = crate.AddComponent<PhysicsBody>();
        // Disabled before the first step, so the collider starts out with no live body.
        body.Enabled = false;

        host.RunFrames(20);
        // Compared without a tolerance: a static crate must not move at all.
        Assert.Equal(3f, crate.Transform.Position.Y);

        // Enabling the body later must turn the existing static collider into a falling one, which
        // comes to rest at half its 1 m height.
        body.Enabled = true;
        host.RunFrames(100);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Loading_another_scene_takes_the_old_scene_colliders_away()
    {
        HeadlessHost host = Host();
        host.LoadScene("first", world =>
        {
            Floor(world);
            Zone(world, new Vector3(0f, 1f, 0f));
            Player(world, new Vector3(0f, 0.01f, 0f));
        });
        host.RunFrames(3);
        ScenePhysics physics = ScenePhysics.Of(host.World);
        // One collider each for the floor, the zone and the player's capsule.
        Assert.Equal(3, physics.Simulation.ColliderCount);

        host.LoadScene("second", world => Floor(world));
        host.RunFrames(3);

        Assert.Equal(1, physics.Simulation.ColliderCount);
        // The world keeps its ScenePhysics across scene loads; only the old colliders go.
        Assert.Same(physics, host.World.Physics);
    }

    [Fact]
    public void Shutting_the_world_down_frees_its_physics_and_a_later_scene_gets_a_new_one()
    {
        HeadlessHost host = Host();
        host.LoadScene("first", world => Floor(world));
        host.RunFrames(2);
        ScenePhysics physics = ScenePhysics.Of(host.World);

        host.Dispose();

        Assert.Null(host.World.Physics);
        // The reference taken before shutdown still exists, but using its simulation must throw
        // and not read freed physics memory.
        Assert.Throws<ObjectDisposedException>(() => physics.Simulation.RayCast(Vector3.Zero, Vector3.UnitX, 1f, out _));
        // A second Dispose must do no harm, and the host must still be able to load a scene
        // afterwards, with new physics.
        host.Dispose();
        host.LoadScene("second", world => Floor(world));
        host.RunFrames(2);
        Assert.NotSame(physics, host.World.Physics);
        Assert.Equal(1, ScenePhysics.Of(host.World).Simulation.ColliderCount);
    }

    [Fact]
    public void Copies_of_a_template_get_colliders_of_their_own()
    {
        HeadlessHost host = Host();
        SceneObject zone = Zone(host.World, new Vector3(0f, 1f, 0f));
        SceneObject template = host.World.CreateTemplate("ball");
        template.AddComponent<SphereCollider>().radius = 0.3f;
        // A body is needed because static colliders do not report to a zone, and a kinematic one
        // keeps the copies from falling.
        template.AddComponent<PhysicsBody>().isKinematic = true;

        SceneObject a = host.World.Spawn(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        // Named before the step, because the journal reads the name at the moment of the callback.
        a.Name = "a";
        SceneObject b = host.World.Spawn(template, new Vector3(0.2f, 1f, 0f), Quaternion.Identity);
        b.Name = "b";
        host.Step();

        // The copies report in the order they were spawned, each with its enter and stay together.
        // The template itself must not appear.
        Assert.Equal(["enter a", "stay a", "enter b", "stay b"], Log(zone));
        // Each copy must be attached to its own body and not share one through the template.
        Assert.NotSame(a.GetComponent<SphereCollider>()!.AttachedBody, b.GetComponent<SphereCollider>()!.AttachedBody);
    }
}
