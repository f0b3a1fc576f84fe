namespace OutbreakOps.Engine.Core;

/// <summary>
/// The world's live cameras in the order they came live, and which of them is the main one.
/// A world system: the list empties when the scene goes.
/// </summary>
public sealed class CameraRegistry : ISceneUnloadSystem
{
    // Order matters (the first live camera is the fallback main camera), so removal keeps it.
    private readonly List<Camera> cameras = new();

    public int Count => cameras.Count;

    /// <summary>The main camera: the first live camera on an object tagged "MainCamera", else the first live camera, else null.</summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].Owner.Tag == Camera.MainCameraTag)
                {
                    return cameras[i];
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    public Camera this[int index] => cameras[index];

    void ISceneUnloadSystem.SceneUnloaded() => cameras.Clear();

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);
}
