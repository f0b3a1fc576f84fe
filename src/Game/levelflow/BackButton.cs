using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>A button handler that loads the scene named in the scene data.</summary>
public sealed class BackButton : Component
{
    [SceneName]
    public string nextLevel = string.Empty;

    public void BackButtonMenu() => World.Scenes.Load(nextLevel);
}
