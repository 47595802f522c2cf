using System.Numerics;

namespace Level;

/// <summary>A marker of the level's route. The character walks the route's markers in order.</summary>
public class Waypoint : Component
{
    public enum WaypointType
    {
        /// <summary>A plain point: the character walks straight to it.</summary>
        Simple = 0,
        /// <summary>On reaching it the character turns left on its way to the next marker.</summary>
        Left = 1,
        /// <summary>As <see cref="Left"/>, turning right.</summary>
        Right = 2,
    }

    /// <summary>Marker size and colours for drawing routes while authoring levels.</summary>
    public const float GizmoRadius = 0.2f;
    public static readonly Color SimpleGizmoColor = Color.Green;
    public static readonly Color TurnGizmoColor = new(1f, 0.92156863f, 0.015686275f);

    public WaypointType type = WaypointType.Simple;

    public WaypointType Type => type;
    public Vector3 Position => Transform.Position;
    public bool IsTurn => type is WaypointType.Left or WaypointType.Right;
    public Color GizmoColor => IsTurn ? TurnGizmoColor : SimpleGizmoColor;
}
