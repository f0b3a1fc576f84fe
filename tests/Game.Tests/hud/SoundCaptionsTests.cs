/*
 * Plays clips in a headless world and checks which captions they produce, in what order, and when
 * they are drawn. Listening supplies a bare world with a known listener, and most tests use it;
 * the last one loads a real level instead. Two lists are read: Heard keeps a record of the
 * captions, while Current holds the lines still up. Recording does not depend on the captions
 * setting, which governs drawing, so the lists can be checked with nothing on screen. The captions
 * object is fetched before any sound is played.
 */
using System.Numerics;
using OutbreakOps.Engine.Audio;
using OutbreakOps.Engine.Gui;
using OutbreakOps.Engine.Hosting;
using OutbreakOps.Engine.Input;
using OutbreakOps.Engine.Settings;
using OutbreakOps.Game.FirstPerson;
using OutbreakOps.Game.Hud;
using OutbreakOps.Game.Tests.Scenes;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.Hud;

[Collection(ClassWideValues.Name)]
public class SoundCaptionsTests
{
    /// <summary>
    /// The samples are all zero, since only the clip's name matters here: "zombie_growl" becomes
    /// the path "sounds/zombie_growl.wav", and the caption follows from that.
    /// </summary>
    private static AudioClip Clip(string name) => new($"sounds/{name}.wav", 8000, 1, new float[8000]);

