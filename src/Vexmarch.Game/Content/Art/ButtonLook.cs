using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>A control's face at rest and its four state faces.</summary>
public sealed record ButtonLook(Sprite Normal, Sprite Highlighted, Sprite Pressed, Sprite Selected, Sprite Disabled)
{
    /// <summary>The sprite-swap states of a selectable wearing this look.</summary>
    public SpriteState States => new(Highlighted, Pressed, Selected, Disabled);
}
