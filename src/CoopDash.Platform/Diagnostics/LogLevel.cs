namespace CoopDash.Platform;

/// <summary>The three levels of the debug log.</summary>
public enum LogLevel
{
    Plain = 0,
    Warning = 1,
    Error = 2,
}
