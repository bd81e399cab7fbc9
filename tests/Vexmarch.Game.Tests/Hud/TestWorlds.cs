using Vexmarch.Engine;

namespace Vexmarch.Game.Tests.Hud;

/// <summary>Ends a test's world: every object goes, so its components leave the game's static events.</summary>
internal static class TestWorlds
{
    public static void Tear(World world)
    {
        for (var i = 0; i < world.Scenes.SceneCount; i++)
        {
            foreach (var root in world.Scenes.GetSceneAt(i).RootObjects.ToArray())
                world.DestroyImmediate(root);
        }
    }
}
