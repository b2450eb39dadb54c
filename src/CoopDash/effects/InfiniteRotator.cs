/*
 * Adds a small z turn to transformToRotate each frame while isRotating is set; the first frame or
 * StartRotating sets that flag, StopRotating clears it.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Effects;

/// <summary>Turns another object about its own z axis at a steady rate while switched on.</summary>
public class InfiniteRotator : Component
{
    public Transform? transformToRotate;
    /// <summary>
    /// Degrees per second, as OnFrame scales it by the frame time: at 0.1 a full turn takes 3600
    /// seconds.
    /// </summary>
    public float RotationSpeed = 0.1f;
    public bool RotateOnStart = true;
    public bool isRotating;

    protected override void OnFirstFrame()
    {
        // When false, the flag is left alone, so an earlier StartRotating still holds.
        if (RotateOnStart)
        {
            isRotating = true;
        }
    }

    protected override void OnFrame()
    {
        if (isRotating && transformToRotate is not null)
        {
            transformToRotate.Rotate(Vector3.UnitZ, RotationSpeed * Time.DeltaTime, Space.Self);
        }
    }

    public void StartRotating() => isRotating = true;

    public void StopRotating() => isRotating = false;
}
