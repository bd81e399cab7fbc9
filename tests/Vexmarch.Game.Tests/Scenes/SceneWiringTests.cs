/*
 * Boots the game with fake services, waits for a scene to load, and walks its objects by
 * reflection, collecting every public member that is still null and is not excused by one of two
 * lists. GameComponents finds the components, Unset picks the members that can be null, and Check
 * compares each with the list and records what is missing. A further test keeps the lists
 * themselves honest, and two more check particular links between the bootstrap's interface and the
 * rest. Every test that boots a world tears it down and resets the match statics in a finally
 * block.
 */
using System.Numerics;
using System.Reflection;
using Vexmarch.Engine;
using Vexmarch.Game;
using Vexmarch.Game.Tests.Hud;
using Vexmarch.Game.Tests.Match;
using Vexmarch.Game.Tests.Menu;
using Vexmarch.Game.Tests.Progress;

namespace Vexmarch.Game.Tests.Scenes;

/// <summary>
/// Every reference a component of the game can be handed (public fields and settable properties) is
/// set in the scenes as the game builds them. The components guard these with <c>?.</c>, so a builder
/// that forgets one loses a feature without a sound; here it fails instead, unless the member is on
/// the list of references that are meant to stay empty.
/// </summary>
public class SceneWiringTests
{
    /// <summary>Members ("Type.member") that may be null in the game's scenes, and why.</summary>
    private static readonly Dictionary<string, string> Optional = new()
    {
        // Bootstrap.
        ["SceneLoader.startButton"] = "InMatchControls gives the start prompt the focus",
        ["GameController.iCade"] = "no iCade mode on the desktop: controllers are read as controllers",
        ["GameController.tapInfoTV"] = "not read: a TV shows the controller help (GameManager.mfiInfo)",
        ["GameController.swipeInfoTV"] = "not read: a TV shows the controller help (GameManager.mfiInfo)",
        ["AdManager.firstRunDate"] = "the profile's first-run variable, made once the cloud service reports ready",
        ["Replay.RecButton"] = "recording is not offered, so its controls are not built",
        ["Replay.Preview"] = "recording is not offered, so its controls are not built",
        ["Replay.GameLive"] = "recording is not offered, so its controls are not built",

        ["MenuPanel.controller"] = "a panel over the settings panel leaves the menu's top-level state to the settings panel",
        ["ButtonClick.ev"] = "no event trigger on the menus' controls: no control clicks on cancel",
        ["ButtonFollow.toggle"] = "only a toggle has one: buttons and sliders sink their label alone",
        ["ButtonFollow.mySprite"] = "the toggle's resting face: buttons and sliders have no toggle",

        // Menu.
        ["MyCanvasScreenSpaceScaler.Mask"] = "the overlay canvas's bars letterbox the menu; no second camera to cut",

        // Level 0.
        ["Shake.normal"] = "the settings' shake choices drive MenuShakeSwitch; the level's shaker only reads the stored mode",
        ["Shake.medium"] = "the settings' shake choices drive MenuShakeSwitch; the level's shaker only reads the stored mode",
        ["Shake.off"] = "the settings' shake choices drive MenuShakeSwitch; the level's shaker only reads the stored mode",
        ["Shake.Settings"] = "no settings panel in the level to shake when a mode is chosen",
        ["EnemyManager.RC"] = "level 0 has no rain: waves rather than agents",
        ["EnemyManager.SW"] = "the spawn routine's handle, set once the match starts",
        ["PlayerController.inputDevice"] = "the device in use, read from the input layer each frame",
        ["PlayerHealth.bloodfx"] = "the last blood effect spawned, set by a hit",
        ["PlayerAttack.hitfx"] = "the last hit effect spawned, set by a blow",

        // Taken from their own object when the clone first wakes: empty on a pooled clone never spawned.
        ["NinjaController.m_anim"] = "own animator, taken in Awake",
        ["NinjaController.m_sprite"] = "own renderer, taken in Awake",
        ["NinjaController.cache"] = "own body, taken in Awake",
        ["NinjaController.cacheC"] = "own collider, taken in Awake",
        ["NinjaController.EH"] = "own health, taken in Awake",
        ["NinjaController.bloodPool"] = "the level's blood pool, found when first enabled",
        ["NinjaController.bloodfx"] = "the last blood effect spawned, set by a hit",
        ["NinjaController.FSM"] = "the state routine's handle, set when spawned",
        ["ZombieController.m_anim"] = "own animator, taken in Awake",
        ["ZombieController.m_sprite"] = "own renderer, taken in Awake",
        ["ZombieController.cache"] = "own body, taken in Awake",
        ["ZombieController.cacheC"] = "own collider, taken in Awake",
        ["ZombieController.EH"] = "own health, taken in Awake",
        ["ZombieController.bloodPool"] = "the level's blood pool, found when first enabled",
        ["ZombieController.bloodfx"] = "the last blood effect spawned, set by a hit",
        ["ZombieController.FSM"] = "the state routine's handle, set when spawned",
        ["AgentController.m_anim"] = "own animator, taken in Awake",
        ["AgentController.m_sprite"] = "own renderer, taken in Awake",
        ["AgentController.cache"] = "own body, taken in Awake",
        ["AgentController.cacheC"] = "own collider, taken in Awake",
        ["AgentController.EH"] = "own health, taken in Awake",
        ["AgentController.bloodPool"] = "the level's blood pool, found when first enabled",
        ["AgentController.bloodfx"] = "the last blood effect spawned, set by a hit",
        ["AgentController.FSM"] = "the state routine's handle, set when spawned",
        ["ZombieController.m_jump"] = "only the lurcher hops in: the shambler and the brute have no hop clip",
        ["SpriteMimic.mimicRenderer"] = "the shadow's renderer, made in Start",
        ["EnemyAttack.thisEH"] = "the owner's health, taken in Awake",
        ["EffectPlayer.animator"] = "own animator, taken in Awake",
    };

