namespace UI.Screens.MainMenu;

/// <summary>
/// Shows what a desktop player has to hand. The steering hint shows the mouse with the keys from the start, or with
/// the gamepad's stick while one is connected; the call to play names the click, and once a key or the gamepad was
/// used, that key; it switches back when the mouse is pressed again.
/// </summary>
public class ControlsHint : Component
{
    public GameObject? pointerCall;
    public GameObject? keysCall;
    public GameObject? padCall;
    public GameObject? keysHint;
    public GameObject? padHint;

    private bool _keys, _pad;
    private bool _applied;

    protected override void Update()
    {
        bool keys = Input.LastDevice == InputDevice.Keys;
        bool pad = Input.GamepadConnected;
        if (_applied && keys == _keys && pad == _pad) return;
        _applied = true;
        _keys = keys;
        _pad = pad;
        pointerCall?.SetActive(!keys);
        keysCall?.SetActive(keys && !pad);
        padCall?.SetActive(keys && pad);
        keysHint?.SetActive(!pad);
        padHint?.SetActive(pad);
    }
}
