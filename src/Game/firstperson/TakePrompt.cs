using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;

namespace OutbreakOps.Game.FirstPerson;

/// <summary>
/// Sits on the player's body and tells the player, below the crosshair, when they stand in a
/// volume that holding Use takes ("Hold E to take"), naming the control really bound for the
/// device in use. It only watches the volume reports the player's body hears and draws over the
/// HUD: the items take themselves as before.
/// </summary>
public sealed class TakePrompt : Component
{
    /// <summary>The prompt's text; <c>{Use}</c> is the bound control and <c>{verb}</c> what the volume does.</summary>
    public string text = "Hold {Use} to {verb}";

    public GuiStyle style = new()
    {
        alignment = GuiAlignment.MiddleCentre,
        fontSize = 22,
        fontStyle = GuiFontStyle.Bold,
        normalTextColour = new Colour(1f, 0.95f, 0.8f, 1f),
        normalBackgroundColour = new Colour(0.05f, 0.06f, 0.08f, 0.8f),
        padding = new GuiPadding(12, 12, 6, 6),
    };

    private readonly List<Collider> volumes = new();
    private readonly List<ITakeVolume> takers = new();
    private readonly Dictionary<string, string> shown = new(StringComparer.Ordinal);
    private int namesVersion = -1;

    /// <summary>The text on screen now, or null when the player stands in no takeable volume.</summary>
    public string? Current { get; private set; }

    protected override void OnVolumeEnter(Collider other)
    {
        if (other.Owner.GetComponent<ITakeVolume>() is { } taker && !volumes.Contains(other))
        {
            volumes.Add(other);
            takers.Add(taker);
        }
    }

    protected override void OnVolumeExit(Collider other)
    {
        int i = volumes.IndexOf(other);
        if (i >= 0)
        {
            volumes.RemoveAt(i);
            takers.RemoveAt(i);
        }
    }

    protected override void OnDisabled()
    {
        volumes.Clear();
        takers.Clear();
        Current = null;
    }

    protected override void OnFrame() => Current = Pick();

    protected override void OnGuiPass()
    {
        if (Current is null)
        {
            return;
        }

        var gui = World.Gui;
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        float width = Math.Min(w - 40, 420), height = 44;
        gui.Box(new ScreenRect((w - width) / 2f, (h * 0.62f) - (height / 2f), width, height), Current, style);
    }

    /// <summary>The prompt for the first volume the player is still in that can still be used; none while the game is frozen.</summary>
    private string? Pick()
    {
        if (World.Clock.TimeScale <= 0f)
        {
            return null;
        }

        var names = World.Input.Names;
        if (names.Version != namesVersion)
        {
            namesVersion = names.Version;
            shown.Clear();
        }

        for (int i = 0; i < volumes.Count; i++)
        {
            var v = volumes[i];
            if (!v.Enabled || v.Owner.IsRemoved || !v.Owner.ActiveInHierarchy || takers[i] is Component { Enabled: false })
            {
                continue;
            }

            string verb = takers[i].PromptVerb;
            if (!shown.TryGetValue(verb, out var s))
            {
                s = names.Expand(text.Replace("{verb}", verb, StringComparison.Ordinal));
                shown[verb] = s;
            }

            return s;
        }

        return null;
    }
}
