using System.Numerics;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Rendering;

namespace OutbreakOps.Game.FirstPerson;

/// <summary>
/// Sits on the player's body and tells the player, below the crosshair, when they stand in a
/// volume that holding Use takes ("Hold E to take"), naming the control really bound for the
/// device in use. It only watches the volume reports the player's body hears and draws over the
/// HUD: the items take themselves as before. The prompt stands below the crosshair unless the
/// item would lie under it; then it moves below or above the item, which stays in view.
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
    private readonly List<ShapeRenderer> shapes = new();
    private readonly List<ModelRenderer> models = new();
    private SceneObject? item;

    /// <summary>Where the prompt was last drawn, in GUI units.</summary>
    public ScreenRect Drawn { get; private set; }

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
        item = null;
    }

    protected override void OnFrame() => Current = Pick(out item);

    protected override void OnGuiPass()
    {
        if (Current is null)
        {
            return;
        }

        var gui = World.Gui;
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        float width = Math.Min(w - 40, 420), height = 44;
        Drawn = Place(w, h, width, height, ItemOnScreen(w, h));
        gui.Box(Drawn, Current, style);
    }

    /// <summary>
    /// The prompt's place: below the crosshair, unless that covers <paramref name="itemRect"/>;
    /// then just below the item, or just above it, whichever stays clear of it and of the HUD's
    /// bottom row (the least covering of the three when none does).
    /// </summary>
    public static ScreenRect Place(float w, float h, float width, float height, ScreenRect? itemRect)
    {
        const float Gap = 10f;
        float x = (w - width) / 2f, top = h * 0.12f, bottom = h - Hud.SubtitleQueue.HudRowHeight;
        var first = new ScreenRect(x, (h * 0.62f) - (height / 2f), width, height);
        if (itemRect is not { } it)
        {
            return first;
        }

        Span<ScreenRect> places = stackalloc ScreenRect[]
        {
            first,
            new ScreenRect(x, it.y + it.height + Gap, width, height),
            new ScreenRect(x, it.y - Gap - height, width, height),
        };
        var best = first;
        float least = float.MaxValue;
        foreach (var r in places)
        {
            float covered = r.y < top || r.y + r.height > bottom ? float.MaxValue / 2f : Overlap(r, it);
            if (covered < least)
            {
                (best, least) = (r, covered);
            }
        }

        return best;
    }

    private static float Overlap(ScreenRect a, ScreenRect b) =>
        MathF.Max(0f, MathF.Min(a.x + a.width, b.x + b.width) - MathF.Max(a.x, b.x)) *
        MathF.Max(0f, MathF.Min(a.y + a.height, b.y + b.height) - MathF.Max(a.y, b.y));

    /// <summary>The square the item being offered covers on the screen (its shapes' reach around their middle), or null.</summary>
    private ScreenRect? ItemOnScreen(float w, float h)
    {
        if (item is null || World.MainCamera is not { } camera)
        {
            return null;
        }

        shapes.Clear();
        models.Clear();
        item.GetComponentsInChildren(shapes);
        item.GetComponentsInChildren(models);
        int count = shapes.Count + models.Count;
        var centre = item.Transform.Position;
        float radius = 0.3f;
        if (count > 0)
        {
            var sum = Vector3.Zero;
            foreach (var s in shapes)
            {
                sum += s.Transform.Position;
            }

            foreach (var m in models)
            {
                sum += m.Transform.Position;
            }

            centre = sum / count;
            radius = 0f;
            foreach (var s in shapes)
            {
                radius = MathF.Max(radius, Vector3.Distance(s.Transform.Position, centre) + ((s.size * s.Transform.LossyScale).Length() / 2f));
            }

            foreach (var m in models)
            {
                var scale = m.Transform.LossyScale;
                radius = MathF.Max(radius, Vector3.Distance(m.Transform.Position, centre) + (MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) / 2f));
            }
        }

        if (!ViewProjection.TryProject(camera, centre, w, h, out var at, out float perMetre))
        {
            return null;
        }

        float r = radius * perMetre;
        return new ScreenRect(at.X - r, at.Y - r, 2f * r, 2f * r);
    }

    /// <summary>The prompt for the first volume the player is still in that can still be used; none while the game is frozen.</summary>
    private string? Pick(out SceneObject? offered)
    {
        offered = null;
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

            offered = v.Owner;
            return s;
        }

        return null;
    }
}
