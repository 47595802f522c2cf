namespace CharacterPoints;

/// <summary>The on-screen bar of the good and evil balance.</summary>
public interface ICharacterPointsIndicator
{
    /// <summary>Shows the balance <paramref name="addPoints"/>, 0 to 100.</summary>
    void UpdateView(float addPoints);
    void Show();
}
