using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>Gives the player's camera (on the same object) the field of view of the settings, again whenever the settings change.</summary>
public sealed class PlayerViewSettings : Component
{
    private int seenVersion = -1;
    private Camera? view;

    protected override void OnStart() => view = Owner.GetComponent<Camera>();

    protected override void OnFrame()
    {
        var settings = World.Settings;
        if (view is null || settings.Version == seenVersion)
        {
            return;
        }

        seenVersion = settings.Version;
        view.fieldOfView = settings.FieldOfView;
    }
}
