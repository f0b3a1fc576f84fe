using System.Numerics;
using OutbreakOps.Engine.Physics;
using static OutbreakOps.Engine.Tests.Physics.PhysicsFixture;

namespace OutbreakOps.Engine.Tests.Physics;

public class StepAllocationTests
{
    /// <summary>
    /// About a second in, every body at rest falls asleep at once; that must not grow anything
    /// then. A mover walks among the level's colliders for four seconds.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(1_000)]
    public void Steps_after_the_first_allocate_nothing_when_the_level_falls_asleep(int colliders)
    {
        long allocated = AllocationWindow.Measure(window =>
        {
            using var world = new PhysicsWorld();
            for (int i = 0; i < colliders; i++)
            {
                AddBox(world, new Vector3((i % 40) * 3f, 1f, (i / 40) * 3f), new Vector3(1f), trigger: i % 2 == 0);
            }

            PhysicsCollider mover = AddKinematicBox(world, new Vector3(0f, 1f, 0f));

            // Jitter2 sets up its own step buffers in the first steps of a world, whatever it holds.
            world.Step(Dt);
            world.Step(Dt);
            window.Begin();
            for (int step = 3; step <= 200; step++)
            {
                mover.Body!.SetPose(new Vector3(step * 0.05f, 1f, 0f), Quaternion.Identity);
                world.Step(Dt);
            }

            window.End();
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_capsules_first_move_on_a_fresh_thread_allocates_nothing()
    {
        // Jitter2 makes its collision scratch per thread on first use: 35 KB in a level's first
        // frame, the first enemy's first step, until the world made it as it was made.
        long allocated = 0;
        var thread = new Thread(() =>
        {
            using var world = new PhysicsWorld();
            AddBox(world, new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            AddBox(world, new Vector3(0f, 1f, 1.2f), new Vector3(2f, 2f, 0.4f));
            var capsule = world.CreateCharacterCapsule(0.4f, 1.8f, new Vector3(0f, 0.92f, 0f));
            allocated = AllocationWindow.Measure(window =>
            {
                window.Begin();
                capsule.Move(new Vector3(0f, -0.1f, 0.5f));
                window.End();
            });
        });
        thread.Start();
        thread.Join();
        Assert.Equal(0, allocated);
    }
}
