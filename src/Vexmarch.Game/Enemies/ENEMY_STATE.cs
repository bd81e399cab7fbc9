namespace Vexmarch.Game;

/// <summary>States of the ninja's state routine; the runner and the jumper each use their own subset.</summary>
public enum ENEMY_STATE
{
    INIT = 0,
    IDLE1 = 1,
    IDLE2 = 2,
    RUN = 3,
    JUMP = 4,
    ATTACK = 5,
    DEAD = 6,
    PAUSE = 7,
}
