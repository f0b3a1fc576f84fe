namespace OutbreakOps.Engine.Audio;

/// <summary>
/// How one kind of sound fades with distance (see <see cref="AudioMath.DistanceGain(float, float, float, float)"/>):
/// full loudness up to <paramref name="MinDistance"/>, silent from <paramref name="MaxDistance"/>, and the
/// <paramref name="Rolloff"/> between (1 the inverse-distance law, below 1 carrying farther).
/// </summary>
public readonly record struct SoundFalloff(float MinDistance, float MaxDistance, float Rolloff = 1f)
{
    /// <summary>The default of a one-shot: inverse distance from 1 m, silent at 500 m.</summary>
    public static SoundFalloff Default => new(1f, 500f, 1f);

    /// <summary>
    /// The infected's growls, swipes and steps: a player has to hear one coming over a level's ambience from
    /// about 20 m (about −8 dB at 10 m and −14 dB at 20 m, where plain inverse distance gives −20 and −26).
    /// </summary>
    public static SoundFalloff Infected => new(2f, 50f, 0.25f);

    /// <summary>The player's own steps and landings: close to the ears, gone within a room or two.</summary>
    public static SoundFalloff Footstep => new(1f, 25f, 1f);

    /// <summary>Blasts and collapsing walls: heard across a level.</summary>
    public static SoundFalloff Blast => new(4f, 200f, 0.3f);
}
