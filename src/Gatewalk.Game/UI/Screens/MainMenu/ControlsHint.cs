namespace UI.Screens.MainMenu;

/// <summary>
/// Shows the hint for what the player uses: the swipe hint and the tap call for the mouse, the keys hint and the
/// key call once a key or the gamepad was used; it switches back when the mouse is pressed again.
/// </summary>
public class ControlsHint : Component
{
    public GameObject? pointerHint;
    public GameObject? pointerCall;
    public GameObject? keysHint;
    public GameObject? keysCall;

    private bool _keys;
    private bool _applied;

    protected override void Update()
    {
        bool keys = Input.LastDevice == InputDevice.Keys;
        if (_applied && keys == _keys) return;
        _applied = true;
        _keys = keys;
        pointerHint?.SetActive(!keys);
        pointerCall?.SetActive(!keys);
        keysHint?.SetActive(keys);
        keysCall?.SetActive(keys);
    }
}
