namespace PlayerComponents;

/// <summary>The designers' tuning of the character's walk. Read-only at run time.</summary>
[Serializable]
public sealed class PlayerConfig
{
    /// <summary>Forward speed along the route, world units per second of game time.</summary>
    public float moveSpeed = 7.5f;
    /// <summary>Sideways body displacement per unit of the horizontal input axis, applied once per frame.</summary>
    public float moveSideSensitivity = 0.15f;
    /// <summary>Full width of the sideways corridor; the body stays within half of it either side.</summary>
    public float widthClamp = 4.6f;

    public float MoveSpeed => moveSpeed;
    public float MoveSideSensitivity => moveSideSensitivity;
    public float WidthClamp => widthClamp;
}
