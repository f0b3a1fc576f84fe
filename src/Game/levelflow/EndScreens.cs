using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>A screen that ends a level's play (death, mission complete, mission failed, the fade to the next scene): while it is up, its own buttons or its fade are the way on.</summary>
public interface IEndScreen
{
    bool IsUp { get; }
}

/// <summary>
/// Asks whether an end screen is up. The pause stays shut under one: its panel would be drawn
/// beneath the end screen's, with two sets of buttons over each other.
/// </summary>
public static class EndScreens
{
    /// <summary>True while any live end screen of the scene is up. Walks the scene, so ask it on a key press, not every frame.</summary>
    public static bool AnyUp(World world) => FirstUp(world) is not null;

    /// <summary>The first live end screen of the scene that is up, or null; walks the scene as <see cref="AnyUp"/> does.</summary>
    public static IEndScreen? FirstUp(World world)
    {
        foreach (var o in world.Objects)
        {
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.Components)
            {
                if (c is IEndScreen { IsUp: true } screen && c.Enabled)
                {
                    return screen;
                }
            }
        }

        return null;
    }

    /// <summary>Up while its object is shown: the level switches the screen's object on at its end.</summary>
    internal static bool Shown(Component screen) => screen.Enabled && screen.Owner.ActiveInHierarchy;
}
