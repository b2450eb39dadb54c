/*
 * Moves the runner one physics step at a time while the game is in the Playing state.
 * OnPhysicsStep sets the forward speed first, then SetTransform spends it along the centre line,
 * probes for ground, and picks a height from the ground, jump or dive rule. Flags carry the state
 * between steps: the per-frame control code raises bJumpFlag and bDiveFlag, and this code consumes
 * them and keeps bInAir and bInJump. Landing clears both of those, and a landing dive goes
 * straight into a duck, which the control code later ends.
 */
using System.Numerics;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Movement;

// Motion: every physics step along the centre line, the speed, jumps, dives, falls and ducks.
public partial class ControllerScript
{
    protected override void OnPhysicsStep()
    {
        var manager = GameManager.Instance;
        if (manager is null || manager.CurrentGameState != GameManager.GameState.Playing)
        {
            return;
        }

        setForwardSpeed();
        SetTransform();

        // bExecuteLand is raised by a jump or a pit hop, so the dust appears on the first grounded
        // step after one, not after a plain drop.
        if (bInAir)
        {
            if (JumpAnimationFirstTime && bInJump)
            {
                // A jump ends the ducking flag; the collider scales come back with the duck's end.
                JumpAnimationFirstTime = false;
                bInDuck = false;
            }
        }
        else if (bExecuteLand)
        {
            if (DirtPoofAnimation is not null)
            {
                var p = tPlayer!.Position;
                Copy(DirtPoofAnimation, new Vector3(p.X + 30f, p.Y, p.Z), Quaternion.Identity);
            }

            bExecuteLand = false;
            JumpAnimationFirstTime = true;
        }

        // Taken after SetTransform, so the height first rises on the next step, starting from
        // where this step left the runner.
        if (bJumpFlag)
        {
            // A jump uses up the hop a revival granted, so the runner does not get both.
            bHopOverPit = false;
            hSoundManager?.playSound(SoundManager.CharacterSounds.JumpLand);
            bExecuteLand = true;
            bInJump = true;
            bInAir = true;
            bJumpFlag = false;
            fCurrentUpwardVelocity = fJumpPush;
            fCurrentHeight = tPlayer!.Position.Y;
            RunEvents.Raise(Engine, RunEvent.Jumped);
        }

        // The last increment may carry the speed slightly past fEndingWalkSpeed, since the limit
        // is tested before adding.
        if (fCurrentWalkSpeed < fEndingWalkSpeed)
        {
            fCurrentWalkSpeed += fCurrentWalkAccleration * GameTime.PhysicsStep;
        }
    }

    /// <summary>
    /// Sets fCurrentForwardSpeed, which is distance per physics step, not per second; SetTransform
    /// passes it on as the distance to advance.
    /// </summary>
    public void setForwardSpeed()
    {
        const float dt = GameTime.PhysicsStep;
        if (hPitsMainController is not null && hPitsMainController.isFallingInPit())
        {
            if (tPlayer!.Position.X > fPitPositionX)
            {
                fCurrentForwardSpeed = 0f;
            }
            else
            {
                // The blend weight reaches 1 about 0.29 seconds after the time in
                // fPitFallLerpValue (1 / 3.5).
                fCurrentForwardSpeed = Lerp(fPitFallForwardSpeed, 0.01f, (Time.Time - fPitFallLerpValue) * 3.5f);
            }

            return;
        }

        fForwardAccleration = bInAir ? 1f : 2f;
        // Multiplied into the target, this adds a flat 50 units per second at any walk speed: at
        // 100 the factor is 1.5, giving 150. The walk speed must not be zero.
        fJumpForwardFactor = 1f + ((1f / fCurrentWalkSpeed) * 50f);
        var target = fCurrentWalkSpeed * dt;
        if (bInJump)
        {
            target *= fJumpForwardFactor;
        }

        fCurrentForwardSpeed = Lerp(fCurrentForwardSpeed, target, dt * fForwardAccleration);
    }

