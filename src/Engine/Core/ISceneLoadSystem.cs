namespace OutbreakOps.Engine.Core;

/// <summary>
/// A world system told when a scene has been built and brought to life, before its first frame:
/// the place for work a scene needs once (tables, grids) so that its frames need not do it.
/// </summary>
public interface ISceneLoadSystem
{
    void SceneLoaded();
}
