using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Desktop.Sample;

/// <summary>Faces the side struck; the action button clicks. Plays one click at start so a capture hears it.</summary>
internal sealed class SampleHero : Component, IUpdatable
{
    public const string ClickSound = "UI_Click_Distinct_mono";
    private bool greeted;

    public int Strikes { get; private set; }

    public void Update()
    {
        if (!greeted && Time.UnscaledTime >= 1f)
        {
            greeted = true;
            Engine.Audio.Mixer.PlaySound(ClickSound);
        }

        var d = World.Input.ActiveDevice;
        if (d is null)
            return;
        if (d.ActionPressed)
            Engine.Audio.Mixer.PlaySound(ClickSound);
        if (d.LeftPressed || d.RightPressed)
        {
            Strikes++;
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(d.LeftPressed ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y, s.Z);
        }
    }
}
