/*
 * Checks that the game's mutable static state can be reset between matches and stays separate for
 * each thread. One test uses reflection to require that such fields are thread-static and declared
 * on GameStatics or CloudVariables. The others use a pair of helpers: Dirty moves statics away
 * from their starting values, and AssertInitial states what those values are.
 * GameStatics.ResetMatch runs first in the tests that use this state, because a thread reused by
 * the test runner keeps what the last test left, and it runs again at the end or as the step under
 * test.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Enemies;

namespace Vexmarch.Game.Tests.Match;

public class GameStaticsTests
{
    /// <summary>
    /// Collects each offending field as "Type.Field" before asserting, so one failing run names
    /// them all. Constants and readonly fields are passed over because they can't be assigned after
    /// initialisation.
    /// </summary>
    [Fact]
    public void Every_mutable_static_of_the_game_goes_through_the_per_thread_statics()
    {
        // A plain static field would escape the reset and be shared by tests on other threads.
        var stray = new List<string>();
        foreach (var type in typeof(GameStatics).Assembly.GetTypes())
        {
            // A lambda's cached delegate sits in a plain static field of a marked nested class, so
            // without this skip ordinary lambdas would be reported as stray.
            if (IsCompilerGenerated(type))
                continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsInitOnly)
                    continue;
                var perThread = field.IsDefined(typeof(ThreadStaticAttribute));
                // Being thread-static isn't enough: the field must also be declared on one of
                // these two types, so a [ThreadStatic] field on GameManager would be listed too.
                if (!perThread || (type != typeof(GameStatics) && type != typeof(CloudVariables)))
                    stray.Add($"{type.Name}.{field.Name}");
            }
        }

        Assert.Empty(stray);
    }

    [Fact]
    public void The_reset_puts_back_every_initial_value_and_drops_every_subscriber()
    {
        GameStatics.ResetMatch();
        var world = new World();
        var heard = new List<string>();
        // Each handler writes its own word, so a subscriber that survives the reset shows up by
        // name in the failure message.
        GameManager.OnGameStatus += s => heard.Add("status");
        PlayerController.OnSpecialAttack += (s, d) => heard.Add("special");
        PlayerHealth.OnHealthUpdate += (hp, init) => heard.Add("health");
        PlayerHealth.OnPlayerDied += () => heard.Add("died");
        SceneLoader.OnSceneSelected += (from, to) => heard.Add("scene");
        Dirty(world);

        GameStatics.ResetMatch();

        AssertInitial();
        GameManager.RaiseStatus(GameManager.Status.Start);
        PlayerController.RaiseSpecialAttack(PlayerController.SAttack.Start, 1f);
        // These three events aren't raised here. Their delegates are compared with null instead,
        // which proves the same thing: nobody is subscribed.
        var statics = GameStatics.Current;
        Assert.Null(statics.onHealthUpdate);
        Assert.Null(statics.onPlayerDied);
        Assert.Null(statics.onSceneSelected);
        Assert.Empty(heard);
    }

    /// <summary>
    /// Dirty changes this thread's values first, so the new thread would see 41 or 5 if storage
    /// were shared. It then writes 99 and 7, and the last checks show that those didn't come back.
    /// </summary>
    [Fact]
    public void Another_thread_starts_from_the_initial_values_and_keeps_its_changes_to_itself()
    {
        GameStatics.ResetMatch();
        var world = new World();
        Dirty(world);
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            // An exception that escapes a raw thread ends the process, so a failed assertion is
            // kept here and checked after Join.
            try
            {
                AssertInitial();
                GameManager.score = 99;
                PlayerController.MaxSAC = 7;
            }
            catch (Exception e)
            {
                failed = e;
            }
        });
        thread.Start();
        thread.Join();

        Assert.Null(failed);
        Assert.Equal(41, GameManager.score);
        Assert.Equal(5, PlayerController.MaxSAC);
        GameStatics.ResetMatch();
    }

    /// <summary>
    /// The old ninja joined the list that the reset discarded. Despawning it must neither throw nor
    /// remove the new one, so the current list holds exactly the fresh ninja.
    /// </summary>
    [Fact]
    public void A_ninja_that_joined_before_a_reset_leaves_without_disturbing_the_new_match()
    {
        var rig = new Vexmarch.Game.Tests.Enemies.NinjaRig();
        var old = rig.Spawn(-3.5f);
        GameStatics.ResetMatch();
        var fresh = rig.Spawn(3.5f);

        old.Pool().Despawn(old.GameObject);

        Assert.Equal(new[] { fresh }, GameStatics.Current.listeningEnemies);
        GameStatics.ResetMatch();
    }

    /// <summary>
    /// Gives each static a value that differs from the one AssertInitial expects; a field set to
    /// its own default would pass even if the reset missed it. A new static needs a line in both
    /// helpers.
    /// </summary>
    private static void Dirty(World world)
    {
        GameManager.score = 41;
        GameManager.speedUpEnabled = true;
        GameManager.rankNo = "3";
        GameManager.rankLabel = "Expert";
        GameManager.inGame = true;
        GameManager.isPaused = true;
        GameManager.currentScene = 2;
        PlayerController.SAC = 2;
        PlayerController.MaxSAC = 5;
        PlayerController.myTimeScale = 0.5f;
        PlayerController.allowSpecialAttack = false;
        PlayerController.stun = true;
        PlayerController.inSpecialAttack = true;
        PlayerHealth.Instance = new GameObject(world, "Hero").AddComponent<PlayerHealth>();
        PlayerHealth.MaxHP = 4;
        EnemyManager.wave = 6;
        EnemyManager.speedMult = 0.2f;
        Shake.Instance = new GameObject(world, "Shake").AddComponent<Shake>();
        GameController.blood = false;
        GameController.haptic = true;
        GameController.vibration = true;
        GameController.controlMode = true;
        GameController.currentControls = new GameObject(world, "Controls");
        SceneLoader.currentScene = 3;
        GetRank.GCRank = 12;
        AndroidTvChecker.tvProfile = true;
    }

    /// <summary>
    /// Several starting values aren't the type's default: MaxSAC and MaxHP are 3, the two scales
    /// are 1, and allowSpecialAttack and blood are true. A reset that merely zeroed the fields
    /// would fail here.
    /// </summary>
    private static void AssertInitial()
    {
        Assert.Equal(0, GameManager.score);
        Assert.False(GameManager.speedUpEnabled);
        Assert.Equal("", GameManager.rankNo);
        Assert.Equal("", GameManager.rankLabel);
        Assert.False(GameManager.inGame);
        Assert.False(GameManager.isPaused);
        Assert.Equal(0, GameManager.currentScene);
        Assert.Equal(0, PlayerController.SAC);
        Assert.Equal(3, PlayerController.MaxSAC);
        Assert.Equal(1f, PlayerController.myTimeScale);
        Assert.True(PlayerController.allowSpecialAttack);
        Assert.False(PlayerController.stun);
        Assert.False(PlayerController.inSpecialAttack);
        Assert.Null(PlayerHealth.Instance);
        Assert.Equal(3, PlayerHealth.MaxHP);
        Assert.Equal(0, EnemyManager.wave);
        Assert.Equal(1f, EnemyManager.speedMult);
        Assert.Null(Shake.Instance);
        Assert.Null(AdManager.Instance);
        Assert.Null(BootstrapScene.Built);
        Assert.True(GameController.blood);
        Assert.False(GameController.haptic);
        Assert.False(GameController.vibration);
        Assert.False(GameController.controlMode);
        Assert.Null(GameController.currentControls);
        Assert.Equal(0, SceneLoader.currentScene);
        Assert.Equal(0, GetRank.GCRank);
        Assert.False(AndroidTvChecker.tvProfile);
    }

    /// <summary>
    /// Walks outwards through the declaring types, so a class nested inside a marked one counts as
    /// well.
    /// </summary>
    private static bool IsCompilerGenerated(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)))
                return true;
        }

        return false;
    }
}
