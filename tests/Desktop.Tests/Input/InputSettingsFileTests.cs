/*
 * Checks how the players' controls file is read: what a missing, partial, broken or strange file
 * gives, and which control names are accepted. Load is tested with real files in a scratch folder
 * and gives usable bindings in each of these cases, reporting problems through a log whose entries
 * land in sink. TryParse is tested on text alone and returns the list of mistakes. Whole sets of
 * bindings are compared as text through BindingsText.
 */
using OutbreakOps.Desktop.Input;
using OutbreakOps.Engine.Diagnostics;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Tests.Support;

namespace OutbreakOps.Desktop.Tests.Input;

public sealed class InputSettingsFileTests : IDisposable
{
    private readonly ScratchFolder scratch = new("oo-controls-");
    private readonly MemoryLogSink sink = new();
    private readonly Log log;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own scratch folder and an
    /// empty sink. The folder path is only worked out here; a test that needs a file creates the
    /// folder first.
    /// </summary>
    public InputSettingsFileTests()
    {
        log = new Log(sink);
        folder = scratch.File("data");
    }

    // Not made yet: the file's folder is created by whoever writes first.
    private readonly string folder;

    private string FilePath => Path.Combine(folder, InputSettingsFile.FileName);

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void AMissingFile_ReadsAsTheDefaults_AndIsNotWritten()
    {
        var loaded = InputSettingsFile.Load(FilePath, log);
        Assert.Equal(BindingsText.Of(InputBindings.Defaults()), BindingsText.Of(loaded));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void AFileThatLeavesSettingsOut_KeepsTheirDefaults()
    {
        Directory.CreateDirectory(folder);
        // The comment and the trailing commas are part of the test: strict JSON forbids both, yet
        // this file must load without an error.
        File.WriteAllText(FilePath, """
            {
              // players may comment their files
              "mouseSensitivity": 0.3,
              "move": { "forward": ["I"] },
            }
            """);
        var b = InputSettingsFile.Load(FilePath, log);
        Assert.Equal(0.3f, b.MouseSensitivity);
        // The list given for forward replaces W and Up rather than adding to them, while back,
        // which the file leaves out, keeps its own keys.
        Assert.Equal([InputControl.Of(Key.I)], b.Forward);
        Assert.Equal(InputBindings.Defaults().Back, b.Back);
        Assert.Equal(InputBindings.Defaults().Buttons[InputState.Use], b.Buttons[InputState.Use]);
        Assert.DoesNotContain(sink.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Each text is paired with a part of the message it must cause. A bare "7" is refused although
    /// Digit7 is a key, and a sensitivity of 0 falls below the lowest allowed, 0.001. In the last
    /// row the raw string keeps the escape as typed, so the lone half of a pair appears only once
    /// the JSON is decoded.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1, 2]", "expected an object at the top")]
    [InlineData("""{ "mouseSensitivity": "fast" }""", "\"mouseSensitivity\" must be a number from 0.001 to 10")]
    [InlineData("""{ "mouseSensitivity": 0 }""", "\"mouseSensitivity\" must be a number")]
    [InlineData("""{ "invertY": "yes" }""", "\"invertY\" must be true or false")]
    [InlineData("""{ "buttons": { "Use": "E" } }""", "\"buttons.Use\" must be a list of control names")]
    [InlineData("""{ "buttons": { "Use": ["Hyper"] } }""", "\"buttons.Use\": \"Hyper\" is not a control")]
    [InlineData("""{ "buttons": { "Use": ["7"] } }""", "\"buttons.Use\": \"7\" is not a control")]
    [InlineData("""{ "move": { "up": ["Space"] } }""", "\"move\": unknown direction \"up\"")]
    [InlineData("""{ "keys": { "Pause": ["PadStart"] } }""", "\"keys\": \"Pause\" is not a key name")]
    [InlineData("""{ "sensitivity": 1 }""", "unknown setting \"sensitivity\"")]
    [InlineData("""{ "buttons": { "Use": ["\ud800"] } }""", "it holds text that is not valid (half of a character pair)")]
    public void ABadFile_IsReported_AndTheDefaultsUsed_AndTheFileLeftForThePlayer(string text, string mistake)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(FilePath, text);
        var b = InputSettingsFile.Load(FilePath, log);

        // One mistake sets the whole file aside: no setting from it is mixed with the defaults.
        Assert.Equal(BindingsText.Of(InputBindings.Defaults()), BindingsText.Of(b));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(mistake, StringComparison.Ordinal) && e.Message.Contains(FilePath, StringComparison.Ordinal));
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("using the default controls", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    [Theory]
    [InlineData("pipe", "is a named pipe, not a plain file")]
    [InlineData("link to /dev/zero", "is a device, not a plain file")]
    [InlineData("huge sparse", "is 3.0 GB, more than the 256 KB such a file may be")]
    public async Task AFileThatIsNotASmallPlainOne_IsReportedAtOnce_AndTheDefaultsUsed(string shape, string problem)
    {
        // Not each system can make these shapes; where this one cannot be made, there is nothing
        // to load and the test ends.
        if (!FileShapes.TryMake(shape, FilePath))
        {
            return;
        }

        // Opening a pipe nobody writes to can wait for ever, and /dev/zero has no end. Loading on
        // another thread with a limit of ten seconds turns such a hang into a failed test.
        var b = await Task.Run(() => InputSettingsFile.Load(FilePath, log)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(BindingsText.Of(InputBindings.Defaults()), BindingsText.Of(b));
        // The problem and the fallback to the defaults share a single line, so the log must hold
        // exactly one entry.
        var line = Assert.Single(sink.Entries);
        Assert.Equal($"controls: '{FilePath}' {problem}; using the default controls", line.Message);
    }

    [Fact]
    public void EveryMistakeOfAFile_IsListed()
    {
        Assert.False(InputSettingsFile.TryParse("""{ "invertY": 1, "buttons": { "Use": ["Nope", "E", "Zap"] } }""", out _, out var errors));
        // The three are the number given for invertY, Nope and Zap; E between them is good, and
        // reading goes on past the first bad name.
        Assert.Equal(3, errors.Count);
    }

    [Theory]
    [InlineData("E", ControlKind.Key, (int)Key.E)]
    [InlineData("leftshift", ControlKind.Key, (int)Key.LeftShift)]
    [InlineData("MouseLeft", ControlKind.Mouse, (int)MouseControl.Left)]
    [InlineData("mousemiddle", ControlKind.Mouse, (int)MouseControl.Middle)]
    [InlineData("PadA", ControlKind.Pad, (int)PadButton.A)]
    [InlineData("PadRightTrigger", ControlKind.Pad, (int)PadButton.RightTrigger)]
    [InlineData("P", ControlKind.Key, (int)Key.P)]
    [InlineData("Left", ControlKind.Key, (int)Key.Left)]
    public void ControlNames_AreRead(string name, ControlKind kind, int code)
    {
        Assert.True(InputControl.TryParse(name, out var c));
        Assert.Equal(new InputControl(kind, code), c);
        // The name a control writes for itself must read back as the same control, whatever case
        // the player typed; otherwise bindings saved by name would be lost.
        Assert.True(InputControl.TryParse(c.ToString(), out var again));
        Assert.Equal(c, again);
    }

    /// <summary>
    /// Several of these would get through a plain Enum.TryParse, which takes numbers, the member
    /// None and lists with commas, so the parser has to refuse them itself. MouseWheel gives no
    /// direction; the controls are WheelUp and WheelDown.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("3")]
    [InlineData("Mouse7")]
    [InlineData("Pad2")]
    [InlineData("E, Q")]
    [InlineData("MouseWheel")]
    public void NonsenseControlNames_AreRefused(string name) => Assert.False(InputControl.TryParse(name, out _));
}
