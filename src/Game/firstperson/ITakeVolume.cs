namespace OutbreakOps.Game.FirstPerson;

/// <summary>
/// A component whose trigger volume does something while the player stands in it holding Use:
/// the collectible items, the exits that want Use held, the story triggers fired by Use. The
/// framework's <see cref="TakePrompt"/> reads it to tell the player; the component's own
/// behaviour does not depend on it.
/// </summary>
public interface ITakeVolume
{
    /// <summary>What holding Use does here, for the prompt: "take", "rescue", "defuse", "leave", "use".</summary>
    string PromptVerb { get; }
}
