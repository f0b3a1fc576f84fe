/*
 * Checks that jump height, distance walked and the bump against a low ceiling come out the same
 * whatever the frame length, by driving a headless host at 20 to 240 frames a second. Field builds
 * a flat world with one player and lets it settle, so a test starts on the ground and measures
 * from the resting height instead of from zero. Each test puts its input on the host first and
 * then advances time. HighestRise steps the world itself while it samples the feet, so the
 * assertions after it see the state at the end of that run.
 */
using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Physics;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Tests.FirstPerson;

/// <summary>The player's movement must come out the same at every frame rate the window may run at.</summary>
public class PlayerMotorFrameRateTests
{
    /// <summary>
    /// ceilingHeight is the height of the ceiling's underside above the floor; zero or less builds
    /// no ceiling.
    /// </summary>
    private static (HeadlessHost Host, SceneObject Player, PlayerMotor Motor) Field(float fps, float ceilingHeight = 0f)
    {
        var host = new HeadlessHost { FrameSeconds = 1f / fps };
        SceneObject? player = null;
        host.LoadScene("field", w =>
        {
            var floor = w.CreateObject("floor");
            // The box is 1 m thick and centred half a metre down, which puts its top face at Y =
            // 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
            if (ceilingHeight > 0f)
            {
                var ceiling = w.CreateObject("ceiling");
                ceiling.Transform.Position = new Vector3(0, ceilingHeight + 0.5f, 0);
                ceiling.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
            }

            player = w.CreateObject("Player");
            player.Tag = GameTags.Player;
            player.AddComponent<MovementCapsule>();
            player.AddComponent<PlayerMotor>();
        });
        // The player has to come to rest before a test reads its height as the ground level or
        // taps Jump.
        host.RunSeconds(0.5f, fps);
        return (host, player!, player!.GetComponent<PlayerMotor>()!);
    }

    /// <summary>Runs <paramref name="seconds"/> at the host's frame length; the highest the feet rose above <paramref name="ground"/> meanwhile.</summary>
    private static float HighestRise(HeadlessHost host, SceneObject player, float ground, float seconds)
    {
        // Starting at zero means a player who only sinks reports a rise of 0, not a negative one.
        float top = 0f;
        // Rounded because a float quotient can land just under a whole number, and the cast alone
        // would then drop a frame; 2 s at 60 fps gives 120 steps.
        int frames = (int)MathF.Round(seconds / host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            top = MathF.Max(top, player.Transform.Position.Y - ground);
        }

        return top;
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void A_jump_lifts_the_feet_by_jump_height_at_every_frame_rate(float fps)
    {
        var (host, player, motor) = Field(fps);
        float ground = player.Transform.Position.Y;
        host.Input.Tap(PlayerMotor.JumpButton);

        // The two seconds take in the fall as well as the rise, which is why the landing can be
        // checked straight afterwards.
        Assert.InRange(HighestRise(host, player, ground, 2f), motor.jumpHeight * 0.99f, motor.jumpHeight * 1.01f);
        Assert.True(motor.IsGrounded);
        Assert.InRange(player.Transform.Position.Y - ground, -0.01f, 0.01f);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    [InlineData(144f, true)]
    [InlineData(240f, true)]
    public void Two_seconds_of_walking_or_running_cover_speed_times_time_at_every_frame_rate(float fps, bool run)
    {
        var (host, player, motor) = Field(fps);
        Vector3 start = player.Transform.Position;
        if (run)
        {
            host.Input.Hold(PlayerMotor.RunButton);
        }

        host.Input.Move = new Vector2(0, 1);
        host.RunSeconds(2f, fps);

        // One percent of two seconds' travel is what 0.02 s at full speed covers, so a slower
        // start than that would fail.
        float expected = 2f * (run ? motor.runSpeed : motor.walkSpeed);
        Assert.InRange(player.Transform.Position.Z - start.Z, expected * 0.99f, expected * 1.01f);
        Assert.InRange(MathF.Abs(player.Transform.Position.X - start.X), 0f, 0.001f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void A_low_ceiling_ends_the_rise_at_once_and_the_player_falls_back(float fps)
    {
        // The capsule is 1.8 m tall; 2.2 m leaves 0.4 m of the 1.1 m jump.
        var (host, player, motor) = Field(fps, ceilingHeight: 2.2f);
        float ground = player.Transform.Position.Y;
        host.Input.Tap(PlayerMotor.JumpButton);

        // Height is sampled only at frame ends, so the band reaches further below the 0.4 m of
        // headroom than above it.
        Assert.InRange(HighestRise(host, player, ground, 1.5f), 0.3f, 0.41f);
        Assert.True(motor.IsGrounded);
        Assert.InRange(player.Transform.Position.Y - ground, -0.01f, 0.01f);
    }

    [Fact]
    public void Jump_is_taken_only_on_the_ground()
    {
        var (host, player, motor) = Field(60f);
        float ground = player.Transform.Position.Y;
        host.Input.Tap(PlayerMotor.JumpButton);
        // Twelve frames at 60 fps: long enough to have left the ground, too short to have landed.
        host.RunSeconds(0.2f, 60f);
        Assert.False(motor.IsGrounded);

        // A second press in the air does not lift again: the top stays the single jump's.
        host.Input.Tap(PlayerMotor.JumpButton);

        // The ground was read before the first jump, so the height already gained in the 0.2 s
        // counts towards the top.
        Assert.InRange(HighestRise(host, player, ground, 2f), motor.jumpHeight * 0.99f, motor.jumpHeight * 1.01f);
    }
}
