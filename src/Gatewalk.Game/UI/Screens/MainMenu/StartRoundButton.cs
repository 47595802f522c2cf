using Gatewalk.Engine.UI;

namespace UI.Screens.MainMenu;

/// <summary>The main menu's start area. It fires as the finger goes down, so the round starts before it is lifted.</summary>
public class StartRoundButton : Component, IPointerDownHandler
{
    public event Action? Clicked;

    public void OnPointerDown(PointerEventData eventData) => Clicked?.Invoke();
}
