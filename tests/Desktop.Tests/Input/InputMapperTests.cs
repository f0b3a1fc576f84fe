/*
 * Checks how InputMapper.Map turns one frame of raw device state into the InputFrame the game
 * reads: buttons, keys, movement, look and pointer events. Most tests describe the devices in
 * words, which Snapshot turns into a DeviceSnapshot; others fill in sticks, mouse motion or button
 * edges directly. The private Map helper then runs the mapper into a fresh frame, with the shipped
 * bindings unless a test passes its own. Sorted makes lists of button names comparable as one
 * text.
 */
using System.Numerics;
using OutbreakOps.Desktop.Input;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Desktop.Tests.Input;

public class InputMapperTests
{
    /// <summary>
    /// Shared by the tests that pass no bindings, so it must not be changed; a test that needs
    /// another value makes its own set, as the one for InvertY does.
    /// </summary>
    private static readonly InputBindings Defaults = InputBindings.Defaults();

    /// <summary>
    /// Button names are expected in ordinal order with a space between them, as Sorted writes them.
    /// A control that is merely held leaves the pressed column empty. With E held and pad X
    /// pressed, Use still counts as pressed, because a new press of either control is enough. Q and
    /// the right mouse button are bound to nothing here.
    /// </summary>
    public static TheoryData<string, string, string> ButtonCases => new()
    {
        // device input, held buttons, pressed buttons
        { "key E held", "Use", "" },
        { "key E pressed", "Use", "Use" },
        { "mouse Left pressed", "Fire", "Fire" },
        { "key Space pressed", "Jump", "Jump" },
        { "key LeftShift held", "Run", "" },
        { "pad X pressed", "Use", "Use" },
        { "pad RightTrigger held", "Fire", "" },
        { "pad A pressed", "Jump", "Jump" },
        { "key E held, pad X pressed", "Use", "Use" },
        { "key Q held", "", "" },
        { "mouse Right pressed", "", "" },
        { "key E held, key Space held, mouse Left held", "Fire Jump Use", "" },
        { "key R pressed", "Reload", "Reload" },
        { "pad B pressed", "Reload", "Reload" },
        { "key Digit1 pressed", "Weapon1", "Weapon1" },
        { "key Digit2 pressed", "Weapon2", "Weapon2" },
        { "mouse WheelDown pressed", "NextWeapon", "NextWeapon" },
        { "mouse WheelUp pressed", "PreviousWeapon", "PreviousWeapon" },
        { "pad RightBumper pressed", "NextWeapon", "NextWeapon" },
        { "pad LeftBumper pressed", "PreviousWeapon", "PreviousWeapon" },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void VirtualButtons_FollowTheirControls(string input, string held, string pressed)
    {
        var frame = Map(Snapshot(input));
        Assert.Equal(held, Sorted(frame.HeldButtons));
        Assert.Equal(pressed, Sorted(frame.PressedButtons));
    }

    /// <summary>
    /// Opposite keys cancel out, and two keys for the same direction count once. W with D gives
    /// 0.7071 on each axis, which is 1/√2, so a diagonal walk has length 1 and is no faster than a
    /// straight one.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f)]
    [InlineData("key W held", 0f, 1f)]
    [InlineData("key S held", 0f, -1f)]
    [InlineData("key D held", 1f, 0f)]
    [InlineData("key A held", -1f, 0f)]
    [InlineData("key Up held", 0f, 1f)]
    [InlineData("key Left held", -1f, 0f)]
    [InlineData("key W held, key S held", 0f, 0f)]
    [InlineData("key W held, key Up held", 0f, 1f)]
    [InlineData("key W held, key D held", 0.70710677f, 0.70710677f)]
    public void Keys_Move(string input, float x, float y)
    {
        var move = Map(Snapshot(input)).Move;
        Assert.Equal(x, move.X, 5);
        Assert.Equal(y, move.Y, 5);
    }

    /// <summary>
    /// Travel past the dead zone is stretched to fill 0 to 1: a push of 0.59 gives (0.59 - 0.18) /
    /// (1 - 0.18) = 0.41 / 0.82 = 0.5. The third row has a length of about 0.14, which is below
    /// 0.18. The sign of Y turns over, since the stick reports up as negative and forward is
    /// positive.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 1f)]        // stick pushed forward (y up is negative) walks forward
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.1f, 0.1f, 0f, 0f)]     // inside the dead zone
    [InlineData(0f, -0.59f, 0f, 0.5f)]   // halfway between the dead zone (0.18) and full travel
    public void LeftStick_Moves_PastItsDeadZone(float sx, float sy, float mx, float my)
    {
        var s = new DeviceSnapshot { PadConnected = true, LeftStick = new Vector2(sx, sy) };
        var move = Map(s).Move;
        Assert.Equal(mx, move.X, 2);
        Assert.Equal(my, move.Y, 2);
    }

    [Fact]
    public void KeysAndStickTogether_NeverMoveFasterThanOne()
    {
        var s = Snapshot("key W held, key D held");
        s.PadConnected = true;
        // The stick points the same way as the two keys, so a plain sum would be well over 1; the
        // result must be held to length 1.
        s.LeftStick = new Vector2(1f, -1f);
        Assert.Equal(1f, Map(s).Move.Length(), 4);
    }

    /// <summary>
    /// The expected values are the motion times a default sensitivity of 0.12: 10 gives 1.2 and 5
    /// gives 0.6. Mouse Y grows downwards while look Y grows upwards, so the sign turns over unless
    /// InvertY is set.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, 5f, false, 1.2f, -0.6f)]   // right and down on the mouse: look right and down
    [InlineData(true, -10f, -5f, false, -1.2f, 0.6f)]
    [InlineData(true, 0f, 5f, true, 0f, 0.6f)]        // inverted: pulling back looks up
    [InlineData(false, 10f, 5f, false, 0f, 0f)]       // cursor free (menus): the mouse does not turn the view
    public void MouseMotion_Looks_OnlyWhileTheCursorIsHeld(bool locked, float dx, float dy, bool invert, float lx, float ly)
    {
        var b = InputBindings.Defaults();
        b.InvertY = invert;
        var s = new DeviceSnapshot { CursorLocked = locked, MouseDelta = new Vector2(dx, dy) };
        var look = Map(s, b).Look;
        Assert.Equal(lx, look.X, 4);
        Assert.Equal(ly, look.Y, 4);
    }

    [Fact]
    public void RightStick_Looks_InDegreesPerSecondTimesTheFrame()
    {
        var s = new DeviceSnapshot { PadConnected = true, RightStick = new Vector2(1f, 0f), FrameSeconds = 0.02f };
        // A full tilt turns at 150 degrees a second, so a frame of 0.02 seconds turns the view by
        // 3 degrees whatever the frame rate.
        Assert.Equal(150f * 0.02f, Map(s).Look.X, 4);

        // FrameSeconds is still 0.02 in this snapshot, which gives the same 3 degrees, now
        // upwards.
        s.RightStick = new Vector2(0f, -1f);
        Assert.Equal(3f, Map(s).Look.Y, 4);
    }

    [Fact]
    public void KeysHeldAndPressed_AreReportedAsTheyAre()
    {
        var frame = Map(Snapshot("key Escape pressed, key Tab held, key Digit3 pressed, key F5 held"));
        // Both sides are sorted because the order of the reported keys is not part of the rule.
        // Escape and Digit3 appear in both lists, since a pressed key is also held.
        Assert.Equal(new[] { Key.Digit3, Key.Escape, Key.Tab, Key.F5 }.Order(), frame.HeldKeys.Order());
        Assert.Equal(new[] { Key.Digit3, Key.Escape }.Order(), frame.PressedKeys.Order());
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Back")]
    public void PadStartAndBack_CountAsEscape(string button)
    {
        var frame = Map(Snapshot($"pad {button} pressed"));
        Assert.Contains(Key.Escape, frame.PressedKeys);
        Assert.Contains(Key.Escape, frame.HeldKeys);
    }

    [Fact]
    public void APadThatIsNotConnected_CountsForNothing()
    {
        var s = Snapshot("pad A pressed, pad Start held");
        // Disconnecting comes last, so the buttons and the stick are still filled in and the
        // mapper itself has to ignore them.
        s.PadConnected = false;
        s.LeftStick = new Vector2(1, 0);
        var frame = Map(s);
        Assert.Empty(frame.HeldButtons);
        Assert.Empty(frame.HeldKeys);
        Assert.Equal(Vector2.Zero, frame.Move);
    }

    [Theory]
    [InlineData(true, false, "Down")]
    [InlineData(false, true, "Up")]
    [InlineData(true, true, "Down Up")]
    [InlineData(false, false, "")]
    public void LeftButtonEdges_BecomePointerEvents_DownBeforeUp(bool pressed, bool released, string expected)
    {
        var s = new DeviceSnapshot { MousePosition = new Vector2(320, 200) };
        // The edges are set straight in the arrays, which are indexed by the control's number,
        // because Hold cannot describe a release. When both edges fall in one frame, Down has to
        // come first or a quick click would reach the menus backwards.
        s.MousePressed[(int)MouseControl.Left] = pressed;
        s.MouseReleased[(int)MouseControl.Left] = released;
        var frame = Map(s);
        Assert.Equal(expected, string.Join(' ', frame.PointerEvents.Select(e => e.Kind)));
        // Passes on an empty list too, so the row without edges relies on the next check for the
        // pointer's position.
        Assert.All(frame.PointerEvents, e => Assert.Equal((320f, 200f), (e.X, e.Y)));
        Assert.Equal(new Vector2(320, 200), frame.Pointer);
    }

    [Fact]
    public void TheClickThatTakesTheCursorBack_ReachesTheGameNeitherAsFireNorAsAPointerEvent()
    {
        var s = Snapshot("mouse Left pressed");
        s.MouseReleased[(int)MouseControl.Left] = false;
        // The left button is still held and pressed in the snapshot; this flag alone must hide it
        // from the held buttons, the pressed buttons and the pointer events.
        s.SwallowClick = true;
        var frame = Map(s);
        Assert.Empty(frame.HeldButtons);
        Assert.Empty(frame.PressedButtons);
        Assert.Empty(frame.PointerEvents);
    }

    [Fact]
    public void CustomBindings_AreHonoured()
    {
        // A list in the file replaces the action's whole default list: with Use set to F, E no
        // longer does anything, and R works for Reload only because the file names it again.
        Assert.True(InputSettingsFile.TryParse("""{ "buttons": { "Use": ["F"], "Reload": ["R", "PadY"] } }""", out var b, out var errors), string.Join("; ", errors));
        Assert.Equal("Reload Use", Sorted(Map(Snapshot("key F held, key R held"), b).HeldButtons));
        Assert.Equal("", Sorted(Map(Snapshot("key E held"), b).HeldButtons));
        Assert.Equal("Reload", Sorted(Map(Snapshot("pad Y pressed"), b).PressedButtons));
    }

    /// <summary>Builds a snapshot from "key E held, mouse Left pressed, pad A pressed" (pressed implies held).</summary>
    internal static DeviceSnapshot Snapshot(string held)
    {
        var s = new DeviceSnapshot();
        foreach (var part in held.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Each part must be three words: device, control and state. An empty text has no parts
            // and gives a snapshot with nothing held, which the first row of Keys_Move uses.
            var w = part.Split(' ');
            bool pressed = w[2] == "pressed";
            switch (w[0])
            {
                case "key":
                    // Enum.Parse minds upper and lower case and throws on an unknown name, so a
                    // misspelt control fails the test instead of passing as no input.
                    s.Hold(Enum.Parse<Key>(w[1]), pressed);
                    break;
                case "mouse":
                    s.Hold(Enum.Parse<MouseControl>(w[1]), pressed);
                    break;
                case "pad":
                    s.Hold(Enum.Parse<PadButton>(w[1]), pressed);
                    break;
            }
        }

        return s;
    }

    private static InputFrame Map(DeviceSnapshot s, InputBindings? b = null)
    {
        // A new frame for each call keeps the buttons and events of one mapping out of the next.
        var frame = new InputFrame();
        InputMapper.Map(s, b ?? Defaults, frame);
        return frame;
    }

    /// <summary>
    /// Ordinal order makes the text independent of the machine's language and of the order in which
    /// the mapper adds names.
    /// </summary>
    private static string Sorted(IEnumerable<string> names) => string.Join(' ', names.Order(StringComparer.Ordinal));
}
