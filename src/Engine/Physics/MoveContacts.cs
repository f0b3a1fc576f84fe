namespace OutbreakOps.Engine.Physics;

/// <summary>Which sides of a <see cref="CharacterCapsule"/> touched something during a move.</summary>
[Flags]
public enum MoveContacts
{
    None = 0,

    /// <summary>A wall or anything too steep to stand on.</summary>
    Sides = 1,

    /// <summary>A ceiling.</summary>
    Above = 2,

    /// <summary>The ground, or a steep face the capsule landed on.</summary>
    Below = 4,
}
