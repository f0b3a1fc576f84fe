namespace OutbreakOps.Engine.Core;

/// <summary>A world system that runs after the components' after-frame work, before the GUI passes.</summary>
public interface IAfterFrameSystem
{
    void AfterFrame();
}
