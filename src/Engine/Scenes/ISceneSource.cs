using OutbreakOps.Engine.Core;

namespace OutbreakOps.Engine.Scenes;

/// <summary>Where scenes come from: scene files, or code in tests.</summary>
public interface ISceneSource
{
    /// <summary>
    /// Reads and checks the scene <paramref name="sceneName"/> without touching the world. On
    /// success <paramref name="build"/> creates its objects (the world is then in building mode,
    /// so no callback runs) and cannot fail. On false, <paramref name="errors"/> lists every
    /// problem found and the running scene is left as it is.
    /// </summary>
    bool TryPrepare(string sceneName, out Action<World> build, out IReadOnlyList<string> errors);
}
