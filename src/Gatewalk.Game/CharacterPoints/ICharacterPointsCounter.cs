using Infrastructure;

namespace CharacterPoints;

/// <summary>The level's good and evil points: the signed sum that picks the look, and the balance that picks the winner.</summary>
public interface ICharacterPointsCounter : IService
{
    /// <summary>The signed sum of every point of the level, unbounded.</summary>
    int Counter { get; }
    /// <summary>The balance, 0 to 100.</summary>
    int GetGoodPoints();
    /// <summary>100 minus the balance.</summary>
    int GetEvilPoints();
    /// <summary>True when the good side won: a balance of 50 or more.</summary>
    bool GetResult();
    void SetView(ICharacterPointsIndicator indicator);
}
