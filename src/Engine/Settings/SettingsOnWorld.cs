using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Engine.Settings;

/// <summary>
/// The player's settings that the engine itself honours: Use and Run toggled by presses instead
/// of held (and the hints saying so), the interface size of the GUI and the canvas, and the
/// music, effects and voice volumes (under the master volume). The world applies them when it is
/// made and again at the start of a frame whenever the player has changed a setting, so a gain
/// set straight on the audio service holds until then.
/// </summary>
internal sealed class SettingsOnWorld
{
    private static readonly string[] Held = [GameActions.Use, GameActions.Run];

    private int appliedVersion = -1;

    public void Apply(World world)
    {
        var settings = world.Settings;
        if (settings.Version == appliedVersion)
        {
            return;
        }

        appliedVersion = settings.Version;
        foreach (var action in Held)
        {
            world.Input.SetToggled(action, settings.IsToggled(action));
            world.Input.Names.SetToggled(action, settings.IsToggled(action));
        }

        world.Gui.Scale = settings.InterfaceFactor;
        world.Ui.InterfaceScale = settings.InterfaceFactor;
        world.Audio.SetCategoryGain(SoundCategory.Music, settings.MusicVolume);
        world.Audio.SetCategoryGain(SoundCategory.Effects, settings.EffectsVolume);
        world.Audio.SetCategoryGain(SoundCategory.Voice, settings.VoiceVolume);
    }
}
