namespace GameServices;

/// <summary>An achievement's identifiers at the game services of the two mobile platforms.</summary>
public interface IAchievement
{
    string GooglePlayServiceId { get; }
    string GameCenterId { get; }
}
