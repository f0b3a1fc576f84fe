namespace OutbreakOps.Engine.Animation;

/// <summary>Shared numbers of cross-fades.</summary>
internal static class Fade
{
    /// <summary>Seconds of rounding forgiven at the end of a fade, so that frames adding up to its length end it.</summary>
    public const float Slack = 1e-5f;
}
