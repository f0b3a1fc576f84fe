/*
 * Plays short scenes through CursorController, each Update standing for one frame, and checks
 * whether it asks to lock or release the cursor. A call passes in what the game wants, the
 * window's focus and whether the mouse was clicked; the out value says whether that click must be
 * kept from the game. The controller remembers earlier calls, so the order of the calls is the
 * scene, and each scene starts with a new controller.
 */
using OutbreakOps.Desktop.Input;
using OutbreakOps.Engine.Input;

namespace OutbreakOps.Desktop.Tests.Input;

public class CursorControllerTests
{
    [Fact]
    public void TheGameAskingForALock_LocksAtOnce_AndMenusFreeTheCursor()
    {
        var c = new CursorController();
        Assert.Equal(CursorAction.None, c.Update(CursorLock.None, focused: true, clicked: false, out _));
        Assert.Equal(CursorAction.Lock, c.Update(CursorLock.Locked, true, false, out bool swallow));
        Assert.False(swallow);
        Assert.True(c.Locked);
        // JustLocked marks the update that took the cursor; the next update clears it while Locked
        // stays true.
        Assert.True(c.JustLocked);
        // A click while the cursor is already held belongs to the game, so it is neither swallowed
        // nor answered with a new action.
        Assert.Equal(CursorAction.None, c.Update(CursorLock.Locked, true, true, out swallow));
        Assert.False(c.JustLocked);
        Assert.False(swallow);
        Assert.Equal(CursorAction.Release, c.Update(CursorLock.None, true, false, out _));
        Assert.False(c.Locked);
        // After a menu gave the cursor up, a new request locks without a click, unlike after
        // Escape or a lost focus.
        Assert.Equal(CursorAction.Lock, c.Update(CursorLock.Locked, true, false, out _));
    }

    [Fact]
    public void Escape_DuringPlay_FreesTheCursor_UntilAClickInTheWindow()
    {
        var c = new CursorController();
        c.Update(CursorLock.Locked, true, false, out _);
        Assert.Equal(CursorAction.Release, c.Update(CursorLock.Locked, true, false, out _, escape: true));
        // The game still asks for the lock, but after Escape that standing request is not enough;
        // otherwise the cursor would be taken back one frame later.
        Assert.Equal(CursorAction.None, c.Update(CursorLock.Locked, true, false, out _));
        Assert.False(c.Locked);
        Assert.Equal(CursorAction.Lock, c.Update(CursorLock.Locked, true, clicked: true, out bool swallow));
        Assert.True(swallow);

        // In a menu Escape changes nothing.
        var menu = new CursorController();
        Assert.Equal(CursorAction.None, menu.Update(CursorLock.None, true, false, out _, escape: true));
    }

    [Fact]
    public void LosingTheFocus_FreesTheCursor_AndAClickInTheWindowTakesItBack_WithoutFiring()
    {
        var c = new CursorController();
        c.Update(CursorLock.Locked, true, false, out _);
        Assert.Equal(CursorAction.Release, c.Update(CursorLock.Locked, focused: false, clicked: false, out _));

        // Focus back but no click yet: the cursor stays free.
        Assert.Equal(CursorAction.None, c.Update(CursorLock.Locked, true, false, out _));
        Assert.False(c.Locked);

        Assert.Equal(CursorAction.Lock, c.Update(CursorLock.Locked, true, clicked: true, out bool swallow));
        Assert.True(swallow);
        Assert.True(c.Locked);

        // Later clicks are the game's.
        c.Update(CursorLock.Locked, true, true, out swallow);
        Assert.False(swallow);
    }

    [Fact]
    public void ALevelStartedWithoutTheFocus_TakesTheCursorOnTheFirstClick_WithoutFiring()
    {
        // The window opened behind another, or its first click gives it the focus.
        var c = new CursorController();
        Assert.Equal(CursorAction.None, c.Update(CursorLock.Locked, focused: false, clicked: false, out _));
        // Focus and click arrive in the same update, so the click that activates the window also
        // takes the cursor and must not fire a shot.
        Assert.Equal(CursorAction.Lock, c.Update(CursorLock.Locked, focused: true, clicked: true, out bool swallow));
        Assert.True(swallow);

        c.Update(CursorLock.Locked, true, true, out swallow);
        Assert.False(swallow);
    }

    /// <summary>
    /// The click lands on update number framesLater after the new lock, since the loop first runs
    /// framesLater - 1 updates without one. With 1 the loop does not run and the click follows the
    /// lock directly; with FocusClickFrames + 1 it comes one update too late to be swallowed.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(CursorController.FocusClickFrames, true)]
    [InlineData(CursorController.FocusClickFrames + 1, false)]
    public void AClickJustAfterTheFocusCameBack_StillOnlyBringsThePlayerIn(int framesLater, bool swallowed)
    {
        // Some desktops hand the focus over a frame or two before the click that asked for it.
        var c = new CursorController();
        c.Update(CursorLock.Locked, true, false, out _);
        c.Update(CursorLock.Locked, false, false, out _);
        // Dropping the request while away lifts the need for a click, so the next call locks by
        // itself and the click under test comes after the lock.
        c.Update(CursorLock.None, false, false, out _);
        Assert.Equal(CursorAction.Lock, c.Update(CursorLock.Locked, true, false, out _));
        for (int i = 1; i < framesLater; i++)
        {
            c.Update(CursorLock.Locked, true, false, out _);
        }

        c.Update(CursorLock.Locked, true, clicked: true, out bool swallow);
        Assert.Equal(swallowed, swallow);
        // Swallowing happens once: a second click on the very next update reaches the game, even
        // when the first came early.
        c.Update(CursorLock.Locked, true, clicked: true, out swallow);
        Assert.False(swallow);
    }

    [Fact]
    public void AMenuOpenedWhileAway_MeansNoClickIsNeededOnReturn()
    {
        var c = new CursorController();
        c.Update(CursorLock.Locked, true, false, out _);
        c.Update(CursorLock.Locked, false, false, out _);
        c.Update(CursorLock.None, false, false, out _);

        // The game resumes play with the window focused: lock at once, as any request.
        Assert.Equal(CursorAction.Lock, c.Update(CursorLock.Locked, true, false, out bool swallow));
        Assert.False(swallow);
    }

    /// <summary>
    /// Focus and a click are both given, so nothing but the Confined request itself can be what
    /// keeps the cursor from being locked.
    /// </summary>
    [Fact]
    public void ConfinedCounts_AsFree() =>
        Assert.Equal(CursorAction.None, new CursorController().Update(CursorLock.Confined, true, true, out _));
}
