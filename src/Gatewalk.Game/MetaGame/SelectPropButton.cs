using Gatewalk.Engine.UI;

namespace MetaGame;

/// <summary>One prop slot of the prop panel: the prop's picture, a selection mark and the press that picks it.</summary>
public class SelectPropButton : Component
{
    public Image? icon;
    public Image? selected;
    public Button? button;
    public AudioClip? clickSound;

    private int _id;
    private Action<int>? _clickHandler;
    private Action? _onPress;

    public int ID => _id;

    /// <summary>Sets the picture and the id, and makes <paramref name="clickHandler"/> the button's only press handler.</summary>
    public void Construct(int id, Sprite? sprite, Action<int>? clickHandler)
    {
        if (icon != null) icon.sprite = sprite;
        _id = id;
        _clickHandler = clickHandler;
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(_onPress ??= OnPress);
    }

    // The sound plays after the controller has handled the press.
    private void OnPress()
    {
        _clickHandler?.Invoke(_id);
        if (clickSound != null) AudioManager.Play(clickSound, AudioGroup.Interface);
    }

    public void Select() => selected?.GameObject.SetActive(true);

    public void Unselect() => selected?.GameObject.SetActive(false);

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
