namespace OutbreakOps.Engine.Physics;

/// <summary>
/// What the world remembers about one overlapping pair between steps. <see cref="Low"/> has the
/// smaller collider id. Bit 1 of the direction masks means "Low reports as a trigger", bit 2
/// "High reports as a trigger".
/// </summary>
internal struct TriggerPair
{
    public long Key;
    public PhysicsCollider Low;
    public PhysicsCollider High;
    public int Stamp;
    public byte Current;
    public byte Previous;
}
