namespace GameServices;

/// <summary>Maps the game's achievement ids to their records.</summary>
public interface IAchievementsController
{
    bool TryGetAchievement(string achievementId, out IAchievement? foundAchievement);
}