    /// <summary>
    /// Also called by ReviveOnRoad with zero forward speed, to place the runner without advancing.
    /// The midpoint and CurrentDirection must be updated before calculateHorizontalPosition, which
    /// reads both.
    /// </summary>
    public void SetTransform()
    {
        var s = getLeftRightInput();
        fCurrentDistanceOnPath = hCheckPointsMain!.SetNextMidPointandRotation(fCurrentDistanceOnPath, fCurrentForwardSpeed);
        fCurrentDistance = fCurrentDistanceOnPath + (hPatchesRandomizer?.fPreviousTotalDistance ?? 0f);

        tCurrentAngle = hCheckPointsMain.CurrentAngle;
        var euler = tPlayerRotation!.LocalEulerAngles;
        tPlayerRotation.LocalEulerAngles = new Vector3(euler.X, -tCurrentAngle, euler.Z);

        CurrentDirection = hCheckPointsMain.CurrentDir;
        Desired_Horinzontal_Pos = calculateHorizontalPosition(s);

        // Looked for from no lower than the last ground: a runner that dropped through a hole
        // too small to count as a pit finds the road again beyond it instead of running on
        // under the world for good.
        var from = new Vector3(Desired_Horinzontal_Pos.X, MathF.Max(Desired_Horinzontal_Pos.Y, fLastGroundY) + 20f, Desired_Horinzontal_Pos.Z);
        var to = Desired_Horinzontal_Pos + new Vector3(0f, -100f, 0f);
        bGroundhit = Engine.Physics.Linecast(from, to, out hitInfo, GroundLayerMask);

        var inPit = hPitsMainController is not null && hPitsMainController.isFallingInPit();
        if (bGroundhit && !inPit)
        {
            fContactPointY = hitInfo.Point.Y;
            fLastGroundY = fContactPointY;
        }
        else
        {
            // A floor this low keeps the landing tests from passing over a gap, so the fall goes
            // on.
            fContactPointY = -10000f;
            if (!bInAir)
            {
                // A second probe to the side must miss too before this counts as a pit; otherwise
                // the runner merely drops.
                var pit = !bInJump && reConfirmPitFalling(Desired_Horinzontal_Pos, s);
                if (pit && !bHopOverPit)
                {
                    hPitsMainController?.setPitValues();
                }

                bInAir = true;
                // The fall starts from rest at the present height, as fCurrentHeight is not
                // updated on the ground. HopOverPit must come after this, or its upward push would
                // be wiped.
                fCurrentUpwardVelocity = 0f;
                fCurrentHeight = tPlayer!.Position.Y;
                if (pit && bHopOverPit)
                {
                    HopOverPit();
                }

                bHopOverPit = false;
            }
        }

        float y;
        if (bInAir)
        {
            if (bDiveFlag)
            {
                setCurrentDiveHeight();
            }
            else
            {
                setCurrentJumpHeight();
            }

            y = fCurrentHeight;
        }
        else
        {
            y = fContactPointY + 0.6f;
        }

        var position = new Vector3(Desired_Horinzontal_Pos.X, y, Desired_Horinzontal_Pos.Z);
        tPlayer!.Position = position;

        var rotation = tPlayerRotation.LocalRotation;
        if (tPlayerSidesCollider is not null)
        {
            tPlayerSidesCollider.Position = position + new Vector3(0f, 5f, 0f);
            tPlayerSidesCollider.LocalRotation = rotation;
        }

        if (tPlayerFrontCollider is not null)
        {
            tPlayerFrontCollider.Position = position + new Vector3(7f, 5f, 0f);
            tPlayerFrontCollider.LocalRotation = rotation;
        }
    }

    public void setCurrentJumpHeight()
    {
        const float dt = GameTime.PhysicsStep;
        // Falling speed is capped at the take-off speed. With a push of 200, the peak comes after
        // about 0.4 seconds, roughly 28 units up.
        fCurrentUpwardVelocity = Math.Clamp(fCurrentUpwardVelocity - (500f * dt), -fJumpPush, fJumpPush);
        fCurrentHeight += fCurrentUpwardVelocity * (dt / 1.4f);
        if (fCurrentHeight < fContactPointY)
        {
            fCurrentHeight = fContactPointY;
            bInAir = false;
            bInJump = false;
        }
    }

    public void setCurrentDiveHeight()
    {
        const float dt = GameTime.PhysicsStep;
        // Pulls down four times as hard as a jump does, so a dive begun while rising soon turns
        // downwards.
        fCurrentUpwardVelocity = Math.Clamp(fCurrentUpwardVelocity - (2000f * dt), -fJumpPush, fJumpPush);
        var inPit = hPitsMainController is not null && hPitsMainController.isFallingInPit();
        fCurrentHeight += dt * (inPit ? -40f : fCurrentUpwardVelocity);
        if (fCurrentHeight <= fContactPointY)
        {
            fCurrentHeight = fContactPointY;
            bInAir = false;
            bInJump = false;

            // A dive lands in a slide, so the duck lasts as long as one begun on the ground.
            SetAnimState(Random.Range(4, 6));
            PlaySound(SoundManager.CharacterSounds.Slide);
            duckPlayer();
            bDiveFlag = false;
        }
    }

    /// <summary>
    /// True when there is no ground 5 units to the side along world Z, on the negative side only
    /// for a negative iStrafeDirection.
    /// </summary>
    public bool reConfirmPitFalling(Vector3 Desired_Horinzontal_Pos, float iStrafeDirection)
    {
        var side = iStrafeDirection < 0f ? -5f : 5f;
        var from = Desired_Horinzontal_Pos + new Vector3(1f, 20f, side);
        var to = Desired_Horinzontal_Pos + new Vector3(0f, -100f, side);
        return !Engine.Physics.Linecast(from, to, out _, GroundLayerMask);
    }

    /// <summary>
    /// The duck lasts only while isPlayingDuck reads animation state 4 or 5, which this method does
    /// not set. Halving the default scales, not the current ones, keeps repeated ducks from
    /// shrinking the colliders further.
    /// </summary>
    public void duckPlayer()
    {
        bInDuck = true;
        hSoundManager?.stopSound(SoundManager.CharacterSounds.Footsteps);
        if (tPlayerFrontCollider is not null)
        {
            tPlayerFrontCollider.LocalScale = v3BNCDefaultScale / 2f;
        }

        if (tPlayerSidesCollider is not null)
        {
            tPlayerSidesCollider.LocalScale = v3BFCDefaultScale / 2f;
        }
    }
}
