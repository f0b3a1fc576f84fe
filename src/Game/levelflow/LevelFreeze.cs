using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>The freeze a level-end or mission-failed screen applies every frame it is shown: time stopped, the level's sound and its subtitles off.</summary>
internal static class LevelFreeze
{
    public static void Apply(World world, SceneObject? levelSound)
    {
        world.Clock.TimeScale = 0;
        levelSound?.SetActive(false);
        Hud.SubtitleQueue.Of(world).EndAll();
    }
}
