namespace OutbreakOps.Game.Sound;

/// <summary>What a body's movement this frame asks to be heard.</summary>
public enum Footfall
{
    None,
    Step,
    Landing,
}

/// <summary>
/// When a walker's feet are heard: one step per stride of ground actually covered (walking and running have
/// their own stride, so running steps come quicker), the first soon after setting off, none while standing,
/// sliding against a wall or in the air; a landing after a fall or jump that lasted long enough to notice.
/// Fed once a frame with what the body did; pure, so the cadence is checked without a level.
/// </summary>
public sealed class Footfalls
{
    /// <summary>Ground covered per step walking (about two steps a second at the walking speed).</summary>
    public float walkStride = 2f;

    /// <summary>Ground covered per step running (about three a second at the running speed).</summary>
    public float runStride = 2.3f;

    /// <summary>Slower than this over the ground counts as standing.</summary>
    public float minSpeed = 0.5f;

    /// <summary>The longest time between two steps: slow walking takes shorter strides, not fewer steps.</summary>
    public float slowestStep = 0.75f;

    /// <summary>Seconds in the air before coming down is a landing.</summary>
    public float minAirTime = 0.25f;

    // Share of a stride walked since the last step.
    private float owed = 0.7f;
    private float airTime;
    private bool wasGrounded = true;

    /// <summary>How hard the latest landing was, 0..1 (by the time spent falling).</summary>
    public float LandingWeight { get; private set; }

    /// <summary>Takes one frame: ground <paramref name="covered"/> in <paramref name="dt"/> seconds, on the ground or not, running or not.</summary>
    public Footfall Advance(float covered, float dt, bool grounded, bool running)
    {
        if (!(dt > 0f))
        {
            return Footfall.None;
        }

        if (!grounded)
        {
            airTime += dt;
            wasGrounded = false;
            return Footfall.None;
        }

        if (!wasGrounded)
        {
            wasGrounded = true;
            float air = airTime;
            airTime = 0f;
            if (air >= minAirTime)
            {
                LandingWeight = Math.Clamp(air / 1f, 0.3f, 1f);
                owed = 0f;
                return Footfall.Landing;
            }
        }

        airTime = 0f;
        float speed = covered / dt;
        if (speed < minSpeed)
        {
            // Standing: the next set-off steps soon, not a whole stride later.
            owed = 0.7f;
            return Footfall.None;
        }

        float stride = Math.Min(running ? runStride : walkStride, speed * slowestStep);
        owed += covered / stride;
        if (owed < 1f)
        {
            return Footfall.None;
        }

        owed %= 1f;
        return Footfall.Step;
    }
}
