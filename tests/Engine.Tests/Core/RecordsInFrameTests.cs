/*
 * Checks that record writes repeated in each frame reach storage only when the value differs. A
 * component writes one key twice a frame on a headless host, and the memory storage counts the
 * saves.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Persistence;

namespace OutbreakOps.Engine.Tests.Core;

public class RecordsInFrameTests
{
    private sealed class EveryFrameWriter : Component
    {
        public int value = 3;

        protected override void OnFrame()
        {
            World.Records.Write("level", value);
            World.Records.Write("level", value);
        }
    }

    [Fact]
    public void Records_written_every_frame_are_saved_once_per_change_at_the_end_of_the_frame()
    {
        var storage = new MemoryRecordStorage();
        var host = new HeadlessHost(records: storage);
        var writer = host.World.CreateObject("w").AddComponent<EveryFrameWriter>();

        host.RunFrames(10);
        // Ten frames make twenty writes of 3, but one save.
        Assert.Equal(1, storage.SaveCount);
        Assert.Equal(3, storage.Stored["level"]);

        writer.value = 4;
        host.RunFrames(10);
        Assert.Equal(2, storage.SaveCount);

        host.World.Shutdown();
        // Nothing changed since the last save, so shutdown adds none.
        Assert.Equal(2, storage.SaveCount);
    }
}
