namespace OutbreakOps.Engine.Animation;

/// <summary>What a clip does when its playhead reaches the clip's length.</summary>
public enum ClipWrap
{
    /// <summary>Plays to the end once, leaves the targets at the end values and stops.</summary>
    Once,

    /// <summary>Starts again from the beginning; its events fire again in every cycle.</summary>
    Loop,

    /// <summary>Plays to the end once and then keeps holding the end values until stopped.</summary>
    ClampForever,
}
