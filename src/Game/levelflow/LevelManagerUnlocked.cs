using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.LevelFlow;

/// <summary>
/// A level button of the level menu. When the scene starts it compares its <see cref="Level"/>
/// with the copy of "Level" held by <see cref="ButtonSettings"/> (which the menu's own
/// <see cref="ButtonSettings"/> refreshed at creation): open, the button on this object is usable
/// and the lock picture hidden; otherwise the button is locked and the lock picture shown. The
/// test runs once. Pressing the button calls <see cref="LevelSelect"/> with the level's scene.
/// </summary>
public sealed class LevelManagerUnlocked : Component
{
    /// <summary>The number of the level this button opens.</summary>
    public int Level;

    /// <summary>The lock picture shown on a locked button.</summary>
    public UiImage? Image;

    private string LevelString = string.Empty;

    protected override void OnStart()
    {
        if (ButtonSettings.releasedLevelStatic >= Level)
        {
            Levelunlocked();
        }
        else
        {
            Levellocked();
        }
    }

    /// <summary>Loads the scene named by the button's binding.</summary>
    public void LevelSelect([SceneName] string scene)
    {
        LevelString = scene;
        World.Scenes.Load(LevelString);
    }

    private void Levelunlocked() => SetLocked(false);

    private void Levellocked() => SetLocked(true);

    private void SetLocked(bool locked)
    {
        var button = GetComponent<UiButton>();
        if (button is not null)
        {
            button.interactable = !locked;
        }

        if (Image is not null)
        {
            Image.shown = locked;
        }
    }
}
