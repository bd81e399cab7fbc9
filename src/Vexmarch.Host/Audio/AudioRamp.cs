/*
 * Steps a gain linearly by frame count: Start fixes the step per frame, Advance applies it a block
 * at a time, and Set jumps and ends the move.
 */
namespace Vexmarch.Host.Audio;

/// <summary>A value that moves linearly to a target over a number of audio frames.</summary>
internal struct AudioRamp
{
    private float step;

    public AudioRamp(float value)
    {
        Value = value;
        Target = value;
        step = 0f;
    }

    public float Value { get; private set; }

    public float Target { get; private set; }

    public bool IsMoving => Value != Target;

    public void Set(float value)
    {
        Value = value;
        Target = value;
        step = 0f;
    }

    public void Start(float target, int frames)
    {
        Target = target;
        if (frames <= 0 || Value == target)
            Set(target);
        else
            step = (target - Value) / frames;
    }

    public void Advance(int frames)
    {
        if (Value == Target)
            return;
        Value += step * frames;
        // Reaching or passing the target snaps to it, so rounding cannot leave Value beside Target
        // and IsMoving true.
        if ((step > 0f && Value >= Target) || (step < 0f && Value <= Target) || step == 0f)
            Set(Target);
    }
}
