namespace OutbreakOps.Engine.Rendering;

/// <summary>A renderer's place in its <see cref="RenderRegistry"/> list; -1 while not registered.</summary>
internal interface IRegistrySlot
{
    int RegistrySlot { get; set; }
}
