namespace OutbreakOps.Game.firstperson;

/// <summary>
/// A component whose trigger volume the player takes or works by standing in it and holding
/// Use (the collectible items). The framework's <see cref="TakePrompt"/> reads it to tell the
/// player; the component's own behaviour does not depend on it.
/// </summary>
public interface ITakeVolume
{
    /// <summary>What holding Use does here, for the prompt: "take", "rescue", "defuse".</summary>
    string PromptVerb { get; }
}
