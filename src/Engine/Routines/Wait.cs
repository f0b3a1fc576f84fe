namespace OutbreakOps.Engine.Routines;

/// <summary>
/// What a timed routine waits for. Only the factories below make one, so a routine cannot
/// yield something the scheduler does not understand.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, RoutineHandle other, IEnumerator<Wait>? child)
    {
        Kind = kind;
        Seconds = seconds;
        Other = other;
        Child = child;
    }

    internal WaitKind Kind { get; }

    internal float Seconds { get; }

    internal RoutineHandle Other { get; }

    internal IEnumerator<Wait>? Child { get; }

    /// <summary>Resume in the next frame's routine pass.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0, default, null);

    /// <summary>
    /// Resume once <paramref name="seconds"/> of game time have passed, never in the frame the
    /// wait began. Game time stands still while the time scale is 0, so the wait holds.
    /// </summary>
    public static Wait ForSeconds(float seconds)
    {
        if (!float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait must be a finite number of seconds.");
        }

        return new(WaitKind.Seconds, MathF.Max(0, seconds), default, null);
    }

    /// <summary>Resume once another routine has ended (at once if it already has).</summary>
    public static Wait ForRoutine(RoutineHandle other) => new(WaitKind.Routine, 0, other, null);

    /// <summary>
    /// Run <paramref name="child"/> as a nested routine and resume when it ends. The child belongs
    /// to the same component and is stopped with the routine that runs it.
    /// </summary>
    public static Wait Run(IEnumerator<Wait> child) => new(WaitKind.Child, 0, default, child ?? throw new ArgumentNullException(nameof(child)));
}
