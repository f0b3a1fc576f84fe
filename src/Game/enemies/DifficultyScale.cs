using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Settings;

namespace OutbreakOps.Game.Enemies;

/// <summary>
/// What the chosen <see cref="Difficulty"/> does to the infected and the boss: factors on the
/// numbers their scene data gives (the damage of a swing, hit points, walking speed, the time
/// from seeing the player to going after it, and how far they see and hear). The enemies take
/// them once, when they are created; the scene data itself stays as it is.
/// </summary>
public readonly record struct DifficultyScale(float Damage, float HitPoints, float Speed, float Reaction, float Notice)
{
    public static readonly DifficultyScale Easy = new(Damage: 0.5f, HitPoints: 0.7f, Speed: 0.85f, Reaction: 1.8f, Notice: 0.7f);

    public static readonly DifficultyScale Normal = new(Damage: 1f, HitPoints: 1f, Speed: 1f, Reaction: 1f, Notice: 1f);

    public static readonly DifficultyScale Hard = new(Damage: 2.0f, HitPoints: 2.5f, Speed: 1.25f, Reaction: 0.5f, Notice: 1.6f);

    public static DifficultyScale For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };

    /// <summary>The factors of the difficulty the player chose.</summary>
    public static DifficultyScale Of(World world) => For(world.Settings.Difficulty);

    /// <summary>The name the screens show.</summary>
    public static string NameOf(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "Easy",
        Difficulty.Hard => "Hard",
        _ => "Normal",
    };
}
