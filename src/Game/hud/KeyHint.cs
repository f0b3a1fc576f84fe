using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Ui;

namespace OutbreakOps.Game.Hud;

/// <summary>
/// Keeps the text of this object's <see cref="UiText"/> naming the controls really bound: the
/// text written in the scene (or <see cref="template"/>) says <c>{Use}</c>, <c>{Fire}</c>, …
/// where a control is meant, and the text shown has the control's name for the device in use.
/// </summary>
public sealed class KeyHint : Component
{
    /// <summary>The hint with its controls as <c>{Action}</c>; empty takes the text's own string at creation.</summary>
    public string template = string.Empty;

    private UiText? target;
    private int version = -1;

    protected override void OnCreate()
    {
        target = GetComponent<UiText>();
        if (string.IsNullOrEmpty(template) && target is not null)
        {
            template = target.text;
        }

        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var names = World.Input.Names;
        if (target is null || names.Version == version)
        {
            return;
        }

        version = names.Version;
        target.text = names.Expand(template);
    }
}
