/*
 * Follows the comfort settings from their defaults through the settings file and a copy into a
 * running World. The first two tests use PlayerSettings and PlayerSettingsFile alone, for the
 * round trip and for reading odd values; the last changes the live settings of a HeadlessHost and
 * steps it to see the volumes reach the audio gains and the toggles reach the input.
 */
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Settings;

public class ComfortSettingsTests
{
    [Fact]
    public void The_defaults_play_as_always_and_every_comfort_setting_comes_back_from_the_file()
    {
        var fresh = new PlayerSettings();
        // The tuples are compared by place, so a new setting has to be added at the same position
        // in both.
        Assert.Equal(
            (false, SizeStep.Medium, false, 100, 1f, 1f, 1f, false, false, 1f, 1f, SizeStep.Medium, CrosshairColour.White, false),
            (fresh.Captions, fresh.TextSize, fresh.TextBackground, fresh.InterfaceScale, fresh.MusicVolume, fresh.EffectsVolume, fresh.VoiceVolume,
             fresh.ToggleUse, fresh.ToggleRun, fresh.Motion, fresh.Flashes, fresh.CrosshairSize, fresh.CrosshairColour, fresh.CrosshairDot));

        using var folder = new ScratchFolder();
        var file = new PlayerSettingsFile(folder.File(PlayerSettingsFile.FileName), new Log());
        // No file exists yet, so this yields settings to fill in; they stay tied to their file,
        // which is why Save below needs no path. Each value set next differs from its default, so
        // one that is lost on the way comes back as the default and is noticed.
        var s = file.Load();
        s.Captions = true;
        s.TextSize = SizeStep.Large;
        s.TextBackground = true;
        s.InterfaceScale = 125;
        s.MusicVolume = 0.2f;
        s.EffectsVolume = 0.7f;
        s.VoiceVolume = 0.9f;
        s.ToggleUse = true;
        s.ToggleRun = true;
        s.Motion = 0.3f;
        s.Flashes = 0f;
        s.CrosshairSize = SizeStep.Small;
        s.CrosshairColour = CrosshairColour.Magenta;
        s.CrosshairDot = true;
        Assert.True(s.Save());

        // A second reader on the same path, so the values come from the disk and not from s.
        var again = new PlayerSettingsFile(folder.File(PlayerSettingsFile.FileName), new Log()).Load();
        Assert.Equal(PlayerSettingsFile.Format(s), PlayerSettingsFile.Format(again));
        // Checked one by one as well, because a setting that Format left out would be missing from
        // both texts above and pass unseen.
        Assert.Equal(
            (true, SizeStep.Large, true, 125, 0.2f, 0.7f, 0.9f, true, true, 0.3f, 0f, SizeStep.Small, CrosshairColour.Magenta, true),
            (again.Captions, again.TextSize, again.TextBackground, again.InterfaceScale, again.MusicVolume, again.EffectsVolume, again.VoiceVolume,
             again.ToggleUse, again.ToggleRun, again.Motion, again.Flashes, again.CrosshairSize, again.CrosshairColour, again.CrosshairDot));
        // Fire is the counter-example: the two toggles must not spread to other actions.
        Assert.True(again.IsToggled(GameActions.Use) && again.IsToggled(GameActions.Run) && !again.IsToggled(GameActions.Fire));

        // The copy the settings screen edits carries them too.
        var copy = new PlayerSettings();
        copy.CopyFrom(again);
        Assert.Equal(PlayerSettingsFile.Format(again), PlayerSettingsFile.Format(copy));
    }

    [Fact]
    public void Out_of_range_numbers_come_into_range_and_names_from_a_later_version_keep_the_default()
    {
        var s = new PlayerSettings();
        // Parsing succeeds in spite of the bad values: numbers are brought to the nearest limit,
        // so -1 becomes 0 and 3 becomes 1, and names are matched without regard to case. The
        // unknown "huge" leaves the size at Medium.
        Assert.True(PlayerSettingsFile.TryParse(
            """{ "interfaceScale": 400, "musicVolume": -1, "voiceVolume": 3, "motion": 2, "flashes": -0.5, "textSize": "huge", "crosshairColour": "CYAN", "crosshairSize": "large" }""",
            s, out _));
        Assert.Equal((PlayerSettings.MaxInterfaceScale, 0f, 1f, 1f, 0f), (s.InterfaceScale, s.MusicVolume, s.VoiceVolume, s.Motion, s.Flashes));
        Assert.Equal((SizeStep.Medium, CrosshairColour.Cyan, SizeStep.Large), (s.TextSize, s.CrosshairColour, s.CrosshairSize));

        // The limit holds for plain assignment too, not just for reading a file.
        s.InterfaceScale = 10;
        Assert.Equal(PlayerSettings.MinInterfaceScale, s.InterfaceScale);
        // A value of the wrong JSON type, unlike an unknown name, makes the whole parse fail.
        Assert.False(PlayerSettingsFile.TryParse("""{ "toggleUse": "yes" }""", new PlayerSettings(), out _));
        Assert.False(PlayerSettingsFile.TryParse("""{ "textSize": 2 }""", new PlayerSettings(), out _));
    }

    [Fact]
    public void The_world_turns_the_volumes_into_category_gains_and_the_toggles_into_latches_from_the_next_frame()
    {
        var host = new HeadlessHost();
        // These are the world's live settings; changes to them are picked up by the next Step.
        var s = host.World.Settings;
        s.MusicVolume = 0.3f;
        s.EffectsVolume = 0.6f;
        s.VoiceVolume = 0f;
        s.ToggleUse = true;
        host.Input.Tap(GameActions.Use);
        host.Step();
        var audio = host.World.Audio;
        Assert.Equal((0.3f, 0.6f, 0f), (audio.CategoryGain(SoundCategory.Music), audio.CategoryGain(SoundCategory.Effects), audio.CategoryGain(SoundCategory.Voice)));
        // No new tap comes before this frame, so Use can be held only by the latch.
        host.Step();
        Assert.True(host.World.Input.IsHeld(GameActions.Use));

        s.ToggleUse = false;
        s.MusicVolume = 1f;
        // Turning the toggle off must also let go of a latch that is already set.
        host.Step();
        Assert.False(host.World.Input.IsHeld(GameActions.Use));
        Assert.Equal(1f, audio.CategoryGain(SoundCategory.Music));

        // Settings read from the file hold from the first frame.
        var world = new World(new WorldOptions { Settings = new PlayerSettings { VoiceVolume = 0.4f } });
        // No Step has run, so the gain must have been set while the world was constructed.
        Assert.Equal(0.4f, world.Audio.CategoryGain(SoundCategory.Voice));
    }
}
