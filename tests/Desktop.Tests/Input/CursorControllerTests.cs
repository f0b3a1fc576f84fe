/*
 * Drives CursorController one frame at a time. Each Update gets the lock the game wants, the
 * window focus, whether there was a click and optionally Escape, and returns the action to carry
 * out. The controller remembers between calls whether it holds the cursor and whether a click is
 * needed to take it back, so the order of calls in a test matters. The out value tells whether the
 * click was spent on regaining the cursor and must be kept from the game.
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
        Assert.True(c.JustLocked);
        // The lock is already held, so no second Lock is returned, JustLocked ends after one
        // update, and the click is left to the game.
        Assert.Equal(CursorAction.None, c.Update(CursorLock.Locked, true, true, out swallow));
        Assert.False(c.JustLocked);
        Assert.False(swallow);
        Assert.Equal(CursorAction.Release, c.Update(CursorLock.None, true, false, out _));
        Assert.False(c.Locked);
        // A release the game asked for itself needs no click to undo, unlike one caused by Escape
        // or lost focus.
        Assert.Equal(CursorAction.Lock, c.Update(CursorLock.Locked, true, false, out _));
    }

    [Fact]
    public void Escape_DuringPlay_FreesTheCursor_UntilAClickInTheWindow()
    {
        var c = new CursorController();
        c.Update(CursorLock.Locked, true, false, out _);
        Assert.Equal(CursorAction.Release, c.Update(CursorLock.Locked, true, false, out _, escape: true));
        // The game still asks for Locked; if Escape were not remembered, the cursor would be taken
        // again on the very next frame.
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
    public void AMenuOpenedWhileAway_MeansNoClickIsNeededOnReturn()
    {
        var c = new CursorController();
        c.Update(CursorLock.Locked, true, false, out _);
        c.Update(CursorLock.Locked, false, false, out _);
        // Asking for None while away cancels the wait for a click that losing the focus had begun.
        c.Update(CursorLock.None, false, false, out _);

        // The game resumes play with the window focused: lock at once, as any request.
        Assert.Equal(CursorAction.Lock, c.Update(CursorLock.Locked, true, false, out bool swallow));
        Assert.False(swallow);
    }

    /// <summary>
    /// Focus and a click are both given, so Confined itself is what keeps the cursor from being
    /// locked.
    /// </summary>
    [Fact]
    public void ConfinedCounts_AsFree() =>
        Assert.Equal(CursorAction.None, new CursorController().Update(CursorLock.Confined, true, true, out _));
}
