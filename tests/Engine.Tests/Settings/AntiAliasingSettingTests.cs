/*
 * Puts settings text into a scratch folder, loads it through PlayerSettingsFile and checks the
 * AntiAliasing flag. The save test reads the file back through a second PlayerSettingsFile, so the
 * value must come from disk and not from the first object.
 */
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Settings;

/// <summary>The window's anti-aliasing in the settings file: on unless the file says off, kept across saves.</summary>
public class AntiAliasingSettingTests
{
    /// <summary>
    /// With null no file is written at all, which stands for a first start; the second case has a
    /// file that lacks the key.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("{ \"fieldOfView\": 90 }", true)]
    [InlineData("{ \"antiAliasing\": false, \"fieldOfView\": 90 }", false)]
    [InlineData("{ \"antiAliasing\": true }", true)]
    public void Is_on_for_a_new_or_older_file_and_as_written_otherwise(string? text, bool expected)
    {
        using var folder = new ScratchFolder();
        string path = folder.File(PlayerSettingsFile.FileName);
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }

        Assert.Equal(expected, new PlayerSettingsFile(path, new Log()).Load().AntiAliasing);
    }

    [Theory]
    [InlineData(false, "\"antiAliasing\": false")]
    [InlineData(true, "\"antiAliasing\": true")]
    public void A_change_is_saved_and_comes_back_at_the_next_start(bool on, string written)
    {
        using var folder = new ScratchFolder();
        var file = new PlayerSettingsFile(folder.File(PlayerSettingsFile.FileName), new Log());
        var settings = file.Load();
        // Setting the opposite first makes the flag really change before Save, also when the
        // wanted value is the default.
        settings.AntiAliasing = !on;
        settings.AntiAliasing = on;
        Assert.True(settings.Save());

        Assert.Contains(written, File.ReadAllText(file.Path));
        var again = new PlayerSettingsFile(file.Path, new Log()).Load();
        Assert.Equal(on, again.AntiAliasing);
        Assert.Equal(PlayerSettings.DefaultFieldOfView, again.FieldOfView);
    }

    [Fact]
    public void A_value_of_another_kind_damages_the_file_like_any_other_flag()
    {
        using var folder = new ScratchFolder();
        string path = folder.File(PlayerSettingsFile.FileName);
        // One value of the wrong kind makes Load give up the whole file, not just that flag, so
        // the test checks the field of view as well.
        File.WriteAllText(path, "{ \"antiAliasing\": \"yes\", \"fieldOfView\": 90 }");

        var settings = new PlayerSettingsFile(path, new Log()).Load();

        Assert.True(settings.AntiAliasing);
        Assert.Equal(PlayerSettings.DefaultFieldOfView, settings.FieldOfView);
    }
}
