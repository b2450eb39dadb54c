namespace CoopDash.Run;

/// <summary>Hears the events of a run; called on the game's thread as they happen.</summary>
public interface IRunEventListener
{
    void OnRunEvent(RunEvent runEvent, int amount, int detail);
}
