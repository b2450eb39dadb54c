/*
 * Turns engine calls into lines such as "r.frame", so that a test can check order across several
 * components by giving them one list. The hooks all go through Note; the two actions and the throw
 * flag let a test make something happen inside a frame or a physics step without a component class
 * of its own.
 */
using System.Collections;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Core;

/// <summary>Writes every moment it gets into a shared journal, tagged with its own name.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Starts as a private list; order between components shows only when a test hands them the
    /// same one.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "r";
    public Action<Recorder>? OnFrameAction;
    public Action<Recorder>? OnStepAction;
    public bool ThrowInFrame;

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void OnCreated() => Note("created");

    protected internal override void OnEnabled() => Note("enabled");

    protected internal override void OnFirstFrame() => Note("first");

    protected internal override void OnPhysicsStep()
    {
        Note("step");
        OnStepAction?.Invoke(this);
    }

    protected internal override void OnFrame()
    {
        // Noted before the throw, so a failing frame is still counted. A throw also skips
        // OnFrameAction.
        Note("frame");
        if (ThrowInFrame)
        {
            throw new InvalidOperationException("boom");
        }

        OnFrameAction?.Invoke(this);
    }

    protected internal override void OnDisabled() => Note("disabled");

    protected internal override void OnDestroyed() => Note("destroyed");

    protected internal override void OnBackground(bool inBackground) => Note(inBackground ? "background" : "foreground");

    protected internal override void OnQuit() => Note("quit");

    /// <summary>
    /// Notes on being started and again at each resume, one frame apart, until something outside
    /// ends it.
    /// </summary>
    public IEnumerator Ticker(string name)
    {
        while (true)
        {
            Note(name);
            yield return null;
        }
    }
}
