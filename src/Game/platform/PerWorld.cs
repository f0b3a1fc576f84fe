using System.Runtime.CompilerServices;
using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Platform;

/// <summary>
/// One shared instance of a service per world, made on first use: the services' own accessors
/// (<c>AdsService.Of(world)</c>) go through it, so worlds stay independent (tests make many).
/// </summary>
internal static class PerWorld<T>
    where T : class
{
    private static readonly ConditionalWeakTable<World, T> Instances = new();

    public static T Of(World world, Func<World, T> make)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!Instances.TryGetValue(world, out var instance))
        {
            instance = make(world);
            Instances.Add(world, instance);
        }

        return instance;
    }
}
