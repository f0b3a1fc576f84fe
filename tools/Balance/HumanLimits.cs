namespace OutbreakOps.Balance;

/// <summary>
/// What a person at the mouse can do: how long from an infected coming into view to acting on
/// it (a range, drawn per sighting), how fast the view turns at most and how quickly it gets up
/// to that speed (a mouse flick is not instant), and how far off the aim lands: at least
/// <see cref="AimError"/> degrees, more on a moving or far target.
/// </summary>
public sealed record HumanLimits(string Name, float ReactionMin, float ReactionMax, float MaxTurn, float TurnAcceleration, float AimError)
{
    /// <summary>A practised player: about a quarter of a second, a full turn a second, 1.5°.</summary>
    public static readonly HumanLimits Quick = new("quick", 0.2f, 0.3f, 360f, 2400f, 1.5f);

    /// <summary>A slow or new player: half a second, half a turn a second, 4°.</summary>
    public static readonly HumanLimits Slow = new("slow", 0.4f, 0.6f, 180f, 1000f, 4f);

    public static readonly IReadOnlyList<HumanLimits> Profiles = [Quick, Slow];

    /// <summary>The spread (one standard deviation, degrees) of the aim on a target <paramref name="distance"/> metres away moving at <paramref name="speed"/> metres a second.</summary>
    public float AimErrorAt(float distance, float speed) =>
        AimError * (1f + (0.25f * speed)) * (1f + (distance / 30f));
}
