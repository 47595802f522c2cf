namespace Gates;

/// <summary>Something the character touches that moves its balance: above 0 towards good, below 0 towards evil.</summary>
public interface ICharacterPointsChanger
{
    int GetPoints();
}
