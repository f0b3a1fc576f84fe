using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>
/// A scripted player that plays through the input seam only: it turns with the look axis
/// (the mouse) and walks with the movement axis (the keys), as a person at the keyboard would.
/// </summary>
public sealed class Walker
{
    private readonly HeadlessHost host;

    public Walker(HeadlessHost host) => this.host = host;

    public SceneObject Player => host.World.Tags.FindFirst("Player") ?? throw new InvalidOperationException("no player in " + host.SceneName);

    /// <summary>
    /// Walks towards <paramref name="target"/> (on the ground plane) until <paramref name="until"/>
    /// holds or the player is within <paramref name="near"/> metres; false if neither happened in time.
    /// </summary>
    public bool WalkTo(Vector3 target, Func<bool>? until = null, float near = 0.3f, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until?.Invoke() == true)
            {
                Stop();
                return true;
            }

            var p = Player.Transform.Position;
            if (until is null && new Vector2(target.X - p.X, target.Z - p.Z).Length() < near)
            {
                Stop();
                return true;
            }

            SteerTowards(target);
            host.Step();
        }

        Stop();
        return until?.Invoke() == true;
    }

    /// <summary>This frame's input for walking towards <paramref name="target"/>: turn towards it, and go once facing it (slower when close).</summary>
    public void SteerTowards(Vector3 target)
    {
        var p = Player.Transform.Position;
        var to = new Vector2(target.X - p.X, target.Z - p.Z);
        float wanted = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
        float yaw = Player.Transform.EulerAngles.Y;
        float turn = ((wanted - yaw + 540f) % 360f) - 180f;
        host.Input.Look(new Vector2(Math.Clamp(turn, -20f, 20f), 0));
        host.Input.Move = MathF.Abs(turn) < 25f ? new Vector2(0, Math.Clamp(to.Length(), 0.3f, 1f)) : Vector2.Zero;
    }

    public void Stop() => host.Input.Move = Vector2.Zero;

    /// <summary>Turns the view through the look axis, as the mouse does, until the camera points at <paramref name="target"/>.</summary>
    public void AimAt(Vector3 target)
    {
        Stop();
        var look = Player.GetComponent<MouseLook>()!;
        var eye = host.World.Tags.FindFirst("MainCamera")!.Transform;
        for (int i = 0; i < 10; i++)
        {
            var to = target - eye.Position;
            float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            float pitch = MathF.Atan2(-to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI;
            float turn = ((yaw - look.Yaw + 540f) % 360f) - 180f;
            host.Input.Look(new Vector2(turn, -(pitch - look.Pitch)));
            host.Step();
        }
    }

    /// <summary>Waits, standing still, until <paramref name="o"/> is switched on; false if it is not within the frames given.</summary>
    public bool RunUntilActive(SceneObject o, int maxFrames = 600)
    {
        Stop();
        return o.ActiveInHierarchy || host.RunUntil(() => o.ActiveInHierarchy, maxFrames);
    }
}
