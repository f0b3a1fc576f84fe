using System.Numerics;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Engine.Tests.Input;

public class HeldTogglesTests
{
    /// <summary>
    /// Plays <paramref name="frames"/> one character a frame ('U' Use's control held, 'T' a tap
    /// that goes down and up within the frame, 'F' the window losing the focus, '.' nothing) and
    /// returns what the game saw held each frame ('1' or '0').
    /// </summary>
    private static string Play(bool toggled, string frames)
    {
        var input = new InputState();
        input.SetToggled(GameActions.Use, toggled);
        var script = new ScriptedInput();
        var seen = new System.Text.StringBuilder();
        foreach (char c in frames)
        {
            script.ReleaseAll();
            switch (c)
            {
                case 'U': script.Hold(GameActions.Use); break;
                case 'T': script.Tap(GameActions.Use); break;
                case 'F': script.LoseFocus(); break;
            }

            input.Sample(script);
            seen.Append(input.IsHeld(GameActions.Use) ? '1' : '0');
        }

        return seen.ToString();
    }

    [Theory]
    // Held (the default): exactly while the control is down, as always.
    [InlineData(false, "UU..UU..", "11001100")]
    [InlineData(false, "T..", "000")]
    // Toggled: a press holds it, keeping the control down changes nothing, the next press lets go.
    [InlineData(true, "UU..UU..", "11110000")]
    [InlineData(true, "T..T..", "111000")]
    [InlineData(true, "U.U.U.", "110011")]
    // Losing the focus lets go, so the player does not come back to a latched action.
    [InlineData(true, "U..F..", "111000")]
    [InlineData(true, "U..F.U", "111001")]
    public void Use_is_held_while_down_or_latched_by_presses_when_toggled(bool toggled, string frames, string held) =>
        Assert.Equal(held, Play(toggled, frames));

    [Fact]
    public void A_toggled_run_ends_when_the_player_stops_walking_and_a_new_press_starts_it_again()
    {
        var input = new InputState();
        input.SetToggled(GameActions.Run, true);
        var script = new ScriptedInput { Move = Vector2.UnitY };
        script.Tap(GameActions.Run);
        input.Sample(script);
        input.Sample(script);
        Assert.True(input.IsHeld(GameActions.Run));

        script.Move = Vector2.Zero;
        input.Sample(script);
        Assert.False(input.IsHeld(GameActions.Run));
        script.Move = Vector2.UnitY;
        input.Sample(script);
        Assert.False(input.IsHeld(GameActions.Run));

        // Pressed while standing, it is ready for the walk that follows.
        script.Move = Vector2.Zero;
        input.Sample(script);
        script.Tap(GameActions.Run);
        input.Sample(script);
        script.Move = Vector2.UnitY;
        input.Sample(script);
        Assert.True(input.IsHeld(GameActions.Run));
    }

    [Fact]
    public void Switching_the_toggle_off_or_releasing_latches_lets_go_and_other_actions_are_untouched()
    {
        var input = new InputState();
        input.SetToggled(GameActions.Use, true);
        var script = new ScriptedInput();
        script.Tap(GameActions.Use);
        script.Hold(GameActions.Fire);
        input.Sample(script);
        Assert.True(input.IsHeld(GameActions.Use));
        input.ReleaseLatches();
        input.Sample(script);
        Assert.False(input.IsHeld(GameActions.Use));
        Assert.True(input.IsHeld(GameActions.Fire));

        script.Tap(GameActions.Use);
        input.Sample(script);
        Assert.True(input.IsHeld(GameActions.Use));
        input.SetToggled(GameActions.Use, false);
        input.Sample(script);
        Assert.False(input.IsHeld(GameActions.Use));
        script.Hold(GameActions.Use);
        input.Sample(script);
        script.Release(GameActions.Use);
        input.Sample(script);
        Assert.False(input.IsHeld(GameActions.Use));
    }
}
