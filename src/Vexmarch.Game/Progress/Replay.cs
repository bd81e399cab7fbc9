using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Screen-recording options; recording itself is not offered, so its controls go away.</summary>
public sealed class Replay : Component
{
    /// <summary>Recording starts with the match, so the permission prompt of the first second must not pause it.</summary>
    public bool autoRec;

    public GameObject? RecButton;
    public GameObject? Preview;
    public GameObject? GameLive;

    protected override void Start()
    {
        RecButton?.SetActive(false);
        Preview?.SetActive(false);
        GameLive?.SetActive(false);
    }
}
