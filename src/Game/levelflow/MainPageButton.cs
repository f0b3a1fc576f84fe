using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// Shows the retained button (or text) on its object only while the main menu is on its main
/// page, so a button placed beside the menu never lies under the level list, the controls card or
/// a slide and never takes their clicks.
/// </summary>
public sealed class MainPageButton : Component
{
    /// <summary>The main menu whose page is followed.</summary>
    public MenuManagerFirst? menu;

    private UiElement? element;

    protected override void OnStart()
    {
        element = GetComponent<UiElement>();
        Follow();
    }

    // The menu changes page in its GUI passes; following there means the next frame's clicks see the page drawn.
    protected override void OnGuiPass() => Follow();

    private void Follow()
    {
        if (element is not null)
        {
            element.shown = menu is { lastLevel: false, meState: MenuManagerFirst.menuState.main };
        }
    }
}
