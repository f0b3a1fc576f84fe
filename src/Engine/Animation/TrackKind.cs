namespace OutbreakOps.Engine.Animation;

/// <summary>The property a bound track drives.</summary>
internal enum TrackKind
{
    Position,
    Rotation,
    Scale,
    Colour,
    Alpha,
    Active,
}
