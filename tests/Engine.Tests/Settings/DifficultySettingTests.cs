/*
 * Saves a chosen difficulty and loads it back, then loads hand-written files to pin how the text
 * decides both the value and the chosen flag. Each case works in its own ScratchFolder, which is
 * removed when the case ends. The saved settings are read through a second PlayerSettingsFile on
 * the same path, so the answer has to come from the disk and not from the object that was saved.
 */
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Settings;

/// <summary>The difficulty in the settings file: absent until chosen, then kept by name.</summary>
public class DifficultySettingTests
{
    [Theory]
    [InlineData(Difficulty.Easy, "\"difficulty\": \"easy\"")]
    [InlineData(Difficulty.Normal, "\"difficulty\": \"normal\"")]
    [InlineData(Difficulty.Hard, "\"difficulty\": \"hard\"")]
    public void A_chosen_difficulty_is_saved_by_name_and_comes_back_chosen(Difficulty difficulty, string written)
    {
        using var folder = new ScratchFolder();
        var file = new PlayerSettingsFile(folder.File(PlayerSettingsFile.FileName), new Log());
        var settings = file.Load();
        settings.Difficulty = difficulty;
        Assert.True(settings.Save());

        Assert.Contains(written, File.ReadAllText(file.Path));
        var back = new PlayerSettingsFile(file.Path, new Log()).Load();
        Assert.Equal((difficulty, true), (back.Difficulty, back.DifficultyChosen));
    }

    [Theory]
    [InlineData("{ \"fieldOfView\": 90 }", Difficulty.Normal, false, true)]
    [InlineData("{ \"difficulty\": \"nightmare\", \"fieldOfView\": 90 }", Difficulty.Normal, true, true)]
    [InlineData("{ \"difficulty\": 2, \"fieldOfView\": 90 }", Difficulty.Normal, false, false)]
    public void Absent_means_not_yet_chosen_an_unknown_name_normal_and_another_kind_damages_the_file(string text, Difficulty expected, bool chosen, bool kept)
    {
        using var folder = new ScratchFolder();
        string path = folder.File(PlayerSettingsFile.FileName);
        File.WriteAllText(path, text);

        var settings = new PlayerSettingsFile(path, new Log()).Load();

        Assert.Equal((expected, chosen), (settings.Difficulty, settings.DifficultyChosen));
        // The field of view shows whether the rest of the file was used: an unknown name still
        // keeps 90, while the number 2 in place of a name puts this setting back to its default
        // too.
        Assert.Equal(kept ? 90f : PlayerSettings.DefaultFieldOfView, settings.FieldOfView);
        // Settings nobody has touched are written without the key, so saving them leaves the
        // choice open.
        Assert.DoesNotContain("difficulty", PlayerSettingsFile.Format(new PlayerSettings()), StringComparison.Ordinal);
    }
}
