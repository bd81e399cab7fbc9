using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>
/// The input source while the attract mode shows a match: the host's devices are read first, and
/// the first sign of the player ends the show; that frame's input (and all of it until the menu is
/// back) is dropped, so the key that ends the show presses nothing. While the player is idle the
/// show feeds the match.
/// </summary>
public sealed class AttractInput : IInputSource
{
    private readonly InputActivity activity = new();

    public AttractInput(IInputSource? inner, IAttractSource show)
    {
        Inner = inner;
        Show = show;
    }

    /// <summary>The host's own source, given back when the show ends.</summary>
    public IInputSource? Inner { get; }

    public IAttractSource Show { get; }

    /// <summary>The player did something: the show is to end.</summary>
    public bool Stirred { get; private set; }

    public void Poll(World world)
    {
        Inner?.Poll(world);
        var input = world.Input;
        if (!Stirred && activity.Seen(input))
            Stirred = true;
        if (Stirred)
        {
            input.ForgetFrame();
            return;
        }

        Show.Poll(world);
    }

    public void Settle(World world) => activity.Settle(world.Input);
}
