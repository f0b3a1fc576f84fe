using OutbreakOps.Engine.Hosting;
using OutbreakOps.Game.LevelFlow;
using OutbreakOps.Game.Tests.Scenes;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>Starts an operation of the level menu from the real content, as the menu would leave it.</summary>
public static class Operation
{
    /// <summary>A 1280 × 720 host with <paramref name="scene"/> loaded and its first frame run; the class-wide copy of "Level" back at 1.</summary>
    public static HeadlessHost Start(string scene, bool watchAllocations = false)
    {
        EnterUnlockLevel.releasedLevelStatic = 1;
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        host.WatchAllocations = watchAllocations;
        if (watchAllocations)
        {
            host.Audio.Reserve(1 << 14);
        }

        host.World.SetScreenSize(1280, 720);
        Assert.True(host.LoadScene(scene), string.Join("\n", host.LogLines));
        host.Step();
        return host;
    }
}
