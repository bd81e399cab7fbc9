namespace Vexmarch.Game;

/// <summary>One achievement: the game's own id and the id the games service knows it by.</summary>
public sealed class Achievement
{
    public Achievement(string internalId, string platformId)
    {
        InternalId = internalId;
        PlatformId = platformId;
    }

    public string InternalId { get; }

    /// <summary>Store configuration: a games service issues its own ids; the desktop uses the internal id.</summary>
    public string PlatformId { get; set; }

    public bool IsUnlocked => Cloud.Service.IsAchievementUnlocked(PlatformId);

    /// <summary>Fire and forget; unlocking twice is harmless.</summary>
    public void Unlock() => Cloud.Service.UnlockAchievement(PlatformId);
}
