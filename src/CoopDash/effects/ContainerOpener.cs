/*
 * Keeps IsOpened and the animation flag in step, with the first frame passing an open starting
 * state on to the controller it finds.
 */
using CoopDash.Platform;

namespace CoopDash.Effects;

/// <summary>A container with two looks, open and closed, switched through its animation's "Opened" flag.</summary>
public class ContainerOpener : Component
{
    public bool IsOpened = true;
    public AnimationController? animator;

    protected override void OnFirstFrame()
    {
        animator = GetComponent<AnimationController>();
        if (IsOpened)
        {
            animator?.SetBool("Opened", true);
        }
    }

    public void Open()
    {
        // Before the first frame animator may still be null; IsOpened then records the request,
        // and OnFirstFrame applies it.
        animator?.SetBool("Opened", true);
        IsOpened = true;
    }

    public void Close()
    {
        animator?.SetBool("Opened", false);
        IsOpened = false;
    }

    public void Toggle()
    {
        if (IsOpened)
        {
            Close();
        }
        else
        {
            Open();
        }
    }
}
