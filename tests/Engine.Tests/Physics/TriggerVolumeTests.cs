/*
 * Checks which Enter, Stay and Exit reports a physics step yields for trigger colliders. Each test
 * builds its own world, places colliders, changes something between steps and compares the reports
 * with an exact list or with counts. AddBox makes a collider without a body, which acts as static,
 * while AddKinematicBox attaches one to a moving body; a pair needs at least one moving side to
 * report. Changes to pose, flags or membership show up only in the reports of the next Step. Those
 * are read either through StepReports, as kinds and ids, or through a RecordingSink passed to
 * Step, which gathers them over many steps.
 */
using System.Numerics;
using OutbreakOps.Engine.Physics;
using static OutbreakOps.Engine.Physics.TriggerReportKind;
using static OutbreakOps.Engine.Tests.Physics.PhysicsFixture;

namespace OutbreakOps.Engine.Tests.Physics;

public class TriggerVolumeTests
{
    /// <summary>
    /// With the usual half extents of 1 the zone spans -1 to 1 in x and z and 0 to 2 in y, so a
    /// mover placed at this same point starts well inside it.
    /// </summary>
    private static readonly Vector3 ZoneCentre = new(0f, 1f, 0f);

    /// <summary>
    /// The first step gives Enter and Stay together, in that order, so code that acts on Stay
    /// already runs on the step of entry.
    /// </summary>
    [Fact]
    public void Collider_starting_inside_enters_on_the_first_step_then_stays()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider zone = AddBox(world, ZoneCentre, new Vector3(1f), trigger: true);
        PhysicsCollider mover = AddKinematicBox(world, ZoneCentre);

