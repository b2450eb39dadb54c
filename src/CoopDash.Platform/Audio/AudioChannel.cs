namespace CoopDash.Platform;

/// <summary>Which of the mixer's volumes a source is heard through, besides the master volume.</summary>
public enum AudioChannel
{
    Effects = 0,
    Music = 1,
}
