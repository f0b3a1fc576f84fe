using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>Puts sound and time back on when its scene is created (undoing a muted pause), then logs "ShowAdMobAds"; it shows no advert.</summary>
public sealed class ShowMyAds : Component
{
    protected override void OnCreate()
    {
        World.Audio.Listener.GlobalVolume = 1;
        World.Clock.TimeScale = 1;
        World.Log.Info("ShowAdMobAds");
    }
}
