namespace OutbreakOps.Engine.Core;

/// <summary>An engine system told at the very end of each frame, after removals and a scene change.</summary>
public interface IFrameEndSystem
{
    void FrameEnded();
}
