namespace OutbreakOps.Engine.Core;

/// <summary>A world system told when the running scene has gone (its objects removed with their work), before the next is built.</summary>
public interface ISceneUnloadSystem
{
    void SceneUnloaded();
}