        Assert.Equal([(Enter, zone.Id, mover.Id), (Stay, zone.Id, mover.Id)], StepReports(world));
        Assert.Equal([(Stay, zone.Id, mover.Id)], StepReports(world));
        Assert.Equal([(Stay, zone.Id, mover.Id)], StepReports(world));
    }

    /// <summary>
    /// The mover is posed before each step, so the letters at index i describe the position of
    /// index i and not the one before it.
    /// </summary>
    [Fact]
    public void Walking_through_a_volume_reports_enter_stay_on_each_step_inside_and_one_exit()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider zone = AddBox(world, ZoneCentre, new Vector3(1f), trigger: true);
        PhysicsCollider mover = AddKinematicBox(world, new Vector3(-3f, 1f, 0f));
        var sink = new RecordingSink();
        var perStep = new List<string>();

        // 0.5 m per step from x = -3 to x = 3: the box (half 0.25) overlaps the zone (half 1) for x in (-1.25, 1.25).
        for (int i = 0; i <= 12; i++)
        {
            MoveKinematic(mover, new Vector3(-3f + (0.5f * i), 1f, 0f));
            // The sink keeps gathering over the whole walk, so the count taken before the step
            // lets Skip pick out only what this step added.
            int before = sink.Reports.Count;
            world.Step(Dt, sink);
            perStep.Add(string.Concat(sink.Reports.Skip(before).Select(r => r.Kind switch { Enter => "E", Stay => "S", _ => "X" })));
        }

        // x = -3, -2.5, -2, -1.5 outside; -1 .. 1 inside (5 steps); 1.5 .. 3 outside.
        Assert.Equal(["", "", "", "", "ES", "S", "S", "S", "S", "X", "", "", ""], perStep);
        // Same compares references, so the reports must carry the very collider objects the test
        // made, not just equal ids.
        Assert.All(sink.Reports, r => Assert.Same(zone, r.Trigger));
        Assert.All(sink.Reports, r => Assert.Same(mover, r.Other));
    }

    /// <summary>
    /// The two zones overlap each other and reach below the floor's top at y = 0, so there are
    /// overlaps from the start. None of these colliders has a body, which is what keeps them
    /// silent.
    /// </summary>
    [Fact]
    public void Static_colliders_never_report_to_each_other_even_when_one_is_moved_inside()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider floor = AddFloor(world);
        PhysicsCollider exit = AddBox(world, new Vector3(0f, 0.5f, 0f), new Vector3(1f), trigger: true); // sits in the floor
        PhysicsCollider wall = AddBox(world, new Vector3(5f, 1f, 0f), new Vector3(0.2f, 1f, 1f));
        PhysicsCollider otherZone = AddBox(world, new Vector3(0.5f, 0.5f, 0f), new Vector3(1f), trigger: true);

        var sink = new RecordingSink();
        for (int i = 0; i < 5; i++)
        {
            world.Step(Dt, sink);
        }

        // SetPose on a collider without a body moves it but leaves it static. The wall goes from x
        // = 5, clear of both zones, to x = 0, inside both, and the next five steps must still add
        // nothing.
        wall.SetPose(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        for (int i = 0; i < 5; i++)
        {
            world.Step(Dt, sink);
        }

        Assert.Empty(sink.Reports);
        Assert.NotNull(floor);
        Assert.NotNull(exit);
        Assert.NotNull(otherZone);
    }

    [Fact]
    public void Kinematic_body_and_character_capsule_both_report_into_a_static_volume()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        PhysicsCollider zone = AddBox(world, new Vector3(0f, 1f, 0f), new Vector3(1f), trigger: true);
        PhysicsCollider kinematic = AddKinematicBox(world, new Vector3(0.5f, 1f, 0f));
        // The capsule is 1.8 m tall, so a centre at 0.91 leaves its foot 0.01 m above the floor.
        // In x it covers -0.9 to -0.1, inside the zone and apart from the kinematic box, which
        // covers 0.25 to 0.75.
        CharacterCapsule capsule = world.CreateCharacterCapsule(0.4f, 1.8f, new Vector3(-0.5f, 0.91f, 0f));

        List<(TriggerReportKind, int, int)> first = StepReports(world);

        Assert.Equal(
            [(Enter, zone.Id, kinematic.Id), (Stay, zone.Id, kinematic.Id), (Enter, zone.Id, capsule.Collider.Id), (Stay, zone.Id, capsule.Collider.Id)],
            first);

        // The move takes the capsule to about x = -3.5, well past the zone's side at -1. Move
        // itself reports nothing that is checked here; the Exit is expected from the step after
        // it.
        capsule.Move(new Vector3(-3f, 0f, 0f));
        Assert.Equal([(Stay, zone.Id, kinematic.Id), (Exit, zone.Id, capsule.Collider.Id)], StepReports(world));
    }

    /// <summary>
    /// The volume spans y = 2.5 to 3.5, so the ball of radius 0.25 overlaps it while its centre is
    /// between 3.75 and 2.25. After falling 2.25 m under gravity of about 9.8 m/s² it crosses those
    /// 1.5 m in some 0.2 s, or ten steps, hence the loose range for Stay.
    /// </summary>
    [Fact]
    public void A_falling_body_reports_through_a_volume_and_then_rests_without_reports()
    {
        using var world = new PhysicsWorld();
        AddFloor(world);
        PhysicsCollider zone = AddBox(world, new Vector3(0f, 3f, 0f), new Vector3(1f, 0.5f, 1f), trigger: true);
        MovingBody body = world.CreateBody(false, new Vector3(0f, 6f, 0f), Quaternion.Identity);
        PhysicsCollider ball = world.CreateCollider(ColliderShape.Sphere(0.25f), body.Position, Quaternion.Identity);
        ball.SetBody(body);
        var sink = new RecordingSink();

        // 150 steps of 0.02 s are 3 s, enough to fall through the volume and settle. At rest the
        // centre lies about one radius, 0.25 m, above the floor's top at 0, and the range leaves
        // room for slight sinking.
        for (int i = 0; i < 150; i++)
        {
            world.Step(Dt, sink);
        }

        Assert.Equal(1, sink.Count(Enter, zone, ball));
        Assert.Equal(1, sink.Count(Exit, zone, ball));
        Assert.InRange(sink.Count(Stay, zone, ball), 2, 20);
        Assert.InRange(body.Position.Y, 0.23f, 0.26f);
    }

    /// <summary>
    /// One overlap gives two sets of reports, one from each trigger's side. They are grouped by
    /// trigger, so both reports of the zone come before those of the moving one.
    /// </summary>
    [Fact]
    public void Two_overlapping_triggers_each_get_a_report_naming_the_other()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider zone = AddBox(world, ZoneCentre, new Vector3(1f), trigger: true);
        PhysicsCollider movingZone = AddKinematicBox(world, ZoneCentre, trigger: true);

        Assert.Equal(
            [(Enter, zone.Id, movingZone.Id), (Stay, zone.Id, movingZone.Id), (Enter, movingZone.Id, zone.Id), (Stay, movingZone.Id, zone.Id)],
            StepReports(world));
    }

    /// <summary>
    /// Here the moving side is the trigger and the static side is solid. The wall's face is at x =
    /// 0.1 and the sensor starts at -0.05, so they overlap by 0.15 m.
    /// </summary>
    [Fact]
    public void A_moving_trigger_reports_the_static_solid_colliders_it_touches()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider wall = AddBox(world, new Vector3(0f, 1f, 0f), new Vector3(0.1f, 1f, 1f));
        PhysicsCollider sensor = AddKinematicBox(world, new Vector3(0.2f, 1f, 0f), trigger: true);

        Assert.Equal([(Enter, sensor.Id, wall.Id), (Stay, sensor.Id, wall.Id)], StepReports(world));
    }

    [Fact]
    public void A_trigger_carried_onto_a_standing_mover_reports_it_entering_and_leaving_even_among_a_crowd()
    {
        // The standing mover (made first, so it keeps the pair) finds triggers in their own tree,
        // which must follow the carried trigger; the crowd round it is no trigger and never reported.
        using var world = new PhysicsWorld();
        PhysicsCollider standing = AddKinematicBox(world, new Vector3(0f, 1f, 0f));
        for (int i = 0; i < 20; i++)
        {
            // Twenty capsules in a grid of five by four, 0.3 m apart, crowd the spot where the
            // standing mover is.
            world.CreateCharacterCapsule(0.4f, 1.8f, new Vector3(0.3f * (i % 5), 0.91f, 0.3f * (i / 5)));
        }

        PhysicsCollider carried = AddKinematicBox(world, new Vector3(-5f, 1f, 0f), trigger: true);
        for (int i = 0; i < 4; i++)
        {
            // These lie at z = 40, far from the carried trigger's path along z = 0. They only add
            // to the number of triggers in the world.
            AddBox(world, new Vector3(-40f + (20f * i), 1f, 40f), new Vector3(1f), trigger: true);
        }

        var sink = new RecordingSink();
        for (int step = 0; step <= 100; step++)
        {
            // The trigger goes from x = -5 to 5 in steps of 0.1 m. Two boxes of half 0.25 overlap
            // while their centres are less than 0.5 apart, so steps 46 to 54, x = -0.4 to 0.4, lie
            // inside: nine Stay reports, within the range below.
            carried.Body!.SetPose(new Vector3(-5f + (step * 0.1f), 1f, 0f), Quaternion.Identity);
            world.Step(Dt, sink);
        }

        // The counts are for this one pair, so reports that name other colliders do not affect
        // them.
        Assert.Equal(1, sink.Count(Enter, carried, standing));
        Assert.Equal(1, sink.Count(Exit, carried, standing));
        Assert.InRange(sink.Count(Stay, carried, standing), 2, 10);
    }

    /// <summary>
    /// Order follows creation and not position: zoneB is made before zoneA and comes first although
    /// it lies further along x. Within a zone the earlier mover comes first, and the Enter and Stay
    /// of a pair stay next to each other.
    /// </summary>
    [Fact]
    public void Reports_come_sorted_by_trigger_then_other_collider_whatever_the_creation_of_bodies()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider moverLate1 = AddKinematicBox(world, new Vector3(0f, 1f, 0f));
        PhysicsCollider zoneB = AddBox(world, new Vector3(0.3f, 1f, 0f), new Vector3(1f), trigger: true);
        PhysicsCollider zoneA = AddBox(world, new Vector3(-0.3f, 1f, 0f), new Vector3(1f), trigger: true);
        PhysicsCollider moverLate2 = AddKinematicBox(world, new Vector3(0.1f, 1f, 0f));

        List<(TriggerReportKind Kind, int Trigger, int Other)> reports = StepReports(world);

        Assert.Equal(
            [
                (Enter, zoneB.Id, moverLate1.Id), (Stay, zoneB.Id, moverLate1.Id),
                (Enter, zoneB.Id, moverLate2.Id), (Stay, zoneB.Id, moverLate2.Id),
                (Enter, zoneA.Id, moverLate1.Id), (Stay, zoneA.Id, moverLate1.Id),
                (Enter, zoneA.Id, moverLate2.Id), (Stay, zoneA.Id, moverLate2.Id),
            ],
            reports);
    }

    /// <summary>
    /// Each value selects a case of the switch in the test below. A new one needs both a case and
    /// an InlineData row: without the row it is not run, and without the case the overlap goes on
    /// and the check for Exit fails.
    /// </summary>
    public enum Ending
    {
        MoveOut,
        DisableOther,
        DisableTrigger,
        RemoveOther,
        RemoveTrigger,
        TriggerFlagOff,
        IgnorePair,
        RemoveOtherBody,
    }

    [Theory]
    [InlineData(Ending.MoveOut)]
    [InlineData(Ending.DisableOther)]
    [InlineData(Ending.DisableTrigger)]
    [InlineData(Ending.RemoveOther)]
    [InlineData(Ending.RemoveTrigger)]
    [InlineData(Ending.TriggerFlagOff)]
    [InlineData(Ending.IgnorePair)]
    [InlineData(Ending.RemoveOtherBody)]
    public void Every_way_of_ending_an_overlap_reports_one_exit_at_the_next_step_and_then_nothing(Ending ending)
    {
        using var world = new PhysicsWorld();
        PhysicsCollider zone = AddBox(world, ZoneCentre, new Vector3(1f), trigger: true);
        PhysicsCollider mover = AddKinematicBox(world, ZoneCentre);
        var sink = new RecordingSink();
        // Two steps inside leave Enter, Stay, Stay in the sink, which are the three reports
        // counted at the end.
        world.Step(Dt, sink);
        world.Step(Dt, sink);

        switch (ending)
        {
            case Ending.MoveOut:
                MoveKinematic(mover, new Vector3(10f, 1f, 0f));
                break;
            case Ending.DisableOther:
                mover.Enabled = false;
                break;
            case Ending.DisableTrigger:
                zone.Enabled = false;
                break;
            case Ending.RemoveOther:
                world.Remove(mover);
                break;
            case Ending.RemoveTrigger:
                world.Remove(zone);
                break;
            case Ending.TriggerFlagOff:
                // The Exit must still name the zone as the trigger, though by then its flag is
                // off.
                zone.IsTrigger = false;
                break;
            case Ending.IgnorePair:
                world.IgnorePair(zone, mover);
                break;
            case Ending.RemoveOtherBody:
                // The collider stays behind as a static one: static against static never reports.
                world.Remove(mover.Body!);
                break;
        }

        // The ids are read after the change, so they must remain readable on a removed collider
        // too.
        Assert.Equal([(Exit, zone.Id, mover.Id)], StepReports(world));
        for (int i = 0; i < 5; i++)
        {
            world.Step(Dt, sink);
        }

        Assert.Equal(1, sink.Count(Enter, zone, mover));
        Assert.Equal(2, sink.Count(Stay, zone, mover));
        Assert.Equal(0, sink.Count(Exit, zone, mover)); // the exit came through StepReports, not the sink
        Assert.Equal(3, sink.Reports.Count);
    }

    /// <summary>
    /// Being switched on and being created inside the zone count alike as entering. Both movers get
    /// Enter and Stay in the same step, the older one first.
    /// </summary>
    [Fact]
    public void A_collider_enabled_or_added_while_overlapping_enters_at_the_next_step()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider zone = AddBox(world, ZoneCentre, new Vector3(1f), trigger: true);
        PhysicsCollider mover = AddKinematicBox(world, ZoneCentre);
        mover.Enabled = false;
        Assert.Empty(StepReports(world));

        mover.Enabled = true;
        PhysicsCollider late = AddKinematicBox(world, ZoneCentre + new Vector3(0.2f, 0f, 0f));

        Assert.Equal(
            [(Enter, zone.Id, mover.Id), (Stay, zone.Id, mover.Id), (Enter, zone.Id, late.Id), (Stay, zone.Id, late.Id)],
            StepReports(world));
    }

    /// <summary>
    /// Overlaps are compared from step to step, not at the moment Enabled is set, so a flip that is
    /// undone before the next step leaves just the ordinary Stay.
    /// </summary>
    [Fact]
    public void Disabling_and_reenabling_between_two_steps_neither_exits_nor_enters_again()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider zone = AddBox(world, ZoneCentre, new Vector3(1f), trigger: true);
        PhysicsCollider mover = AddKinematicBox(world, ZoneCentre);
        world.Step(Dt);

        mover.Enabled = false;
        mover.Enabled = true;

        Assert.Equal([(Stay, zone.Id, mover.Id)], StepReports(world));
    }

    [Fact]
    public void The_exit_of_a_removed_collider_still_names_it()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider zone = AddBox(world, ZoneCentre, new Vector3(1f), trigger: true);
        PhysicsCollider mover = AddKinematicBox(world, ZoneCentre);
        mover.Owner = Named("pickup");
        world.Step(Dt);

        world.Remove(mover);
        // A plain Step is used in place of StepReports because the test needs the collider in the
        // report, not only its id. The removed collider must keep its owner so that whoever
        // handles the exit can tell what left.
        world.Step(Dt);

        TriggerReport exit = Assert.Single(world.TriggerReports.ToArray());
        Assert.Equal(Exit, exit.Kind);
        Assert.Same(mover, exit.Other);
        Assert.True(exit.Other.IsRemoved);
        Assert.Equal("pickup", NameOf(exit.Other.Owner));
    }

    /// <summary>
    /// The pair is ignored as (ignored, zone) and released as (zone, ignored), so the order of the
    /// two arguments must not matter. Release during an overlap counts as a new entry, while the
    /// other mover just goes on with Stay.
    /// </summary>
    [Fact]
    public void An_ignored_pair_never_reports_until_it_is_no_longer_ignored()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider zone = AddBox(world, ZoneCentre, new Vector3(1f), trigger: true);
        PhysicsCollider ignored = AddKinematicBox(world, ZoneCentre);
        PhysicsCollider seen = AddKinematicBox(world, ZoneCentre);
        world.IgnorePair(ignored, zone);

        Assert.Equal([(Enter, zone.Id, seen.Id), (Stay, zone.Id, seen.Id)], StepReports(world));
        Assert.Equal([(Stay, zone.Id, seen.Id)], StepReports(world));

        world.IgnorePair(zone, ignored, ignore: false);
        Assert.Equal([(Enter, zone.Id, ignored.Id), (Stay, zone.Id, ignored.Id), (Stay, zone.Id, seen.Id)], StepReports(world));
    }

    /// <summary>
    /// The hull's corners are about 0.87 m from the centre, so it lies wholly inside the sensor's
    /// sphere of radius 1. Only the shared body keeps the pair from reporting.
    /// </summary>
    [Fact]
    public void Colliders_of_one_body_never_report_to_each_other()
    {
        using var world = new PhysicsWorld();
        MovingBody body = world.CreateBody(true, ZoneCentre, Quaternion.Identity);
        PhysicsCollider sensor = world.CreateCollider(ColliderShape.Sphere(1f), ZoneCentre, Quaternion.Identity);
        PhysicsCollider hull = world.CreateCollider(ColliderShape.Box(new Vector3(0.5f)), ZoneCentre, Quaternion.Identity);
        sensor.IsTrigger = true;
        sensor.SetBody(body);
        hull.SetBody(body);

        Assert.Empty(StepReports(world));
    }

    [Fact]
    public void A_sink_that_disables_the_other_collider_gets_its_exit_at_the_next_step()
    {
        using var world = new PhysicsWorld();
        PhysicsCollider zone = AddBox(world, ZoneCentre, new Vector3(1f), trigger: true);
        PhysicsCollider item = AddKinematicBox(world, ZoneCentre);
        var sink = new RecordingSink();
        // The callback runs while the step hands over its reports. The Stay of that same step
        // still arrives after the collider is disabled, the second step gives the Exit and the
        // third gives nothing.
        sink.OnReport = r =>
        {
            if (r.Kind == Enter)
            {
                r.Other.Enabled = false; // a pickup switching its collider off when touched
            }
        };

        world.Step(Dt, sink);
        world.Step(Dt, sink);
        world.Step(Dt, sink);

        Assert.Equal([Enter, Stay, Exit], sink.Reports.Select(r => r.Kind));
        // Calling Step from inside a sink must throw. The item is enabled again first so that
        // there is a report to deliver; without one the callback would not run and nothing would
        // be thrown.
        Assert.Throws<InvalidOperationException>(() =>
        {
            var stepper = new RecordingSink { OnReport = _ => world.Step(Dt) };
            item.Enabled = true;
            world.Step(Dt, stepper);
        });
    }

    [Fact]
    public void Exact_shapes_decide_not_bounding_boxes()
    {
        using var world = new PhysicsWorld();

        // A ball at the corner of a box: their boxes overlap, the shapes do not.
        PhysicsCollider zone = world.CreateCollider(ColliderShape.Sphere(1f), Vector3.Zero, Quaternion.Identity);
        zone.IsTrigger = true;
        // The box's nearest corner is at (0.7, 0.7, 0.7), about 1.21 m from the ball's centre and
        // so outside its radius of 1, though 0.7 is within the ball's bounds on each axis.
        PhysicsCollider mover = AddKinematicBox(world, new Vector3(1.0f, 1.0f, 1.0f), half: 0.3f);
        Assert.Empty(StepReports(world));

        // A rotated box reaches further than its unrotated self.
        mover.Body!.SetPose(new Vector3(1.35f, 0f, 0f), Quaternion.Identity);
        // Unrotated, the near face is at 1.35 - 0.3 = 1.05, just outside the ball.
        Assert.Empty(StepReports(world));
        // Turned by 45 degrees the box reaches 0.3 × √2, about 0.42, along x. Its near edge comes
        // to about 0.93, inside the radius of 1.
        mover.Body!.SetPose(new Vector3(1.35f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        Assert.Equal([Enter, Stay], StepReports(world).Select(r => r.Kind));
    }
}
