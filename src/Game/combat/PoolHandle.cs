namespace OutbreakOps.Game.Combat;

/// <summary>
/// Names one use of a pooled object. It goes stale, safely, when that object is handed back or
/// taken again for something else: <see cref="ObjectPool.TryGet"/> then answers false, so code
/// that kept a handle never moves a decal that now marks another wall. <c>default</c> names nothing.
/// </summary>
public readonly record struct PoolHandle(int Slot, int Generation)
{
    public static PoolHandle None => default;

    public bool IsNone => Generation == 0;
}
