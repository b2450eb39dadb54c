using CoopDash.Platform;

namespace CoopDash.Movement;

/// <summary>
/// Turns strokes of the primary pointer into one of four commands. At most one swipe is
/// recognised per press; the command waits until the runner's control step reads it.
/// </summary>
public class SwipeControls : Component
{
    public enum SwipeDirection
    {
        Null = 0,
        Duck = 1,
        Jump = 2,
        Right = 3,
        Left = 4,
    }

    public float fSensitivity = 15f;
    public float fInitialX;
    public float fInitialY;
    public float fFinalX;
    public float fFinalY;
    public float inputX;
    public float inputY;
    public float slope;
    public float fDistance;
    public int iTouchStateFlag;
    public SwipeDirection sSwipeDirection;

    // The runner beside it, which says when the run is held.
    private ControllerScript? _runner;

    protected override void OnFirstFrame()
    {
        _runner = GetComponent<ControllerScript>();
        iTouchStateFlag = 0;
        sSwipeDirection = SwipeDirection.Null;
        fInitialX = fInitialY = fFinalX = fFinalY = inputX = inputY = 0f;
    }

    protected override void OnFrame()
    {
        // A stroke made while the run is held is no command, not even one kept for the resume.
        if (_runner is not null ? _runner.isRunHeld() : Time.TimeScale == 0f)
        {
            iTouchStateFlag = 0;
            sSwipeDirection = SwipeDirection.Null;
            return;
        }

        var input = Input;
        if (iTouchStateFlag == 0 && input.PointerPressed)
        {
            fInitialX = input.PointerPosition.X;
            fInitialY = input.PointerPosition.Y;
            iTouchStateFlag = 1;
            // A new press throws away a command nobody read.
            sSwipeDirection = SwipeDirection.Null;
        }

        if (iTouchStateFlag == 1)
        {
            fFinalX = input.PointerPosition.X;
            fFinalY = input.PointerPosition.Y;
            sSwipeDirection = swipeDirection();
            if (sSwipeDirection != SwipeDirection.Null)
            {
                iTouchStateFlag = 2;
            }
        }

        if (iTouchStateFlag == 2 || input.PointerReleased)
        {
            iTouchStateFlag = 0;
        }
    }

    /// <summary>The recognised command, consumed by the read.</summary>
    public SwipeDirection getSwipeDirection()
    {
        var direction = sSwipeDirection;
        if (direction != SwipeDirection.Null)
        {
            sSwipeDirection = SwipeDirection.Null;
        }

        return direction;
    }

    /// <summary>Classifies the stroke from the press to the pointer's position now.</summary>
    public SwipeDirection swipeDirection()
    {
        inputX = fFinalX - fInitialX;
        inputY = fFinalY - fInitialY;
        slope = inputY / inputX;
        fDistance = MathF.Sqrt((inputX * inputX) + (inputY * inputY));
        return Classify(inputX, inputY, slope, fDistance, Input.ScreenWidth / fSensitivity);
    }

    /// <summary>
    /// More vertical than horizontal is a jump upwards or a duck downwards, more horizontal a
    /// lane change; exactly 45 degrees, or a stroke no longer than the threshold, is nothing yet.
    /// </summary>
    public static SwipeDirection Classify(float x, float y, float s, float distance, float minimumLength)
    {
        if (!(distance > minimumLength))
        {
            return SwipeDirection.Null;
        }

        if (y > 0 && ((x >= 0 && s > 1) || (x <= 0 && s < -1)))
        {
            return SwipeDirection.Jump;
        }

        if (x > 0 && ((y >= 0 && s >= 0 && s < 1) || (y <= 0 && s > -1 && s <= 0)))
        {
            return SwipeDirection.Right;
        }

        if (x < 0 && ((y >= 0 && s > -1 && s <= 0) || (y <= 0 && s >= 0 && s < 1)))
        {
            return SwipeDirection.Left;
        }

        if (y < 0 && ((x >= 0 && s < -1) || (x <= 0 && s > 1)))
        {
            return SwipeDirection.Duck;
        }

        return SwipeDirection.Null;
    }
}
