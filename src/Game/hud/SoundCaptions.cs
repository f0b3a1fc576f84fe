using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Mathematics;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Game.FirstPerson;

namespace OutbreakOps.Game.Hud;

/// <summary>
/// Captions for sounds: every growl, roar, shot, hit, reload, explosion, door and radio call that
/// starts is written as a short line with the side it comes from ("[growl, behind]",
/// "[explosion, left]"); the player's own sounds and flat ones have no side. The lines are kept
/// whether or not they are shown (<see cref="Heard"/>: a headless run reads them to know a sound
/// played); they are drawn, low in the middle above the subtitles, only when the player has
/// turned captions on, at the text size and with the dark band the subtitles use too. Hidden
/// under a screen that freezes the game or takes the input; a new scene starts with none shown.
/// One per world (a world system drawing in the GUI passes, above the subtitles).
/// </summary>
public sealed class SoundCaptions : IGuiPassSystem, ISceneUnloadSystem
{
    /// <summary>Seconds of real time a caption stays after its sound last started.</summary>
    public const float Seconds = 3f;

    /// <summary>At most this many captions at once; a new one pushes out the oldest.</summary>
    public const int MaxShown = 3;

    private const int HistoryLength = 64;

    // Closer than this the sound is on the player: no side.
    private const float OnThePlayer = 1.5f;

    /// <summary>What each sound of the game is called in a caption, by its file's name; a sound not here gets none (steps, ambience, the interface).</summary>
    public static readonly IReadOnlyDictionary<string, string> Words = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
    {
        ["zombie_growl"] = "growl",
        ["boss_roar"] = "roar",
        ["zombie_swipe"] = "claws",
        ["zombie_death"] = "infected falls",
        ["rifle_shot"] = "rifle shot",
        ["crossbow_shot"] = "crossbow shot",
        ["hit_tick"] = "hit",
        ["kill_confirm"] = "kill",
        ["player_hurt"] = "you are hurt",
        ["reload"] = "reloading",
        ["empty_click"] = "empty",
        ["explosion_rumble"] = "explosion",
        ["door_creak"] = "door creaks",
        ["door_locked"] = "door locked",
        ["radio_static"] = "radio",
        ["defuse_beep"] = "beeping",
        ["pickup_chime"] = "picked up",
    };

    private readonly World world;
    private readonly List<(string Text, float Until)> shown = new();
    private readonly List<string> current = new();
    private readonly Dictionary<AudioClip, string?> wordOf = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(string Word, string? Side), string> made = new();
    private readonly Queue<string> heard = new();
    private readonly List<ScreenRect> taken = new();
    private readonly GuiStyle text = new() { alignment = GuiAlignment.MiddleCentre, fontStyle = GuiFontStyle.Bold, normalTextColour = Colour.White };
    private readonly GuiStyle shadow = new() { alignment = GuiAlignment.MiddleCentre, fontStyle = GuiFontStyle.Bold, normalTextColour = new Colour(0f, 0f, 0f, 0.85f) };

    private SoundCaptions(World world)
    {
        this.world = world;
        world.Audio.VoiceStarted += OnVoiceStarted;
    }

    /// <summary>The world's captions, listening from the first call on (the host makes them with the world).</summary>
    public static SoundCaptions Of(World world) =>
        world.Systems.GetOrAdd(WorldSystems.AfterPhysicsOrder + 1, static w => new SoundCaptions(w));

    /// <summary>The captions on screen now (or that would be, with captions off), oldest first.</summary>
    public IReadOnlyList<string> Current
    {
        get
        {
            Forget(world.Clock.UnscaledTime);
            current.Clear();
            foreach (var (t, _) in shown)
            {
                current.Add(t);
            }

            return current;
        }
    }

    /// <summary>The latest captions made, oldest first (the last 64).</summary>
    public IReadOnlyCollection<string> Heard => heard;

    /// <summary>The caption's text size in GUI units at each of the player's steps; the subtitles grow by the same steps.</summary>
    public static int FontSize(SizeStep step) => step switch
    {
        SizeStep.Small => 16,
        SizeStep.Large => 28,
        _ => 21,
    };

    private static string Caption(string word, string? side) => side is null ? $"[{word}]" : $"[{word}, {side}]";

