using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>The screen shake singleton. For now it only keeps the last request.</summary>
public sealed class Shake : Component
{
    public static Shake? Instance;

    public int shakes;
    public float lastDuration;
    public float lastStrength;
    public float lastDirection;
    public bool lastRotate;

    protected override void Awake()
    {
        if (Exists(Instance) && Instance != this)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Shakes the view; a 0 stands for the shaker's own setting.</summary>
    public void Shaker(bool shakeUI, float duration, float strength, int vibrato, float randomness, float direction, bool rotate)
    {
        shakes++;
        lastDuration = duration;
        lastStrength = strength;
        lastDirection = direction;
        lastRotate = rotate;
    }
}
