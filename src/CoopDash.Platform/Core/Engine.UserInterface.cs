namespace CoopDash.Platform;

/// <summary>The user interface's place in the frame: built with the engine, routed right after input is read.</summary>
public sealed partial class Engine
{
    public UiSystem Ui { get; private set; } = null!;

    partial void InitializeUserInterface() => Ui = new UiSystem(this);

    partial void DispatchUserInterface()
    {
        try
        {
            Ui.Dispatch();
        }
        catch (Exception ex)
        {
            ReportException(ex, null, "user interface");
        }
    }
}
