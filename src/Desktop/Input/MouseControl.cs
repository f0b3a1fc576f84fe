namespace OutbreakOps.Desktop.Input;

public enum MouseControl
{
    Left,
    Right,
    Middle,
}
