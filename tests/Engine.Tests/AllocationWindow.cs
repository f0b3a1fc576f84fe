namespace OutbreakOps.Engine.Tests;

/// <summary>
/// Measures what the calling thread allocates between <see cref="Begin"/> and <see cref="End"/>.
/// A GC pause inside the window (brought on by any thread, as when other tests run beside this
/// one) retires the thread's allocation buffer, and the runtime then counts the unused rest of
/// that buffer, up to about 8 KB, as allocated although nothing was. A window with a pause in it
/// says nothing, so <see cref="Measure"/> plays the whole scenario again, from scratch, until a
/// window has none: what the code really allocates (once or every time) shows in every run.
/// </summary>
internal sealed class AllocationWindow
{
    private const int Attempts = 10;

    private long startBytes;
    private TimeSpan startPause;

    public long Bytes { get; private set; }

    public bool Disturbed { get; private set; }

    /// <summary>Plays <paramref name="scenario"/> until its window is free of GC pauses; returns the bytes allocated in it.</summary>
    public static long Measure(Action<AllocationWindow> scenario)
    {
        var window = new AllocationWindow();
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            scenario(window);
            if (!window.Disturbed)
            {
                return window.Bytes;
            }
        }

        throw new Xunit.Sdk.XunitException($"Every one of {Attempts} measurements had a GC pause in it; the allocation cannot be measured on this machine now.");
    }

    public void Begin()
    {
        startPause = GC.GetTotalPauseDuration();
        startBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public void End()
    {
        Bytes = GC.GetAllocatedBytesForCurrentThread() - startBytes;
        Disturbed = GC.GetTotalPauseDuration() != startPause;
    }
}
