namespace OutbreakOps.Engine.Tests.Support;

/// <summary>A clock that always says the same time, so stamped file names are known in advance.</summary>
public sealed class FixedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
