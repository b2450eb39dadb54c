/*
 * Keeps the adverts' notifications as text lines in the order they arrive, so that a test can
 * compare the whole sequence.
 */
namespace CoopDash.Platform.Tests.Services;

/// <summary>Writes every advert notification it hears as a line: "ready video", "finish video Skipped".</summary>
internal sealed class AdvertJournal : IVideoAdvertListener
{
    public List<string> Lines { get; } = new();

    public List<string> Errors { get; } = new();

    public bool ThrowOnFinish { get; set; }

    public void OnReady(string placement) => Lines.Add("ready " + placement);

    public void OnStart(string placement) => Lines.Add("start " + placement);

    public void OnFinish(string placement, ShowResult result)
    {
        // Written before the throw, so the line is kept even when the listener is told to fail.
        Lines.Add($"finish {placement} {result}");
        if (ThrowOnFinish)
        {
            throw new InvalidOperationException("listener broke");
        }
    }

    public void OnError(string message)
    {
        // The text goes to Errors, which keeps Lines comparable whatever the message says.
        Lines.Add("error");
        Errors.Add(message);
    }
}
