using System.Numerics;

namespace Gatewalk.Engine.UI;

/// <summary>What a pointer handler is told: screen pixels, top-left origin.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta;
    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition;
    /// <summary>The graphic the pointer went down on.</summary>
    public Graphic? pointerPress;
    /// <summary>The graphic under the pointer now.</summary>
    public Graphic? pointerCurrent;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
