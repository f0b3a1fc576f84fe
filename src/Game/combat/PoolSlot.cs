using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Combat;

/// <summary>The world system that holds the world's one <see cref="ObjectPool"/>; it forgets it when the scene goes.</summary>
public sealed class PoolSlot : ISceneUnloadSystem
{
    public ObjectPool? Pool { get; set; }

    public static PoolSlot Of(World world) => world.Systems.GetOrAdd(WorldSystems.AfterPhysicsOrder, static _ => new PoolSlot());

    public void SceneUnloaded() => Pool = null;
}
