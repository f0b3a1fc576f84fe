namespace OutbreakOps.Engine.Core;

/// <summary>
/// A world system told when a scene has been built and brought to life, before its first frame:
/// the place for work a scene needs once (tables, grids) so that its frames need not do it.
/// </summary>
public interface ISceneLoadSystem
{
    void SceneLoaded();
}

/// <summary>
/// A component told, once a scene has been built, that it is in it: live, switched off or in a
/// template to be copied later alike. It can ask for the world services it will need, so that
/// they do their scene-wide work at load (<see cref="ISceneLoadSystem"/>) and not in a frame.
/// </summary>
public interface ISceneLoadNotice
{
    void SceneBuilt();
}