    /// <summary>
    /// Where a sound at <paramref name="sound"/> is for a listener: "ahead", "behind", "left" or
    /// "right" (quarters round the listener, on the level), or null for a flat sound or one on the listener.
    /// </summary>
    public static string? SideOf(Vector3 listener, Vector3 forward, Vector3 up, Vector3 sound, float spatialBlend)
    {
        if (spatialBlend < 0.5f || up == Vector3.Zero || forward == Vector3.Zero)
        {
            return null;
        }

        var u = Vector3.Normalize(up);
        var d = sound - listener;
        d -= Vector3.Dot(d, u) * u;
        if (d.Length() < OnThePlayer)
        {
            return null;
        }

        var f = forward - (Vector3.Dot(forward, u) * u);
        var right = Vector3.Cross(u, f);
        float angle = MathF.Atan2(Vector3.Dot(d, right), Vector3.Dot(d, f)) * (180f / MathF.PI);
        return MathF.Abs(angle) switch
        {
            <= 45f => "ahead",
            >= 135f => "behind",
            _ => angle > 0f ? "right" : "left",
        };
    }

    private void OnVoiceStarted(AudioPlay play)
    {
        // A fight starts the same few sounds again and again: each clip's word and each caption is made once.
        if (!wordOf.TryGetValue(play.Clip, out var word))
        {
            word = Words.GetValueOrDefault(Path.GetFileNameWithoutExtension(play.Clip.Path));
            wordOf[play.Clip] = word;
        }

        if (word is null)
        {
            return;
        }

        var listener = world.Audio.Listener;
        var side = SideOf(listener.Position, listener.Forward, listener.Up, play.Position, play.SpatialBlend);
        if (!made.TryGetValue((word, side), out var caption))
        {
            caption = Caption(word, side);
            made[(word, side)] = caption;
        }

        heard.Enqueue(caption);
        if (heard.Count > HistoryLength)
        {
            heard.Dequeue();
        }

        // The same sound again (a burst of fire, a pack growling) keeps its one line up, at the bottom.
        float now = world.Clock.UnscaledTime;
        Forget(now);
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i].Text == caption)
            {
                shown.RemoveAt(i);
            }
        }

        shown.Add((caption, now + Seconds));
        if (shown.Count > MaxShown)
        {
            shown.RemoveAt(0);
        }
    }

    private void Forget(float now)
    {
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i].Until <= now)
            {
                shown.RemoveAt(i);
            }
        }
    }

    void ISceneUnloadSystem.SceneUnloaded() => shown.Clear();

    void IGuiPassSystem.GuiPass(ImmediateGui gui)
    {
        var settings = world.Settings;
        if (!settings.Captions || world.IsOverlayShown || HudGate.Hidden(world))
        {
            return;
        }

        int size = FontSize(settings.TextSize);
        text.fontSize = shadow.fontSize = size;
        float line = size * 1.6f, width = MathF.Min(560f, gui.ScreenWidth - 32f);
        float x = (gui.ScreenWidth - width) / 2f;

        // Above the subtitles' place and the HUD's panels, newest at the bottom; above the
        // subtitle itself when one was drawn higher (lifted over the HUD's bottom row).
        float bottom = SubtitleQueue.LineRect(gui.ScreenWidth, gui.ScreenHeight).y - 10f;
        if (SubtitleQueue.Of(world).DrawnTop is { } top)
        {
            bottom = MathF.Min(bottom, top - 10f);
        }

        var lines = Current;
        if (lines.Count == 0)
        {
            return;
        }

        // The block of lines goes up past the level's own words on the screen, never over
        // them; where the screen has no room for all, the newest that fit are shown.
        SpeechRoom.Taken(world, gui, taken);
        int count = lines.Count;
        float? first;
        while ((first = SpeechRoom.FreeTop(new ScreenRect(x, bottom - (count * line), width, count * line), taken)) is null && count > 1)
        {
            count--;
        }

        if (first is not { } blockTop)
        {
            return;
        }

        for (int k = 0; k < count; k++)
        {
            int i = lines.Count - count + k;
            var r = new ScreenRect(x, blockTop + (k * line), width, line);
            if (settings.TextBackground)
            {
                gui.Box(r, string.Empty, CaptionBand.Style);
            }
            else
            {
                gui.Label(new ScreenRect(r.x + 2, r.y + 2, r.width, r.height), lines[i], shadow);
            }

            gui.Label(r, lines[i], text);
        }
    }
}

/// <summary>The dark band captions and subtitles sit on when the player asks for one.</summary>
public static class CaptionBand
{
    public static readonly GuiStyle Style = new() { normalBackgroundColour = new Colour(0f, 0f, 0f, 0.72f) };
}
