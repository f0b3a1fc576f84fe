using System.Numerics;

namespace OutbreakOps.Engine.Input;

/// <summary>
/// The toggle form of held actions: for each action switched to it, a press (the control going
/// down) latches the action held and the next press lets it go; the frame then reports the
/// latch instead of the control. Run also lets go when the player comes to a stop, so a toggled
/// run ends with the walk, as players expect.
/// </summary>
internal sealed class HeldToggles
{
    private readonly HashSet<string> toggled = new(StringComparer.Ordinal);
    private readonly HashSet<string> latched = new(StringComparer.Ordinal);
    private readonly HashSet<string> heldBefore = new(StringComparer.Ordinal);
    private bool movingBefore;

    public void Set(string action, bool on)
    {
        if (on)
        {
            toggled.Add(action);
            return;
        }

        toggled.Remove(action);
        latched.Remove(action);
        heldBefore.Remove(action);
    }

    public void ReleaseAll() => latched.Clear();

    /// <summary>Rewrites the frame's held state of the toggled actions from their latches.</summary>
    public void Apply(InputFrame frame)
    {
        if (toggled.Count == 0)
        {
            return;
        }

        bool moving = frame.Move != Vector2.Zero;
        bool stopped = movingBefore && !moving;
        movingBefore = moving;
        if (frame.FocusLost)
        {
            latched.Clear();
        }

        foreach (var action in toggled)
        {
            bool held = frame.HeldButtons.Contains(action);
            bool wentDown = frame.PressedButtons.Contains(action) || (held && !heldBefore.Contains(action));
            if (held)
            {
                heldBefore.Add(action);
            }
            else
            {
                heldBefore.Remove(action);
            }

            if (wentDown && !latched.Remove(action))
            {
                latched.Add(action);
            }
            else if (stopped && !wentDown && action == GameActions.Run)
            {
                latched.Remove(action);
            }

            if (latched.Contains(action))
            {
                frame.HeldButtons.Add(action);
            }
            else
            {
                frame.HeldButtons.Remove(action);
            }
        }
    }
}
