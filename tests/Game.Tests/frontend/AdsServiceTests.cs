/*
 * Checks the full-screen cards of AdsService: when one may show, which one comes at a level start,
 * when it can be closed and that it holds up the game without leaking input into it. Each test but
 * the consent one builds a running level with FrontEndRig and calls Initialise before asking for a
 * card. Cards are limited by MinimumGap between showings and CloseDelay before closing, so tests
 * run the host for those spans between calls. FireCounter stands for a weapon, to catch a click
 * that gets past the card.
 */
using OutbreakOps.Engine.Core;
using OutbreakOps.Engine.Input;
using OutbreakOps.Game.Platform;
using OutbreakOps.Game.Tests.Support;

namespace OutbreakOps.Game.Tests.FrontEnd;

public class AdsServiceTests
{
    [Fact]
    public void A_card_needs_the_service_started_and_shows_at_most_once_in_a_while()
    {
        var rig = new FrontEndRig().Level();
        var ads = AdsService.Of(rig.World);
        Assert.False(ads.IsShown);

        ads.Initialise();
        Assert.True(ads.ShowInterstitial());
        // Refused because a card is already up.
        Assert.False(ads.ShowInterstitial());
        rig.Host.RunSeconds(AdsService.CloseDelay + 0.1f);
        ads.Close();
        // Refused again, now with no card up, as MinimumGap has not passed yet.
        Assert.False(ads.ShowInterstitial());
        rig.Host.RunSeconds(AdsService.MinimumGap);
        Assert.True(ads.ShowInterstitial());
        // Four requests, two cards: refused ones are not counted.
        Assert.Equal(2, ads.ShownCount);
    }

    [Fact]
    public void A_level_start_card_never_tells_of_the_mission_starting()
    {
        // The rig's level was the run's first mission: no card came with it.
        var rig = new FrontEndRig().Level();
        var ads = AdsService.Of(rig.World);
        ads.Initialise();
        // Loading the level counted as a start, yet showed nothing.
        Assert.Equal((1, 0), (ads.LevelStarts, ads.ShownCount));

        // Each card in turn would come next, and each mission's own is passed over.
        var told = new List<string?>();
        // Takes the cards tied to a scene one by one and brings about the awkward case for each.
        foreach (var card in AdsService.Cards.Where(c => c.Scene is not null))
        {
            // Plain cards are shown until the one about this scene is next in line; only then does
            // offering that scene test the passing over.
            while (AdsService.Cards[ads.NextCardIndex].Scene != card.Scene)
            {
                Show(rig, ads, null);
            }

            Show(rig, ads, card.Scene);
            told.Add(AdsService.Cards[ads.CardIndex].Scene);
            Assert.NotEqual(card.Scene, AdsService.Cards[ads.CardIndex].Scene);
        }

        // Guards against an empty loop: five cards must have had a scene for the checks above to
        // mean anything.
        Assert.Equal(5, told.Count);
    }

    /// <summary>
    /// One full showing: wait out the gap, show, wait until it may be closed, close. A null scene
    /// asks for the next card in turn, otherwise it is offered as at that level's start.
    /// </summary>
    private static void Show(FrontEndRig rig, AdsService ads, string? scene)
    {
        rig.Host.RunSeconds(AdsService.MinimumGap);
        Assert.True(scene is null ? ads.ShowInterstitial() : ads.OfferAtLevelStart(scene));
        rig.Host.RunSeconds(AdsService.CloseDelay + 0.1f);
        ads.Close();
    }

    [Fact]
    public void The_close_button_appears_after_two_seconds_and_game_time_stands_still_under_the_card()
    {
        var rig = new FrontEndRig().Level();
        var ads = AdsService.Of(rig.World);
        ads.Initialise();
        ads.ShowInterstitial();
        float gameTime = rig.World.Clock.Time;

        rig.Host.RunSeconds(1.5f);
        Assert.DoesNotContain("Close", GuiDriver.ButtonLabels(rig.Host));
        rig.Press(Key.Escape);
        // Escape must not get round the delay: at 1.5 s there is no Close button and the key does
        // nothing to the card.
        Assert.True(ads.IsShown);

        // Brings the total to 2.1 s, just past the two-second delay.
        rig.Host.RunSeconds(0.6f);
        Assert.Contains("Close", GuiDriver.ButtonLabels(rig.Host));
        Assert.Equal(gameTime, rig.World.Clock.Time);
        // Game time stood still although the scale is still 1, so the card does not stop time
        // through TimeScale, and code that tests the scale alone cannot tell that a card is up.
        Assert.Equal(1f, rig.World.Clock.TimeScale);

        GuiDriver.Click(rig.Host, "Close");
        Assert.False(ads.IsShown);
        rig.Host.Step();
        Assert.True(rig.World.Clock.Time > gameTime);
    }

    [Fact]
    public void The_click_that_closes_the_card_reaches_the_game_neither_as_a_shot_nor_as_a_click()
    {
        int shots = 0, clicks = 0;
        var rig = new FrontEndRig().Level(w =>
        {
            // Both counters are in the level from the start, behind the card, where a leaked press
            // or click would reach them.
            w.CreateObject("gun").AddComponent<FireCounter>().fired = () => shots++;
            w.CreateObject("menu").AddComponent<ScreenButton>().clicked = () => clicks++;
        });
        var ads = AdsService.Of(rig.World);
        ads.Initialise();
        ads.ShowInterstitial();
        rig.Host.RunSeconds(2.1f);

        // The press comes in one frame and the release in the next, as a real click does.
        var r = GuiDriver.ButtonRect(rig.Host, "Close");
        // The same mouse press is sent both ways, as the Fire button and as a pointer event,
        // because the gun reads the one and the screen button the other.
        rig.Host.Input.Hold(InputStateNames.Fire);
        rig.Host.Input.PointerDown(r.x + 5, r.y + 5);
        rig.Host.Step();
        rig.Host.Input.Release(InputStateNames.Fire);
        rig.Host.Input.PointerUp(r.x + 5, r.y + 5);
        rig.Host.Step();
        // A few frames more, to catch a shot or click that arrives only after the card has gone.
        rig.Host.RunFrames(3);

        Assert.False(ads.IsShown);
        Assert.Equal((0, 0), (shots, clicks));
        // Closing the card must not leave the pause screen open either.
        Assert.False(rig.Pause!.isPaused);
    }

    [Fact]
    public void Consent_given_is_kept()
    {
        // A bare world is enough here: consent needs neither a level nor Initialise.
        var ads = AdsService.Of(new World());
        ads.SetConsent(true);
        Assert.True(ads.HasConsent);
    }
}

/// <summary>The "Fire" button's name, as the tests use it.</summary>
internal static class InputStateNames
{
    public const string Fire = InputState.Fire;
}

/// <summary>Counts the frames in which "Fire" went down, as a weapon fires: only with the time running and the cursor held.</summary>
public sealed class FireCounter : Component
{
    public Action? fired;

    /// <summary>
    /// WasPressed is true only for the frame in which the button went down, so holding it counts
    /// once. The time scale and the cursor lock must both allow the shot.
    /// </summary>
    protected override void OnFrame()
    {
        var input = World.Input;
        if (World.Clock.TimeScale > 0 && input.CursorLock == CursorLock.Locked && input.WasPressed(InputState.Fire))
        {
            fired?.Invoke();
        }
    }
}
