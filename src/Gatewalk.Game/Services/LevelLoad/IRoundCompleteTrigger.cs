namespace Services.LevelLoad;

/// <summary>Raises <see cref="Complete"/> once, when the character reaches the end of its route.</summary>
public interface IRoundCompleteTrigger
{
    event Action? Complete;
}
