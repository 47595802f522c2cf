using System.Numerics;

namespace MetaGame;

/// <summary>A shot of the house: the box to keep in frame, and the angle it is seen from.</summary>
public class HouseView
{
    /// <summary>The room this shot frames; unused for the whole-house shot.</summary>
    public HousePropType propType;
    /// <summary>Centre of what must be seen, in world units.</summary>
    public Vector3 focus;
    /// <summary>Width, height and depth of the box around <see cref="focus"/> that must be seen whole, in world units.</summary>
    public Vector3 size = new(5f, 3f, 0f);
    /// <summary>Pitch (down from level) and yaw of the camera, in degrees.</summary>
    public Vector2 angles = new(12f, 0f);
}
