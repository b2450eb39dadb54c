namespace CoopDash.Missions;

/// <summary>
/// A reward written down before it is paid: the save's corn before and after. Whichever of the
/// two the save holds at the next start tells whether the payment reached it.
/// </summary>
public sealed record PendingPayout(int CornBefore, int CornAfter);
