/*
 * Pins how the settings file is loaded, saved, repaired and checked for sound values, and how
 * controls are bound. The file tests share one path through the code: put something on disk in a
 * ScratchFolder, load it through PlayerSettingsFile, then look at the settings, the log and the
 * files left behind. Saving goes through a neighbour with ".tmp" added to its name, so several
 * tests watch that name as well. The range and binding tests work on a PlayerSettings in memory
 * and need no folder.
 */
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Engine.Tests.Settings;

public class PlayerSettingsFileTests
{
    /// <summary>
    /// Fixes the stamp in the name of a damaged file: noon on this day in UTC becomes
    /// "20261224T120000Z", so the test can name the file in advance.
    /// </summary>
    private static readonly FixedTimeProvider Noon = new(new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero));

    [Fact]
    public void Saved_settings_come_back_whole_and_a_missing_file_gives_the_defaults()
    {
        using var folder = new ScratchFolder();
        var file = new PlayerSettingsFile(folder.File(PlayerSettingsFile.FileName), new Log());
        var first = file.Load();
        Assert.True(file.WasMissing);
        Assert.Equal(PlayerSettings.DefaultFieldOfView, first.FieldOfView);
        // The settings hold on to the file they were loaded from, which is how Save, called on the
        // settings without a path, knows where to write.
        Assert.Same(file, first.File);

        first.MouseSensitivity = 0.4f;
        first.InvertY = true;
        first.FieldOfView = 95;
        first.MasterVolume = 0.3f;
        first.FullScreen = true;
        first.WindowWidth = 1600;
        first.WindowHeight = 900;
        first.VSync = false;
        first.FrameCap = 144;
        // Only the keyboard control of Use is replaced, so its pad control PadX is still there
        // after loading; binding PadB to Jump likewise leaves Space alone.
        first.Bind(GameActions.Use, "Q");
        first.Bind(GameActions.Jump, "PadB");
        Assert.True(first.Save());
        Assert.False(File.Exists(folder.File(PlayerSettingsFile.FileName + ".tmp")));

        var again = new PlayerSettingsFile(folder.File(PlayerSettingsFile.FileName), new Log()).Load();
        // Comparing the formatted text covers whatever Format writes, including the settings that
        // have no check of their own below.
        Assert.Equal(PlayerSettingsFile.Format(first), PlayerSettingsFile.Format(again));
        Assert.Equal(new[] { "Q", "PadX" }, again.ControlsOf(GameActions.Use));
        Assert.Equal(new[] { "Space", "PadB" }, again.ControlsOf(GameActions.Jump));
        Assert.Equal((0.4f, true, 95f, 144), (again.MouseSensitivity, again.InvertY, again.FieldOfView, again.FrameCap));
    }

    /// <summary>
    /// The cases are text that breaks off, a list where an object belongs, a word for a yes/no
    /// value, a number among the control names and a fraction for a whole number. One bad value is
    /// enough to give up the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ \"fieldOfView\": 80, ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"invertY\": \"yes\" }")]
    [InlineData("{ \"bindings\": { \"Use\": [\"E\", 3] } }")]
    [InlineData("{ \"frameCap\": 60.5 }")]
    public void A_damaged_file_is_set_aside_with_one_line_and_the_defaults_are_used(string text)
    {
        using var folder = new ScratchFolder();
        string path = folder.File(PlayerSettingsFile.FileName);
        File.WriteAllText(path, text);
        var sink = new MemoryLogSink();

        var settings = new PlayerSettingsFile(path, new Log(sink), Noon).Load();

        Assert.Equal(PlayerSettingsFile.Format(new PlayerSettings()), PlayerSettingsFile.Format(settings));
        string aside = path + ".damaged-20261224T120000Z";
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.False(File.Exists(path));
        var line = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(aside, line.Message, StringComparison.Ordinal);
        Assert.Contains("default settings", line.Message, StringComparison.Ordinal);

        // Moving the damaged file away freed its path, so the next save makes a new file there and
        // the damaged text stays in the other one.
        Assert.True(settings.Save());
        Assert.True(File.Exists(path));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_temporary_file_left_by_a_save_that_was_cut_off_is_removed_and_the_last_finished_save_used(bool withSettings)
    {
        using var folder = new ScratchFolder();
        string path = folder.File(PlayerSettingsFile.FileName);
        if (withSettings)
        {
            File.WriteAllText(path, "{ \"fieldOfView\": 95 }");
        }

        // The text breaks off on purpose: it must be thrown away, not read or moved into place.
        // The settings come from the finished file if there is one, otherwise from the defaults.
        File.WriteAllText(path + ".tmp", "{ \"fieldOfView\": 1");
        var sink = new MemoryLogSink();

        var settings = new PlayerSettingsFile(path, new Log(sink)).Load();

        Assert.Equal(withSettings ? 95 : PlayerSettings.DefaultFieldOfView, settings.FieldOfView);
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal([$"removed '{path}.tmp', left by a save that did not finish; the last finished save is used"], sink.Lines);
    }

    [Fact]
    public void A_folder_where_a_save_writes_first_is_said_once_and_saves_wait_until_it_is_moved()
    {
        using var folder = new ScratchFolder();
        string path = folder.File(PlayerSettingsFile.FileName);
        // A folder at this name stops every save, because a save writes there first.
        Directory.CreateDirectory(path + ".tmp");
        var sink = new MemoryLogSink();

        var settings = new PlayerSettingsFile(path, new Log(sink)).Load();
        settings.FieldOfView = 90;
        Assert.False(settings.Save());
        // One load and two failed saves together may log one line only, so repeated saving does
        // not fill the log.
        Assert.False(settings.Save());

        Assert.Equal([$"'{path}.tmp', through which the settings file is saved, is a folder; the settings file cannot be saved until it is moved away"], sink.Lines);
        Directory.Delete(path + ".tmp");
        // The same settings object saves as soon as the folder is gone, with no new load, and the
        // 90 set before the failed saves is what gets written.
        Assert.True(settings.Save());
        Assert.Equal(90, new PlayerSettingsFile(path, new Log()).Load().FieldOfView);
    }

    [Fact]
    public void Numbers_out_of_range_are_brought_into_range_and_unknown_settings_are_ignored()
    {
        var s = new PlayerSettings();
        // A number out of range does not damage the file: parsing succeeds, 300 becomes the
        // greatest field of view and -2 the least sensitivity. The unknown key is passed over even
        // though it holds a list.
        Assert.True(PlayerSettingsFile.TryParse("""{ "fieldOfView": 300, "mouseSensitivity": -2, "masterVolume": 4, "frameCap": 5, "windowWidth": 20, "future": [1] }""", s, out _));
        Assert.Equal((PlayerSettings.MaxFieldOfView, PlayerSettings.MinMouseSensitivity, 1f), (s.FieldOfView, s.MouseSensitivity, s.MasterVolume));
        Assert.Equal(PlayerSettings.MinFrameCap, s.FrameCap);

        // A window too small for the menus is no window the player wants: the default opens.
        Assert.Equal(PlayerSettings.DefaultWindowWidth, s.WindowWidth);
    }

    /// <summary>
    /// Width and height are judged separately: 639 is one short and gives 1280 while its height of
    /// 720 stays, and 359 gives 720 while its width of 640 stays. Too large a value is cut to the
    /// limit instead, so 99999 becomes 16384.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1280, 720)]
    [InlineData(639, 720, 1280, 720)]
    [InlineData(640, 359, 640, 720)]
    [InlineData(640, 360, 640, 360)]
    [InlineData(1600, 900, 1600, 900)]
    [InlineData(-5, 99999, 1280, 16384)]
    public void A_window_size_below_what_the_menus_need_gives_the_default(int width, int height, int wantWidth, int wantHeight)
    {
        var s = new PlayerSettings();
        Assert.True(PlayerSettingsFile.TryParse($$"""{ "windowWidth": {{width}}, "windowHeight": {{height}} }""", s, out _));
        Assert.Equal((wantWidth, wantHeight), (s.WindowWidth, s.WindowHeight));
    }

    [Fact]
    public void Binding_replaces_the_controls_of_the_same_device_and_reports_clashes()
    {
        var s = new PlayerSettings();
        int version = s.Version;
        s.Bind(GameActions.Forward, "I");
        Assert.Equal(new[] { "I" }, s.ControlsOf(GameActions.Forward));
        s.Bind(GameActions.Fire, "PadA");
        Assert.Equal(new[] { "MouseLeft", "PadA" }, s.ControlsOf(GameActions.Fire));
        // Binding PadA to Fire does not take it from Jump; the clash is only reported, and the
        // action asked about is not in the answer.
        Assert.Equal(new[] { GameActions.Jump }, s.ConflictsOf(GameActions.Fire, "PadA"));
        // The version rises with binding, so code that keeps the number can tell that the controls
        // have changed.
        Assert.True(s.Version > version);
        Assert.Equal(("Left Mouse", "Wheel Up", "Pad RT", "Left Shift", "1", "unbound"),
            (PlayerSettings.DisplayName("MouseLeft"), PlayerSettings.DisplayName("MouseWheelUp"), PlayerSettings.DisplayName("PadRightTrigger"),
             PlayerSettings.DisplayName("LeftShift"), PlayerSettings.DisplayName("Digit1"), s.HintFor("Crouch")));
    }
}
