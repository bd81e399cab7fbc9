/*
 * Resolves one game type and checks that its assembly exists.
 */
namespace Vexmarch.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void The_game_assembly_loads()
    {
        Assert.NotNull(typeof(Vexmarch.Game.GameInfo).Assembly);
    }
}
