using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Hud;

/// <summary>
/// Lets the keyboard press this object's <see cref="UiButton"/>: when one of <see cref="keys"/>
/// goes down while the button is shown and interactable, its <c>onClick</c> fires as a click
/// would. Slide screens put it on their "Next" and "Start" buttons, so Enter or Space turns the page.
/// </summary>
public sealed class KeyClick : Component
{
    public Key[] keys = [Key.Enter, Key.Space];

    private UiButton? button;

    protected override void OnCreate() => button = GetComponent<UiButton>();

    protected override void OnFrame()
    {
        if (button is not { shown: true, interactable: true, Enabled: true })
        {
            return;
        }

        var input = World.Input;
        for (int i = 0; i < keys.Length; i++)
        {
            // Enter with a button focused from the keyboard or pad presses that one instead.
            if (input.KeyWentDown(keys[i]) && !(keys[i] == Key.Enter && World.Ui.HasFocus))
            {
                button.onClick.Fire();
                return;
            }
        }
    }
}
