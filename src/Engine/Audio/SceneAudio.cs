using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Audio;

/// <summary>
/// The sound of a world's scene, run at the end of each frame: the listener takes the main
/// camera's pose, every live <see cref="AudioSource"/> hands its fields to its voice, and the
/// <see cref="AudioService"/> advances by the unscaled frame time (a frozen game keeps its
/// sound going; it silences music by switching it off). Sounds behind the level's walls play muffled
/// (<see cref="Physics.WallOcclusion"/>).
/// </summary>
public sealed class SceneAudio : IFrameEndSystem, ISceneUnloadSystem
{
    private readonly World world;
    private readonly List<AudioSource> sources = new();

    internal SceneAudio(World world)
    {
        this.world = world;
        world.Audio.Occlusion ??= new Physics.WallOcclusion(world);
    }

    void IFrameEndSystem.FrameEnded()
    {
        if (world.MainCamera is { } cam)
        {
            var t = cam.Transform;
            world.Audio.Listener.Set(t.Position, t.Forward, t.Up);
        }

        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].Sync();
        }

        world.Audio.Advance(world.Clock.UnscaledFrameDuration);
    }

    void ISceneUnloadSystem.SceneUnloaded()
    {
        // Left from a pause: what the level held is not to come back in the next scene.
        world.Audio.StopHeld();

        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].SourceSlot = -1;
        }

        sources.Clear();
    }

    internal void Add(AudioSource source)
    {
        if (source.SourceSlot < 0)
        {
            SlotList.Add(sources, source, static (s, slot) => s.SourceSlot = slot);
        }
    }

    internal void Remove(AudioSource source) => SlotList.RemoveAt(sources, source.SourceSlot, static (s, slot) => s.SourceSlot = slot);
}
