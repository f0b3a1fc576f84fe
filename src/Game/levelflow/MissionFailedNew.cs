using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>The mission-failed screen: freezes the game while shown and offers a replay of the level or the main menu.</summary>
public sealed class MissionFailedNew : Component, IEndScreen
{
    bool IEndScreen.IsUp => EndScreens.Shown(this);

    public bool isPaused;

    public SceneObject? LevelSound;

    protected override void OnFrame()
    {
        isPaused = true;
        LevelFreeze.Apply(World, LevelSound);
    }

    /// <summary>Loads the running scene again by its build index; the reloaded scene sets the time scale back.</summary>
    public void replayLevel() => World.Scenes.Load(World.Scenes.ActiveIndex);

    public void mainMenu() => World.Scenes.Load(SceneNames.level0);
}
