using OutbreakOps.Engine.Core;
using OutbreakOps.Game.Platform;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>Operations for on-screen buttons: pause with all sound muted, resume, quit. Starts the ads service when its scene is created.</summary>
public sealed class MainMenuVesper : Component
{
    protected override void OnCreate() => AdsService.Of(World).Initialise();

    /// <summary>Mutes every sound (the listener's volume 0), then stops the time scale.</summary>
    public void PauseGame()
    {
        World.Audio.Listener.GlobalVolume = 0;
        World.Clock.TimeScale = 0;
    }

    public void ResumeGame()
    {
        World.Audio.Listener.GlobalVolume = 1;
        World.Clock.TimeScale = 1;
    }

    public void QuitGame() => World.App.Quit();
}
