using Vexmarch.Engine;

namespace Vexmarch.Game;

/// <summary>Score sharing. The result picture is not taken yet.</summary>
public sealed class SocialShare : Component
{
    /// <summary>Takes the picture of the result for sharing, at game over.</summary>
    public void CaptureRenderTexture()
    {
    }
}
