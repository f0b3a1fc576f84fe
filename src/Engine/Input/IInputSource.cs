namespace OutbreakOps.Engine.Input;

/// <summary>Fills the input of the frame that begins: the desktop host reads its devices, a test plays its script.</summary>
public interface IInputSource
{
    void Fill(InputFrame frame);
}
