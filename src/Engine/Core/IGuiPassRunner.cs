namespace OutbreakOps.Engine.Core;

/// <summary>Runs a frame's GUI passes (one per pointer event, then layout and repaint), calling <paramref name="pass"/> once per pass.</summary>
public interface IGuiPassRunner
{
    void RunPasses(Action pass);
}
