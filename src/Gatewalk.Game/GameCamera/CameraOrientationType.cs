namespace GameCamera;

/// <summary>The camera's set-ups: on the main menu, while walking, at the end of the route.</summary>
public enum CameraOrientationType
{
    Start = 0,
    Follow = 1,
    Finish = 2,
}
