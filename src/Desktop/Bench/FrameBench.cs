using System.Diagnostics;
using OutbreakOps.Desktop.Rendering;
using OutbreakOps.Engine.Rendering;
using Raylib_cs;

namespace OutbreakOps.Desktop.Bench;

/// <summary>
/// The <c>--bench</c> run: the scene's frame time in the game's own loop (devices, the world's
/// step, the renderer walking the registry, the interface) against a bare loop that sends the
/// same meshes, matrices, colours and textures straight to the window library, in the same
/// window, in alternating blocks so that both see the same machine. The bare loop draws no
/// shadow map (it has no renderer logic to copy); run with <c>--shadows off</c> for the like-for-like
/// ratio. Prints the figures.
/// </summary>
internal static class FrameBench
{
    private const int Rounds = 6;
    private const int WarmUpFrames = 60;

    public static int Run(DesktopGame game, int frames, long startTimestamp)
    {
        long firstBytes = GC.GetAllocatedBytesForCurrentThread();
        long firstStart = Stopwatch.GetTimestamp();
        game.RunFrame(DesktopGame.FixedFrameSeconds);
        double firstMs = Stopwatch.GetElapsedTime(firstStart).TotalMilliseconds;
        firstBytes = GC.GetAllocatedBytesForCurrentThread() - firstBytes;
        double startup = Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds;
        double sinceProcessStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

        // The warm-up frames are the level's first seconds, where one-off work shows: each is
        // watched for what it allocates (frames a collection ran in say nothing, and are counted).
        var early = new EarlyFrames();
        for (int i = 0; i < WarmUpFrames; i++)
        {
            early.Run(game, i + 2);
        }

        var bare = BareFrame.Record(game.Renderer, game.World);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            DrawBare(game.Renderer, bare);
        }

        int perBlock = Math.Max(1, frames / Rounds);
        var shadows = game.Renderer.Shadows;
        bool withUnshadowed = shadows != ShadowQuality.Off;
        var engineTimes = new List<double>(perBlock * Rounds);
        var unshadowedTimes = new List<double>(perBlock * Rounds);
        var bareTimes = new List<double>(perBlock * Rounds);
        var stepTimes = new List<double>(perBlock * Rounds);
        var worldTimes = new List<double>(perBlock * Rounds);
        var interfaceTimes = new List<double>(perBlock * Rounds);
        long allocated = 0, rendererAllocated = game.Renderer.AllocatedBytes;
        var stages = game.Allocated;
        (long devices, long step, long world, long ui, long swap, long total) = (stages.Devices, stages.Step, stages.WorldDraw, stages.Interface, stages.Swap, stages.Total);
        for (int round = 0; round < Rounds; round++)
        {
            allocated += GameBlock(game, perBlock, engineTimes, stepTimes, worldTimes, interfaceTimes);
            if (withUnshadowed)
            {
                // The same game frames without the shadow map, for the shadows' own cost.
                game.ShadowOverride = ShadowQuality.Off;
                GameBlock(game, perBlock, unshadowedTimes, null, null, null);
                game.ShadowOverride = null;
            }

            long t = Stopwatch.GetTimestamp();
            for (int i = 0; i < perBlock; i++)
            {
                DrawBare(game.Renderer, bare);
                long now = Stopwatch.GetTimestamp();
                bareTimes.Add(Stopwatch.GetElapsedTime(t, now).TotalMilliseconds);
                t = now;
            }
        }

        rendererAllocated = game.Renderer.AllocatedBytes - rendererAllocated;
        int allFrames = perBlock * Rounds * (withUnshadowed ? 2 : 1);
        string PerFrame(long bytes) => (bytes / (double)allFrames).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        int measured = perBlock * Rounds;
        double engineMedian = Percentile(engineTimes, 0.5), bareMedian = Percentile(bareTimes, 0.5);
        double engineP99 = Percentile(engineTimes, 0.99), bareP99 = Percentile(bareTimes, 0.99);
        double engineMean = engineTimes.Average(), bareMean = bareTimes.Average();
        Console.WriteLine($"bench: scene '{game.World.Scenes.ActiveName}', {bare.Draws.Count} mesh draws, {game.Renderer.LastLightCount} point/spot lights, shadows {shadows}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {measured} frames each in {Rounds} alternating blocks");
        Console.WriteLine($"bench: start-up to the first drawn frame: {startup:0} ms from Main, {sinceProcessStart:0} ms from process start");
        Console.WriteLine($"bench: frame 1: {firstMs:0.0} ms, {firstBytes / 1024.0:0.0} KB allocated; frames 2-{WarmUpFrames + 1}: {early.Bytes} B allocated in {early.Allocating} frames (most {early.MostBytes} B, in frame {early.MostFrame}: {early.MostStages}), {early.Disturbed} frames with a collection left out");
        Console.WriteLine($"bench: game loop  median {engineMedian:0.000} ms  mean {engineMean:0.000} ms  p99 {engineP99:0.000} ms  ({1000 / engineMedian:0} fps)  p99/median {engineP99 / engineMedian:0.00}");
        if (withUnshadowed)
        {
            double m = Percentile(unshadowedTimes, 0.5);
            Console.WriteLine($"bench: game loop without shadows  median {m:0.000} ms  p99 {Percentile(unshadowedTimes, 0.99):0.000} ms  (shadows cost {engineMedian / m:0.00}x)");
        }

