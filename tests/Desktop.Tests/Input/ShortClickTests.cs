using OutbreakOps.Desktop.Input;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Desktop.Tests.Input;

/// <summary>A click whose press and release fall inside one frame: the window library sees neither edge, the platform's events see both.</summary>
public class ShortClickTests
{
    /// <summary>A world whose one GUI button counts its clicks, fed from a device snapshot as the desktop host feeds it.</summary>
    private sealed class Clickable : Component
    {
        public static readonly ScreenRect Rect = new(100, 100, 200, 80);

        public int Clicks;

        protected override void OnGuiPass()
        {
            if (World.Gui.Button(Rect, "Play"))
            {
                Clicks++;
            }
        }
    }

    private sealed class SnapshotSource(DeviceSnapshot snapshot) : IInputSource
    {
        public void Fill(InputFrame frame) => InputMapper.Map(snapshot, InputBindings.Defaults(), frame);
    }

    [Fact]
    public void A_synthetic_fast_click_lost_by_the_window_library_is_put_back_and_clicks_the_button_once()
    {
        var snapshot = new DeviceSnapshot();
        var world = new World(new WorldOptions { InputSource = new SnapshotSource(snapshot) });
        var button = world.CreateObject("menu").AddComponent<Clickable>();
        snapshot.MousePosition = new(150, 130);
        world.Step(1f / 60f);

        // The frame the library reports: the button up, no edge. Without the platform's events the click is gone.
        world.Step(1f / 60f);
        Assert.Equal(0, button.Clicks);

        // The platform saw the press and the release inside that frame.
        Assert.True(ShortClicks.Merge(snapshot, MouseControl.Left, pressedThenReleased: true));
        world.Step(1f / 60f);
        Assert.Equal(1, button.Clicks);
        Assert.True(world.Input.WasPressed(InputState.Fire));
        Assert.False(world.Input.IsHeld(InputState.Fire));

        snapshot.Clear();
        snapshot.MousePosition = new(150, 130);
        world.Step(1f / 60f);
        Assert.Equal(1, button.Clicks);
    }

    public static TheoryData<bool, bool, bool, bool, bool> Cases => new()
    {
        // platform saw press+release, library: down, pressed, released → click added?
        { true, false, false, false, true },
        { false, false, false, false, false },
        { true, true, true, false, false },
        { true, false, false, true, false },
        { true, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_click_the_library_saw_nothing_of_is_added(bool platformClick, bool down, bool pressed, bool released, bool added)
    {
        var s = new DeviceSnapshot();
        s.MouseDown[(int)MouseControl.Left] = down;
        s.MousePressed[(int)MouseControl.Left] = pressed;
        s.MouseReleased[(int)MouseControl.Left] = released;
        Assert.Equal(added, ShortClicks.Merge(s, MouseControl.Left, platformClick));
        Assert.Equal(added || pressed, s.MousePressed[(int)MouseControl.Left]);
        Assert.Equal(added || released, s.MouseReleased[(int)MouseControl.Left]);
    }
}
