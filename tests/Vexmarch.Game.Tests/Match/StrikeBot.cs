using Vexmarch.Engine;
using Vexmarch.Game;

namespace Vexmarch.Game.Tests.Match;

/// <summary>
/// The test's player: while switched on, presses towards any living enemy that has come within
/// striking distance; otherwise passes the frame to the timed script.
/// </summary>
internal sealed class StrikeBot : IInputSource
{
    private readonly ScriptedInput script;
    private readonly List<ScriptedEnemy> enemies;

    public StrikeBot(ScriptedInput script, List<ScriptedEnemy> enemies)
    {
        this.script = script;
        this.enemies = enemies;
    }

    public bool On { get; set; }

    public float Reach { get; set; } = 1.1f;

    public void Poll(World world)
    {
        script.Poll(world);
        if (!On || PlayerController.stun || !GameManager.inGame)
            return;
        foreach (var e in enemies)
        {
            var x = e.Transform.Position.X;
            if (e.Alive && MathF.Abs(x) <= Reach)
            {
                world.Input.Press(script.Device, x > 0 ? InputControl.Right : InputControl.Left);
                return;
            }
        }
    }
}