    /// <summary>A world whose listener stands at the origin facing +z (so +x is on its right).</summary>
    private static (HeadlessHost Host, SoundCaptions Captions) Listening()
    {
        var host = new HeadlessHost();
        var captions = SoundCaptions.Of(host.World);
        host.World.Audio.Listener.Set(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        return (host, captions);
    }

    /// <summary>
    /// The larger of the sideways and forward offsets decides the side. At (1, 2, 12) forward wins,
    /// so the roar is ahead; at (-4, 0, -4.1) the sound is just behind rather than left; and the
    /// tie at (3, 0, 3) counts as ahead. No side is given for the claws one unit away, nor at a
    /// blend of 0 or 0.2, however far off the sound is. A null caption means the sound is not
    /// captioned at all.
    /// </summary>
    public static TheoryData<string, float, float, float, float, string?> Sounds => new()
    {
        // clip, where it plays (x, y, z), spatial blend, the caption
        { "zombie_growl", 0, 0, -10, 1, "[growl, behind]" },
        { "boss_roar", 1, 2, 12, 1, "[roar, ahead]" },
        { "explosion_rumble", -20, 0, 3, 1, "[explosion, left]" },
        { "door_creak", 6, 1, -2, 1, "[door creaks, right]" },
        { "door_locked", -4, 0, -4.1f, 1, "[door locked, behind]" },
        { "zombie_swipe", 0, 0, 1, 1, "[claws]" },
        { "rifle_shot", 0, 0, 0, 0, "[rifle shot]" },
        { "crossbow_shot", 30, 0, 0, 0, "[crossbow shot]" },
        { "hit_tick", 5, 0, 5, 0.2f, "[hit]" },
        { "reload", 0, 0, 0, 0, "[reloading]" },
        { "radio_static", 0, 0, 0, 0, "[radio]" },
        { "zombie_death", 3, 0, 3, 1, "[infected falls, ahead]" },
        { "ambient_loop", 0, 0, 10, 1, null },
        { "ui_click", 0, 0, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_kind_of_sound_gets_its_caption_with_the_side_it_comes_from(string clip, float x, float y, float z, float blend, string? caption)
    {
        var (host, captions) = Listening();
        host.World.Audio.PlayOneShotAt(Clip(clip), new Vector3(x, y, z), spatialBlend: blend);
        // After a single sound both lists must agree; for a null caption both must be empty.
        Assert.Equal(caption is null ? [] : new[] { caption }, captions.Heard);
        Assert.Equal(caption is null ? [] : new[] { caption }, captions.Current);
    }

    [Fact]
    public void The_side_turns_with_the_listener_and_a_sound_through_a_source_is_captioned_too()
    {
        var (host, captions) = Listening();
        var growler = host.World.CreateObject("growler");
        growler.Transform.Position = new Vector3(0, 0, -10);
        var source = growler.AddComponent<AudioSource>();
        source.spatialBlend = 1;
        host.Step();

        // Turned round to face it, it is ahead; facing +x it is on the right.
        host.World.Audio.Listener.Set(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY);
        // The side is settled when the sound plays. The first growl stays "ahead" in the record
        // although the listener turns again before the second.
        source.PlayOnce(Clip("zombie_growl"));
        host.World.Audio.Listener.Set(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        source.PlayOnce(Clip("zombie_growl"));
        Assert.Equal(new[] { "[growl, ahead]", "[growl, right]" }, captions.Heard);
    }

    [Fact]
    public void Captions_are_drawn_only_when_turned_on_at_the_shared_size_and_band_and_not_under_a_frozen_game()
    {
        var (host, captions) = Listening();
        host.SetScreenSize(1280, 720);
        var s = host.World.Settings;
        host.World.Audio.PlayOneShotAt(Clip("zombie_growl"), new Vector3(0, 0, -10));
        host.Step();
        // The growl was heard, but captions are off by default, so nothing is drawn.
        Assert.DoesNotContain(GuiDriver.Drawn(host), c => c.Text == "[growl, behind]");

        s.Captions = true;
        host.Step();
        var drawn = GuiDriver.Drawn(host).Where(c => c.Text == "[growl, behind]").ToList();
        Assert.Equal(2, drawn.Count); // its shadow, then the text
        var r = drawn[^1].Rect;
        // The caption must end at or above y = 610, which is 720 less the 110 kept free at the
        // bottom.
        Assert.True(r.y + r.height <= 720 - 110 && r.x >= 0 && r.x + r.width <= 1280, $"above the subtitles, inside the screen: {r}");
        Assert.Equal(SoundCaptions.FontSize(SizeStep.Medium), drawn[^1].Style!.fontSize);

        s.TextSize = SizeStep.Large;
        s.TextBackground = true;
        host.Step();
        // With the background on, the text is drawn once: the band takes the place of the shadow,
        // so a second copy would fail Single. The band has the same rectangle as the text.
        var text = Assert.Single(GuiDriver.Drawn(host), c => c.Text == "[growl, behind]");
        Assert.Equal(SoundCaptions.FontSize(SizeStep.Large), text.Style!.fontSize);
        Assert.Contains(GuiDriver.Drawn(host), c => c.Kind == GuiDrawKind.Box && c.Style == CaptionBand.Style && c.Rect == text.Rect);

        // A subtitle on screen (lifted over the HUD by its band) keeps the captions above it.
        var subtitles = SubtitleQueue.Of(host.World);
        subtitles.Say(new SubtitleLine("Command: hold the ward until the truck comes.", 5f, new GuiStyle { fontSize = 20, wordWrap = true, alignment = GuiAlignment.MiddleCentre }));
        host.Step();
        text = Assert.Single(GuiDriver.Drawn(host), c => c.Text == "[growl, behind]");
        Assert.True(text.Rect.y + text.Rect.height <= subtitles.DrawnTop, $"caption {text.Rect} over the subtitle's top {subtitles.DrawnTop}");

        // Stopping the clock hides the caption without waiting for it to run out.
        host.World.Clock.TimeScale = 0;
        host.Step();
        Assert.DoesNotContain(GuiDriver.Drawn(host), c => c.Text == "[growl, behind]");
        host.World.Clock.TimeScale = 1;
        // The caption has already aged during the steps above, so running its full display time
        // from here is sure to outlast it.
        host.RunSeconds(SoundCaptions.Seconds);
        Assert.Empty(captions.Current);
        Assert.DoesNotContain(GuiDriver.Drawn(host), c => c.Text == "[growl, behind]");
    }

    [Fact]
    public void A_repeated_sound_keeps_one_line_and_the_oldest_of_too_many_goes()
    {
        var (host, captions) = Listening();
        var audio = host.World.Audio;
        audio.PlayOneShotAt(Clip("rifle_shot"), Vector3.Zero, spatialBlend: 0);
        audio.PlayOneShotAt(Clip("zombie_growl"), new Vector3(0, 0, -10));
        audio.PlayOneShotAt(Clip("rifle_shot"), Vector3.Zero, spatialBlend: 0);
        // The second rifle shot does not add a line but moves the existing one to the end, so the
        // growl becomes the oldest.
        Assert.Equal(new[] { "[growl, behind]", "[rifle shot]" }, captions.Current);

        audio.PlayOneShotAt(Clip("reload"), Vector3.Zero, spatialBlend: 0);
        audio.PlayOneShotAt(Clip("door_creak"), new Vector3(10, 0, 0));
        // Three lines fit. The reload fills the third place, and the door then pushes out the
        // growl.
        Assert.Equal(new[] { "[rifle shot]", "[reloading]", "[door creaks, right]" }, captions.Current);
        // Heard counts all five plays, including the repeated shot and the growl that is no longer
        // up.
        Assert.Equal(5, captions.Heard.Count);
    }

    [Fact]
    public void In_a_real_fight_the_captions_tell_a_headless_run_which_sounds_played()
    {
        var host = HeadlessHost.ForContent(ContentScenesTests.Content());
        var captions = SoundCaptions.Of(host.World);
        host.World.Settings.Captions = true;
        Assert.True(host.LoadScene("Quarantine"), string.Join("\n", host.LogLines));
        host.RunFrames(3);
        FrontEndDriver.CloseAdvert(host);

        // One shot serves both checks: it is captioned itself, and it draws the infected whose
        // growls are looked for later.
        host.Input.Tap(InputState.Fire);
        host.RunFrames(2);
        Assert.Contains("[rifle shot]", captions.Heard);

        // The ward hears the shot and comes: their growls are captioned with a side.
        host.RunSeconds(6);
        // The comma in the prefix matters: a growl captioned without a side would read "[growl]"
        // and not match.
        Assert.Contains(captions.Heard, c => c.StartsWith("[growl, ", StringComparison.Ordinal));
    }
}
