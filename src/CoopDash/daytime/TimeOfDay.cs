namespace CoopDash.Daytime;

/// <summary>The farm's times of day, in the order a run passes through them.</summary>
public enum TimeOfDay
{
    Morning = 0,
    Noon = 1,
    Evening = 2,
    Night = 3,
}
