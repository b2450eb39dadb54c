namespace CoopDash.Desktop;

/// <summary>The parsed options, or the reason the command line was refused.</summary>
internal sealed record OptionsResult(Options? Options, string? Error)
{
    public bool IsValid => Error is null;
}
