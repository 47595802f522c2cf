using Gatewalk.Engine.Tweening;
using Gatewalk.Engine.UI;

namespace UI.Screens.MainMenu;

/// <summary>The hint hand on the main menu: sweeps side to side, symmetric around the centre of its parent.</summary>
public class MainMenuTutor : Component
{
    public const float SweepDuration = 1f;

    public Transform? pointer;

    protected override void Start()
    {
        if (pointer == null)
        {
            Log.Warning($"Main menu tutor '{Name}' has no pointer to move.");
            return;
        }
        // An interface element's transform follows its rectangle only once laid out; lay it out before reading it.
        _ = pointer.GameObject.GetComponent<RectTransform>()?.Rect;
        float x = pointer.LocalPosition.X;
        pointer.TweenLocalMoveX(-x, SweepDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }
}
