using System.Numerics;
using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The hero's hit points. Every hit that counts opens a protection window of <see cref="hitDelay"/>
/// seconds of game time; the hit that takes the last point ends the match through <see cref="OnPlayerDied"/>.
/// A continue gives one point back, and the window opens afresh when the continued match resumes.
/// </summary>
public sealed class PlayerHealth : Component
{
    public static PlayerHealth? Instance
    {
        get => GameStatics.Current.playerHealth;
        set => GameStatics.Current.playerHealth = value;
    }

    /// <summary>Hit points of a fresh hero; a rewarded tip raises it for a while.</summary>
    public static int MaxHP
    {
        get => GameStatics.Current.MaxHP;
        set => GameStatics.Current.MaxHP = value;
    }

    public int HP = 3;

    /// <summary>Game time of the last hit that counted, or of the last protection granted.</summary>
    public float prevhit;

    public float hitDelay = 5f;
    public ObjectPool? bloodPool;
    public GameObject? bloodfx;

    /// <summary>Where the blood effect goes, relative to the hero.</summary>
    public Vector2 hitPoint = new(0f, 0.5f);

    private bool duplicate;

    // A continue was granted and the match has not moved since.
    private bool protectOnResume;

    /// <summary>(new hit points, true for a reset rather than damage).</summary>
    public static event Action<int, bool>? OnHealthUpdate
    {
        add => GameStatics.Current.onHealthUpdate += value;
        remove => GameStatics.Current.onHealthUpdate -= value;
    }

    public static event Action? OnPlayerDied
    {
        add => GameStatics.Current.onPlayerDied += value;
        remove => GameStatics.Current.onPlayerDied -= value;
    }

    protected override void Awake()
    {
        if (Exists(Instance) && Instance != this)
        {
            duplicate = true;
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    protected override void OnEnable()
    {
        if (!duplicate)
            GameManager.OnGameStatus += GameStatus;
    }

    protected override void OnDisable() => GameManager.OnGameStatus -= GameStatus;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void GameStatus(GameManager.Status status)
    {
        switch (status)
        {
            case GameManager.Status.Init:
                protectOnResume = false;
                GameStatics.Current.onHealthUpdate?.Invoke(MaxHP, true);
                break;
            case GameManager.Status.Start:
                protectOnResume = false;
                Rebirth();
                break;
            case GameManager.Status.Continue:
                Continue(1);
                protectOnResume = true;
                break;
            case GameManager.Status.TogglePause:
                // The first toggle after a continue is the resume: the killers still stand at the
                // hero, so his protection counts from the moment he can move again, whatever game
                // time ran between the killing hit and the resume.
                if (protectOnResume)
                {
                    protectOnResume = false;
                    setInvincible();
                }

                break;
            case GameManager.Status.End:
                protectOnResume = false;
                break;
        }
    }

    public void TakeDamage(int damage)
    {
        var now = (float)World.Time.Time;
        if (now - prevhit <= hitDelay)
            return;
        if (HP > 0)
        {
            HP = Math.Clamp(HP - damage, 0, MaxHP);
            if (HP <= 0)
                Die();
            else
                Audio.Mixer.PlaySound("hero_hit");
            if (GameController.blood && bloodPool is not null)
            {
                bloodfx = bloodPool.Spawn(new Vector3(hitPoint.X, hitPoint.Y, 0f), 0f, Transform);
                bloodPool.Despawn(bloodfx, 1f);
            }

            GameStatics.Current.onHealthUpdate?.Invoke(HP, false);
        }

        prevhit = now;
    }

    public void Die()
    {
        GameManager.inGame = false;
        Audio.Mixer.PlaySound("hero_voc_death");
        HP = 0;
        GameStatics.Current.onPlayerDied?.Invoke();
    }

    public void Continue(int heath)
    {
        HP = Math.Clamp(HP + heath, 0, MaxHP);
        GameStatics.Current.onHealthUpdate?.Invoke(HP, true);
    }

    public void Rebirth() => HP = MaxHP;

    /// <summary>The hero ignores hits for the next <see cref="hitDelay"/> seconds.</summary>
    public void setInvincible() => prevhit = (float)World.Time.Time;
}
