namespace Vexmarch.Engine;

/// <summary>The sprites a sprite-swap selectable shows per state; none shows the image's own sprite.</summary>
public record struct SpriteState(Sprite? HighlightedSprite, Sprite? PressedSprite, Sprite? SelectedSprite, Sprite? DisabledSprite);
