using OutbreakOps.Engine.Core;
namespace OutbreakOps.Engine.Rendering;

/// <summary>
/// The live renderers of a world, kept as renderers enable and disable themselves, so the host
/// draws a frame without looking at every scene object. Adding and removing shapes and models
/// are O(1): removal moves the last entry into the gap, so their order is not the order of
/// joining. Allocates only when a list outgrows its capacity.
/// </summary>
public sealed class RenderRegistry : ISceneUnloadSystem
{
    private readonly List<ShapeRenderer> shapes = new();
    private readonly List<ModelRenderer> models = new();
    private readonly List<SceneLighting> lightings = new();
    private readonly List<SceneLight> lights = new();

    /// <summary>The light used when a scene has no live <see cref="SceneLighting"/>: the field defaults. Shared; do not change it.</summary>
    public static SceneLighting DefaultLighting { get; } = new();

    public IReadOnlyList<ShapeRenderer> Shapes => shapes;

    public IReadOnlyList<ModelRenderer> Models => models;

    /// <summary>The live point and spot lights, in no particular order (<see cref="LightSelection"/> picks a frame's).</summary>
    public IReadOnlyList<SceneLight> Lights => lights;

    /// <summary>The scene's light: the longest-live <see cref="SceneLighting"/>, else null.</summary>
    public SceneLighting? Lighting => lightings.Count > 0 ? lightings[0] : null;

    /// <summary>Bumped on every change, so a host can tell that something it derived from the lists is stale.</summary>
    public int Version { get; private set; }

    /// <summary>Registers a live shape; one already registered is left as it is.</summary>
    public void Add(ShapeRenderer renderer) => AddTo(shapes, renderer);

    /// <summary>Unregisters a shape; one not registered is ignored.</summary>
    public void Remove(ShapeRenderer renderer) => RemoveFrom(shapes, renderer);

    public void Add(ModelRenderer renderer) => AddTo(models, renderer);

    public void Remove(ModelRenderer renderer) => RemoveFrom(models, renderer);

    public void Add(SceneLight light) => AddTo(lights, light);

    public void Remove(SceneLight light) => RemoveFrom(lights, light);

    public void Add(SceneLighting lighting) => AddTo(lightings, lighting);

    public void Remove(SceneLighting lighting)
    {
        IRegistrySlot s = lighting;
        int slot = s.RegistrySlot;
        if (slot < 0)
        {
            return;
        }

        // Keeps joining order: the first live light is the scene's, and there are few.
        lightings.RemoveAt(slot);
        for (int i = slot; i < lightings.Count; i++)
        {
            ((IRegistrySlot)lightings[i]).RegistrySlot = i;
        }

        s.RegistrySlot = -1;
        Version++;
    }

    void ISceneUnloadSystem.SceneUnloaded() => Clear();

    /// <summary>Forgets everything (the scene was unloaded).</summary>
    public void Clear()
    {
        ClearList(shapes);
        ClearList(models);
        ClearList(lightings);
        ClearList(lights);
        Version++;
    }

    private static void ClearList<T>(List<T> list)
        where T : IRegistrySlot
    {
        for (int i = 0; i < list.Count; i++)
        {
            list[i].RegistrySlot = -1;
        }

        list.Clear();
    }

    private void AddTo<T>(List<T> list, T item)
        where T : IRegistrySlot
    {
        if (item.RegistrySlot >= 0)
        {
            return;
        }

        item.RegistrySlot = list.Count;
        list.Add(item);
        Version++;
    }

    private void RemoveFrom<T>(List<T> list, T item)
        where T : IRegistrySlot
    {
        if (Core.SlotList.RemoveAt(list, item.RegistrySlot, static (x, slot) => x.RegistrySlot = slot))
        {
            Version++;
        }
    }
}
