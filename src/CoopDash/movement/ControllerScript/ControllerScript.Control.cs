using System.Numerics;
using CoopDash.Menu;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Movement;

// Control: the frame's swipes and keys turned into jumps, ducks, dives and lane changes.
public partial class ControllerScript
{
    public SwipeControls? swipeLogic;
    public SwipeControls.SwipeDirection directionQueue;
    public bool bDirectionQueueFlag;

    public bool swipeControlsEnabled = true;

    // The currency pop-up, which holds the run while it is open.
    private DontDestroyCanvas? _popUp;

    protected override void OnFrame()
    {
        var manager = GameManager.Instance;
        if (manager is not null && manager.CurrentGameState == GameManager.GameState.Playing && !isRunHeld())
        {
            SwipeMovementControl();
        }
    }

    /// <summary>
    /// The run is held while the time stands (pause menu, a video), while the currency pop-up is
    /// open, and while the runner is stopped at zero energy (the second chance): nothing the
    /// player commands then is acted on, now or at the resume.
    /// </summary>
    public bool isRunHeld() =>
        Time.TimeScale == 0f
        || !IsEnabled
        || (hInGameScript is not null && hInGameScript.isEnergyZero())
        || _popUp is { IsOpen: true };

    public void SwipeMovementControl()
    {
        if (bDirectionQueueFlag)
        {
            if (!bInAir && directionQueue == SwipeControls.SwipeDirection.Jump)
            {
                bJumpFlag = true;
                bDirectionQueueFlag = false;
            }
            else if (directionQueue == SwipeControls.SwipeDirection.Duck && !bInDuck)
            {
                duckPlayer();
                bDirectionQueueFlag = false;
            }
        }

        var direction = swipeLogic?.getSwipeDirection() ?? SwipeControls.SwipeDirection.Null;
        switch (direction)
        {
            case SwipeControls.SwipeDirection.Duck:
                CommandDuck();
                break;
            case SwipeControls.SwipeDirection.Jump:
                CommandJump();
                break;
            case SwipeControls.SwipeDirection.Right:
                if (swipeControlsEnabled)
                {
                    MoveLane(1);
                }

                break;
            case SwipeControls.SwipeDirection.Left:
                if (swipeControlsEnabled)
                {
                    MoveLane(-1);
                }

                break;
        }

        if (!isPlayingDuck() && bInDuck)
        {
            PlaySound(SoundManager.CharacterSounds.Footsteps);
            tPlayerRotation!.LocalEulerAngles = Vector3.Zero;
            bInDuck = false;
            RestoreColliderScales();
            if (bDiveFlag)
            {
                return;
            }
        }

        // The player's own keys; with hold to duck, a held duck key ducks again as each duck ends.
        var input = Input;
        var preferences = Preferences.Of(Engine);
        var bindings = preferences.Bindings;
        if (bindings.Pressed(input, GameAction.Jump))
        {
            CommandJump();
        }
        else if (bindings.Pressed(input, GameAction.LaneRight))
        {
            MoveLane(1);
        }
        else if (bindings.Pressed(input, GameAction.LaneLeft))
        {
            MoveLane(-1);
        }
        else if (bindings.Pressed(input, GameAction.Duck))
        {
            CommandDuck();
        }
        else if (preferences.HoldToDuck && !bInDuck && !bInAir && bindings.Held(input, GameAction.Duck))
        {
            CommandDuck();
        }
    }

    // The swipe down and the duck key alike: ducking already, the slide plays again and another
    // duck waits for this one's end; in the air it is a dive.
    private void CommandDuck()
    {
        if (bInDuck)
        {
            SetAnimState(Random.Range(4, 6));
            PlaySound(SoundManager.CharacterSounds.Slide);
            QueueCommand(SwipeControls.SwipeDirection.Duck);
        }
        else if (bInAir)
        {
            bDiveFlag = true;
        }
        else
        {
            SetAnimState(Random.Range(4, 6));
            PlaySound(SoundManager.CharacterSounds.Slide);
            duckPlayer();
        }
    }

    private void CommandJump()
    {
        SetAnimState(Random.Range(0, 2));
        if (bInAir)
        {
            QueueCommand(SwipeControls.SwipeDirection.Jump);
        }
        else
        {
            bJumpFlag = true;
        }
    }

    // direction +1 is a lane to the right, -1 to the left; the lanes end at -1 and +1.
    private void MoveLane(int direction)
    {
        SetAnimState(direction > 0 ? 6 : 7);
        PlaySound(SoundManager.CharacterSounds.LeftRightJump);
        if (iLanePosition != direction)
        {
            iLastLanePosition = iLanePosition;
            iLanePosition += direction;
            RunEvents.Raise(Engine, RunEvent.LaneChanged);
        }
    }

    private void QueueCommand(SwipeControls.SwipeDirection command)
    {
        bDirectionQueueFlag = true;
        directionQueue = command;
    }

    private void PlaySound(SoundManager.CharacterSounds sound) => hSoundManager?.playSound(sound);

    private void SetAnimState(int value) => my_Animator?.SetInteger(ChickenAnimatorController.AnimStateHash, value);

    private void RestoreColliderScales()
    {
        if (tPlayerFrontCollider is not null)
        {
            tPlayerFrontCollider.LocalScale = v3BNCDefaultScale;
        }

        if (tPlayerSidesCollider is not null)
        {
            tPlayerSidesCollider.LocalScale = v3BFCDefaultScale;
        }
    }

    public bool isPlayingDuck()
    {
        if (hInGameScript is not null && hInGameScript.isEnergyZero())
        {
            return false;
        }

        // The shown model's controller; the hidden character is inactive and not searched.
        var animator = GetComponentInChildren<AnimationController>();
        if (animator is null)
        {
            return false;
        }

        var state = animator.GetInteger(ChickenAnimatorController.AnimStateHash);
        return state == 5 || state == 4;
    }

    public void processStumble()
    {
        iLanePosition = iLastLanePosition;
        hInGameScript?.collidedWithObstacle();
    }

    public void toggleSwipeControls(bool state)
    {
        swipeControlsEnabled = state;
        Settings.SetInt(SettingsKeys.ControlsType, state ? 1 : 0);
        Settings.Flush();
    }

    public bool isSwipeControlEnabled() => swipeControlsEnabled;
}
