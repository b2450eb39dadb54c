namespace CoopDash.Platform;

/// <summary>Two colliders whose world boxes meet and whose layers may touch.</summary>
internal readonly record struct CandidatePair(Collider A, Collider B);
