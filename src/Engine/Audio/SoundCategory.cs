namespace OutbreakOps.Engine.Audio;

/// <summary>
/// Which of the player's volumes a sound answers to. Every source and one-shot has one; the
/// <see cref="AudioService"/> keeps a gain per category (<see cref="AudioService.SetCategoryGain"/>).
/// </summary>
public enum SoundCategory
{
    /// <summary>Shots, steps, doors, the infected, the interface: the default.</summary>
    Effects,

    /// <summary>The score of the menus and levels.</summary>
    Music,

    /// <summary>Speech: radio logs and other spoken lines.</summary>
    Voice,
}
