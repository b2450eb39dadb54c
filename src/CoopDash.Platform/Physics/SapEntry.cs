namespace CoopDash.Platform;

/// <summary>One collider in the sweep along x, with the registration it was added under.</summary>
internal struct SapEntry
{
    public Collider Collider;
    public int Id;
    public int Generation;
    public float MinX;
    public float MaxX;

    public SapEntry(Collider collider)
    {
        Collider = collider;
        Id = collider.RegistrationId;
        Generation = collider.SweepGeneration;
        MinX = collider.AabbMin.X;
        MaxX = collider.AabbMax.X;
    }

    /// <summary>False once the collider left the world (or came back under a new id) or moved to the other sweep.</summary>
    public readonly bool IsCurrent => Collider.RegistrationId == Id && Collider.SweepGeneration == Generation;
}
