namespace OutbreakOps.TextureGen;

/// <summary>The story slides of the two fighting levels of the main menu's family.</summary>
public static class CombatRecipes
{
    public static Picture Quarantine1() => StoryRecipes.Slide(StoryRecipes.Skyline(61, (0.2f, 0.45f, 0.3f)), "OPERATION: QUARANTINE");

    public static Picture Quarantine2() => StoryRecipes.Slide(StoryRecipes.Depot(62), "CLEAR THE WARD");

    public static Picture Slaughterhouse1() => StoryRecipes.Slide(StoryRecipes.Skyline(63, (0.5f, 0.06f, 0.05f)), "THE SLAUGHTERHOUSE");

    public static Picture Slaughterhouse2() => StoryRecipes.Slide(StoryRecipes.Depot(64), "THE BUTCHER");
}
