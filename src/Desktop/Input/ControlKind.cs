namespace OutbreakOps.Desktop.Input;

/// <summary>Which device a bound control belongs to.</summary>
public enum ControlKind
{
    Key,
    Mouse,
    Pad,
}
