using OutbreakOps.Engine.Core;

namespace OutbreakOps.Game.FrontEnd;

/// <summary>A rewarded-video hook with no behaviour: <see cref="VideoComplete"/> ignores its argument.</summary>
public sealed class ShowReward : Component
{
    public void VideoComplete(bool completed)
    {
    }
}
