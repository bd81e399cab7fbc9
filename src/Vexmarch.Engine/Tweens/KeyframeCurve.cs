namespace Vexmarch.Engine;

/// <summary>
/// A curve through keys, cubic Hermite between neighbours (each key's tangents give the slopes).
/// Before the first key and after the last it holds their values. As a tween ease, progress 0..1
/// is spread over the span from the first key's time to the last key's.
/// </summary>
public sealed class KeyframeCurve
{
    private Keyframe[] keys;

    public KeyframeCurve(params Keyframe[] keys)
    {
        this.keys = (Keyframe[])keys.Clone();
        for (var i = 1; i < this.keys.Length; i++)
            SiftDown(i);
    }

    public int Length => keys.Length;

    public Keyframe this[int index] => keys[index];

    /// <summary>Replaces a key, keeping the keys in time order; returns where the key now sits.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)keys.Length)
        {
            Log.Warning($"KeyframeCurve.MoveKey: no key {index} (the curve has {keys.Length}).");
            return -1;
        }

        keys[index] = key;
        while (index > 0 && keys[index - 1].Time > keys[index].Time)
        {
            (keys[index - 1], keys[index]) = (keys[index], keys[index - 1]);
            index--;
        }

        while (index < keys.Length - 1 && keys[index + 1].Time < keys[index].Time)
        {
            (keys[index + 1], keys[index]) = (keys[index], keys[index + 1]);
            index++;
        }

        return index;
    }

    public float Evaluate(float time)
    {
        var n = keys.Length;
        if (n == 0)
            return 0f;
        if (n == 1 || !(time > keys[0].Time))
            return keys[0].Value;
        if (time >= keys[n - 1].Time)
            return keys[n - 1].Value;
        var i = 1;
        while (keys[i].Time < time)
            i++;
        var a = keys[i - 1];
        var b = keys[i];
        var dt = b.Time - a.Time;
        if (dt <= 0f)
            return b.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * dt * a.OutTangent
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * dt * b.InTangent;
    }

    internal float EvaluateProgress(float t)
    {
        if (keys.Length == 0)
            return t;
        var first = keys[0].Time;
        return Evaluate(first + t * (keys[^1].Time - first));
    }

    private void SiftDown(int i)
    {
        while (i > 0 && keys[i - 1].Time > keys[i].Time)
        {
            (keys[i - 1], keys[i]) = (keys[i], keys[i - 1]);
            i--;
        }
    }
}
