using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Platform;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>Writes the game's version into the retained text on its object (the main menu's small line), so a player can say which build they run.</summary>
public sealed class VersionLine : Component
{
    /// <summary>The text before the version.</summary>
    public string prefix = "Version ";

    protected override void OnCreate()
    {
        if (GetComponent<UiText>() is { } line)
        {
            line.text = prefix + GameRelease.Version;
        }
    }
}
