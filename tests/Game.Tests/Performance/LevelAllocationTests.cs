using OutbreakOps.Game.Tests.Playthrough;
using OutbreakOps.Game.Tests.Support;
using Xunit.Abstractions;

namespace OutbreakOps.Game.Tests.Performance;

/// <summary>
/// What playing a level from its second frame allocates, frame by frame, on the route the level
/// tests play. Steady play allocates nothing: what is left are single frames where something
/// happens for the first time (a clip's first sound, an enemy's first fall).
/// </summary>
[Collection(ClassWideValues.Name)]
public class LevelAllocationTests
{
    /// <summary>A grid or a table built in the middle of play cost hundreds of KB; a first-time event costs a few.</summary>
    private const long MostInOneFrame = 16 * 1024;

    /// <summary>The first frame runs the scene's start work; its tables and first-time scratch are made at load.</summary>
    private const long MostInFirstFrame = 16 * 1024;

    /// <summary>Work that allocates in every frame shows as a long run of allocating frames; first-time events come one or two at a time.</summary>
    private const int MostFramesInARow = 10;

    private readonly ITestOutputHelper output;

    public LevelAllocationTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<string> Levels() => LevelRouteTests.Levels();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Playing_a_level_by_its_route_allocates_little_in_its_first_frame_in_no_frame_after_frame_and_builds_nothing_large_after_load(string level)
    {
        ClassWideValues.FreshRun();
        var host = Operation.Start(level, watchAllocations: true);
        var driver = new RouteDriver(host);
        driver.Follow();
        var frames = host.AllocatingFrames.Where(f => f.Frame >= 2).ToList();
        long first = host.AllocatingFrames.Where(f => f.Frame == 1).Sum(f => f.Bytes);
        output.WriteLine($"{level}: frame 1: {first} B; {string.Join(", ", frames.Select(f => $"{f.Frame}: {f.Bytes} B"))}; {host.DisturbedFrames} frames with a collection");

        Assert.True(first <= MostInFirstFrame, $"{level}'s first frame allocated {first} B");
        Assert.DoesNotContain(frames, f => f.Bytes >= MostInOneFrame);
        int run = 0;
        for (int i = 0; i < frames.Count; i++)
        {
            run = i > 0 && frames[i].Frame == frames[i - 1].Frame + 1 ? run + 1 : 1;
            Assert.True(run < MostFramesInARow, $"{level} allocates in every frame up to frame {frames[i].Frame}");
        }
    }
}
