namespace OutbreakOps.Engine.Core;

/// <summary>A world system told at the very end of each frame, after removals and a scene change, before the records flush.</summary>
public interface IFrameEndSystem
{
    void FrameEnded();
}
