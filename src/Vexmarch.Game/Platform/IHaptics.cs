namespace Vexmarch.Game;

/// <summary>Short physical feedback: impacts of three strengths and a plain pulse.</summary>
public interface IHaptics
{
    void Impact(HapticStrength strength);

    /// <summary>A plain pulse; false when nothing could perform it.</summary>
    bool Pulse();
}