    /// <summary>The bare bootstrap of headless runs has no menus and no in-match interface.</summary>
    private static readonly Dictionary<string, string> BareOptional = new()
    {
        ["SceneLoader.*"] = "switched off: only its unlock scores are read, it brings up no menu",
        ["GameController.*"] = "no menus: the settings and links have no controls",
        ["GameManager.PauseTimer"] = "no in-match interface: the level starter stands in for the prompt and the results",
        ["GameManager.startInfo"] = "no in-match interface",
        ["GameManager.pauseMenu"] = "no in-match interface",
        ["GameManager.GameEndMenu"] = "no in-match interface",
        ["GameManager.ContinueMenu"] = "no in-match interface",
        ["GameManager.resumeMenu"] = "no in-match interface",
        ["GameManager.GameOverMenu"] = "no in-match interface",
        ["GameManager.indicator"] = "no in-match interface",
        ["GameManager.inGameUI"] = "no in-match interface",
        ["GameManager.CloseButton"] = "no in-match interface",
        ["GameManager.mfiInfo"] = "no in-match interface",
        ["GameManager.social"] = "no results to share",
        ["GameManager.Replay"] = "no recording controls",
    };

    /// <summary>
    /// The first five cases run with the menus in; the last boots without them and is judged by the
    /// bare list.
    /// </summary>
    [Theory]
    [InlineData("Bootstrap")]
    [InlineData("Menu")]
    [InlineData("Level0")]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("LevelBootstrap")]
    public void Every_scene_provided_reference_is_set(string scene)
    {
        // Gives, for each case, whether the menu is booted, the build index of the scene to
        // inspect and the list of members allowed to be empty.
        var (menu, index, optional) = scene switch
        {
            "Bootstrap" => (true, 0, Optional),
            "Menu" => (true, 1, Optional),
            "Level0" => (true, Level0Scene.BuildIndex, Optional),
            "Level1" => (true, Level1Scene.BuildIndex, Optional),
            "Level2" => (true, Level2Scene.BuildIndex, Optional),
            _ => (false, LevelBootstrapScene.BuildIndex, BareOptional),
        };
        // Turns a build index into a level number by taking off the index of the first level, so
        // that first level becomes 0 and the next 1. Scenes that come before the levels ask for no
        // level at all.
        var world = Boot(menu, index >= SceneLoader.FirstLevelBuildIndex ? index - SceneLoader.FirstLevelBuildIndex : null);
        try
        {
            // The bootstrap is checked with the menu in, as the player first sees it.
            var waitFor = index == 0 && menu ? 1 : index;
            // The load has to be asserted here, or a scene that never arrived would surface below
            // as a null reference rather than a clear message.
            Assert.True(Run(world, () => world.Scenes.GetLoadedByBuildIndex(waitFor) is not null), $"scene {waitFor} never loaded");
            Run(world, () => false, 1.0); // let what is started on load settle

            var missing = new List<string>();
            // Everything missing is collected before failing, so one run names all the gaps in a
            // scene.
            foreach (var component in GameComponents(world.Scenes.GetLoadedByBuildIndex(index)!))
                Unset(component, optional, missing);
            // Each entry ends with the object's name, so clones that share a name and a gap
            // collapse into one line of the message.
            Assert.True(missing.Count == 0, "Unset in " + scene + ":\n" + string.Join("\n", missing.Distinct()));
        }
        finally
        {
            // Runs after a failed assertion as well, so a broken scene does not leave its world or
            // match state to the tests that follow.
            TestWorlds.Tear(world);
            GameStatics.ResetMatch();
        }
    }

    /// <summary>
    /// Keeps the two lists from going stale: after a member is renamed or removed, its old entry
    /// would excuse nothing and only mislead.
    /// </summary>
    [Fact]
    public void Every_optional_entry_names_a_member_of_a_game_component()
    {
        foreach (var key in Optional.Keys.Concat(BareOptional.Keys))
        {
            // Splits at the first dot: "Shake.Settings" gives the type Vexmarch.Game.Shake and the
            // member Settings.
            var dot = key.IndexOf('.');
            // Looked up by full name in the game's own assembly, so an entry's type must sit
            // directly in the Vexmarch.Game namespace. A misspelt type comes back as null and
            // fails the next line with its key.
            var type = typeof(GameManager).Assembly.GetType("Vexmarch.Game." + key[..dot]);
            Assert.True(type is not null && type.IsSubclassOf(typeof(Component)), key);
            var member = key[(dot + 1)..];
            // A star stands for the whole type, so there is no member to look up. Any other name
            // must match exactly one public instance member, the same visibility that Unset
            // examines.
            Assert.True(member == "*" || type!.GetMember(member, BindingFlags.Instance | BindingFlags.Public).Length == 1, key);
        }
    }

    [Fact]
    public void The_stamp_shakes_the_in_match_interface_and_the_consent_panel_shows_its_status_lines()
    {
        // Menu and level are both needed, because the references checked run between the
        // bootstrap's interface and the level's objects.
        var world = Boot(menu: true, level: 0);
        try
        {
            Assert.True(Run(world, () => world.Scenes.GetLoadedByBuildIndex(Level0Scene.BuildIndex) is not null));
            var ui = BootstrapScene.Built!;
            // The shaker belongs to the level and the interface to the bootstrap, so this link
            // crosses scenes and can only be made once both exist.
            Assert.Same(ui.GameUi, Shake.Instance!.UI);
            Assert.Same(ui.ConsentStatus, ui.Ads.OptStatus);
            Assert.Same(ui.ConsentAdId, ui.Ads.AdID);
            Assert.Contains("<color=", ui.ConsentStatus.Content); // filled once the advertising id was asked for
        }
        finally
        {
            TestWorlds.Tear(world);
            GameStatics.ResetMatch();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tv_box_hides_the_touch_pause_button_with_the_other_controls_it_cannot_use(bool tv)
    {
        // No level is asked for: the pause button and the results already belong to the
        // bootstrap's interface, and a single tick is enough to settle which controls show.
        var world = Boot(menu: true, level: null, tv);
        try
        {
            world.Tick(1f / 60f);
            var ui = BootstrapScene.Built!;
            var pause = ui.GameUi.Find("InMatchUI")!.Find("InGameUI")!.Find("PauseButton")!.GameObject;
            // Comparing the very object guards against the controller switching some other button
            // while the one on screen stays.
            Assert.Same(pause, ui.Controller.pauseButton);
            Assert.Equal(!tv, pause.ActiveSelf);
            Assert.Equal(!tv, ui.Controller.rateButton!.ActiveSelf);
            var share = ui.Manager.GameOverMenu!.Transform.Find("Share")!.GameObject;
            Assert.Same(share, ui.Controller.photoButton);
            Assert.Equal(!tv, share.ActiveSelf);

            // Right from Restart reaches the next button that is there, with the results shown.
            var restart = ui.Manager.GameOverMenu.Transform.Find("Restart")!.GameObject.GetComponent<Button>()!;
            // The results have not been opened by a finished match, so both canvas groups are made
            // interactable by hand to let the navigation search consider the buttons inside them.
            ui.GameUi.GameObject.GetComponent<CanvasGroup>()!.Interactable = true;
            ui.Manager.GameOverMenu.GetComponent<CanvasGroup>()!.Interactable = true;
            // With Share hidden on a TV, the search has to pass over it and land on Home, or a
            // remote would get stuck at Restart.
            Assert.Equal(tv ? "Home" : "Share", restart.FindSelectableOnRight()!.Name);
        }
        finally
        {
            TestWorlds.Tear(world);
            GameStatics.ResetMatch();
        }
    }

    /// <summary>
    /// Hands back only the world; the tests reach the interface through BootstrapScene.Built and
    /// the scenes through the world.
    /// </summary>
    private static World Boot(bool menu, int? level, bool tv = false) =>
        FakeHostBoot.Start(new GameBootOptions { Menu = menu, Level = level }, tv).World;

    /// <summary>
    /// Ticks at 60 frames a second until the condition holds, and returns false when the time runs
    /// out. The condition is tried only after a tick, and one that is never true turns the call
    /// into a plain wait, as used to let a loaded scene settle.
    /// </summary>
    private static bool Run(World world, Func<bool> done, double seconds = 10.0)
    {
        var end = world.Time.UnscaledTime + seconds;
        while (world.Time.UnscaledTime < end)
        {
            world.Tick(1f / 60f);
            if (done())
                return true;
        }

        return false;
    }

    /// <summary>The game's components in the scene, on active and inactive objects alike.</summary>
    private static IEnumerable<Component> GameComponents(Scene scene)
    {
        // An explicit stack walks the hierarchy to any depth without recursion. The order of the
        // visit does not matter, since the findings are only gathered. The walk is lazy and
        // advances as the caller enumerates, so the scene should not be changed in the meantime.
        var stack = new Stack<Transform>();
        foreach (var root in scene.RootObjects)
            stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            foreach (var child in t.Children)
                stack.Push(child);
            foreach (var component in t.GameObject.AllComponents)
            {
                // Engine components are passed over: only types from the game's own assembly are
                // held to the wiring rule.
                if (component.GetType().Assembly == typeof(GameManager).Assembly)
                    yield return component;
            }
        }
    }

    /// <summary>
    /// Reads the component's public fields and then its publicly settable properties, inherited
    /// ones included. Names are built from the concrete type, so a member declared on a shared base
    /// class needs an entry for each class that may leave it empty.
    /// </summary>
    private static void Unset(Component component, Dictionary<string, string> optional, List<string> missing)
    {
        var type = component.GetType();
        var at = " on " + component.GameObject.Name;
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // A readonly field cannot be handed a reference from outside, so it is no business of
            // the scene builder.
            if (!field.IsInitOnly && CanBeNull(field.FieldType))
                Check(type.Name, field.Name, field.GetValue(component), optional, missing, at);
        }

        foreach (var property in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            // A property with a private setter is filled by the component itself and is skipped,
            // and an indexer cannot be read without arguments.
            if (property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0 && CanBeNull(property.PropertyType))
                Check(type.Name, property.Name, property.GetValue(component), optional, missing, at);
        }
    }

    /// <summary>
    /// True for reference types and nullable values: a string or a float? can be left unset,
    /// whereas a plain float always holds something.
    /// </summary>
    private static bool CanBeNull(Type type) => !type.IsValueType || Nullable.GetUnderlyingType(type) is not null;

    /// <summary>
    /// Adds one line to the missing list for each gap found and does not throw, so the caller
    /// decides when to fail.
    /// </summary>
    private static void Check(string type, string member, object? value, Dictionary<string, string> optional, List<string> missing, string at)
    {
        // An excuse covers the member entirely, empty array slots included, and a star entry
        // covers every member of its type.
        if (optional.ContainsKey(type + "." + member) || optional.ContainsKey(type + ".*"))
            return;
        if (value is null)
        {
            missing.Add(type + "." + member + at);
            return;
        }

        // An array of references is handed over whole: an empty slot is a reference left out.
        if (value is Array array && !array.GetType().GetElementType()!.IsValueType)
        {
            // Slots are reported by index: a hero whose second attack clip is empty gives
            // "PlayerController.m_attack[1] on Hero". An array of length zero has no slots to
            // report and passes.
            for (var i = 0; i < array.Length; i++)
            {
                if (array.GetValue(i) is null)
                    missing.Add($"{type}.{member}[{i}]{at}");
            }
        }
    }
}