        Console.WriteLine($"bench: of the game's frame (medians, CPU side): world step {Percentile(stepTimes, 0.5):0.000} ms, world draws {Percentile(worldTimes, 0.5):0.000} ms, interface {Percentile(interfaceTimes, 0.5):0.000} ms; the rest is the buffer swap, where the GL work is waited for");
        Console.WriteLine($"bench: bare loop  median {bareMedian:0.000} ms  mean {bareMean:0.000} ms  p99 {bareP99:0.000} ms  ({1000 / bareMedian:0} fps)");
        Console.WriteLine($"bench: ratio (median) {engineMedian / bareMedian:0.000}  (mean) {engineMean / bareMean:0.000}");
        Console.WriteLine($"bench: game loop allocated {allocated / (double)measured:0.0} bytes per frame on the main thread, of which the world renderer {rendererAllocated / (double)(measured * (withUnshadowed ? 2 : 1)):0.0}");
        Console.WriteLine($"bench: of the game's frames' allocation (bytes per frame, all {allFrames} game frames): devices and cursor {PerFrame(stages.Devices - devices)}, world step {PerFrame(stages.Step - step)}, world draws {PerFrame(stages.WorldDraw - world)}, interface {PerFrame(stages.Interface - ui)}, buffer swap {PerFrame(stages.Swap - swap)}; total {PerFrame(stages.Total - total)}");
        game.World.Shutdown();
        return 0;
    }

    // Frames of the game's own loop, each timed; returns the bytes they allocated on this thread.
    private static long GameBlock(DesktopGame game, int frames, List<double> times, List<double>? step, List<double>? world, List<double>? ui)
    {
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long t = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            game.RunFrame(DesktopGame.FixedFrameSeconds);
            long now = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(t, now).TotalMilliseconds);
            step?.Add(game.LastStepMs);
            world?.Add(game.LastWorldDrawMs);
            ui?.Add(game.LastInterfaceMs);
            t = now;
        }

        // The list of times has its room already, so this is the game's alone.
        return GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
    }

    /// <summary>What the frames after the first allocate, one by one.</summary>
    private sealed class EarlyFrames
    {
        public long Bytes { get; private set; }

        public int Allocating { get; private set; }

        public long MostBytes { get; private set; }

        public int MostFrame { get; private set; }

        public int Disturbed { get; private set; }

        /// <summary>Where the frame that allocated most did: each stage's bytes.</summary>
        public string MostStages { get; private set; } = string.Empty;

        public void Run(DesktopGame game, int frame)
        {
            var pauses = GC.GetTotalPauseDuration();
            var a = game.Allocated;
            (long devices, long step, long world, long ui, long swap) = (a.Devices, a.Step, a.WorldDraw, a.Interface, a.Swap);
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.RunFrame(DesktopGame.FixedFrameSeconds);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.GetTotalPauseDuration() != pauses)
            {
                Disturbed++;
                return;
            }

            if (bytes > 0)
            {
                Bytes += bytes;
                Allocating++;
                if (bytes > MostBytes)
                {
                    (MostBytes, MostFrame) = (bytes, frame);
                    MostStages = $"devices {a.Devices - devices} B, step {a.Step - step} B, world draws {a.WorldDraw - world} B, interface {a.Interface - ui} B, swap {a.Swap - swap} B";
                }
            }
        }
    }

    private static void DrawBare(WorldRenderer renderer, BareFrame frame)
    {
        Raylib.BeginDrawing();
        frame.Draw(renderer);
        Raylib.EndDrawing();
    }

    // Linear between the two nearest ranks; 0.5 gives the usual median.
    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        double rank = p * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (rank - lo));
    }
}
