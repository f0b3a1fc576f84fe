using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.Tests.Support;

/// <summary>
/// Hands trigger reports to volumes during the frame's work, as the physics step would, rather
/// than between frames: entries once, stays in every frame while <see cref="Staying"/> holds them.
/// </summary>
public sealed class VolumeCourier : Component
{
    private readonly List<(SceneObject Volume, Callback Kind, Collider Other)> once = new();

    public List<(SceneObject Volume, Collider Other)> Staying { get; } = new();

    public void Enter(SceneObject volume, Collider other) => once.Add((volume, Callback.VolumeEnter, other));

    public void Exit(SceneObject volume, Collider other) => once.Add((volume, Callback.VolumeExit, other));

    protected override void OnFrame()
    {
        foreach (var (volume, kind, other) in once)
        {
            World.DeliverVolumeEvent(volume, kind, other);
        }

        once.Clear();
        foreach (var (volume, other) in Staying)
        {
            World.DeliverVolumeEvent(volume, Callback.VolumeStay, other);
        }
    }
}
