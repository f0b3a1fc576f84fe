/*
 * Gives scene files an enum to fill; Normal counts as 1.
 */
namespace OutbreakOps.Engine.Tests.Scenes;

public enum Difficulty
{
    Easy,
    Normal,
    Hard,
}
