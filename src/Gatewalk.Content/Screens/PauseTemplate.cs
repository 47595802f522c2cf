using System.Numerics;
using Gatewalk.Content.Audio;
using Gatewalk.Engine.UI;
using UI.Screens.Pause;
using static Gatewalk.Content.Screens.ScreenKit;
using static Gatewalk.Engine.UI.UiBuilder;

namespace Gatewalk.Content.Screens;

/// <summary>
/// The pause overlay of a level, on a canvas of its own above the game's screens: a dim backdrop over the frozen
/// road, a card with the title, the resume and quit buttons, and a line saying how to go on.
/// </summary>
public static class PauseTemplate
{
    public const string Name = "Pause";
    public const string ResumeName = "Resume Button";
    public const string QuitName = "Quit Button";
    public const string BackdropName = "Backdrop";
    /// <summary>Above the game's screens; full-screen ads still draw over it.</summary>
    public const int SortingOrder = 50;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Builds the pause canvas and its level pause in the scene being built.</summary>
    public static LevelPause Build()
    {
        var canvasObject = new GameObject("Pause Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080f, 1920f);
        canvas.wideReferenceResolution = WideReference;
        canvas.sortingOrder = SortingOrder;
        var pause = canvasObject.AddComponent<LevelPause>();

        var root = canvasObject.CreateChild(Name);
        Stretch(root);
        var group = root.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        var screen = root.AddComponent<PauseScreen>();
        screen.canvasGroup = group;
        screen.animDuration = 0.15f;
        screen.appearSound = GameSounds.Pop;
        screen.disappearSound = GameSounds.PanelClose;

        var backdropObject = root.CreateChild(BackdropName);
        Stretch(backdropObject);
        var dim = backdropObject.AddComponent<Image>();
        dim.color = Shade;
        var backdrop = backdropObject.AddComponent<Button>();
        backdrop.targetGraphic = dim;
        backdrop.pressedColor = Color.White;
        screen.backdrop = backdrop;

        var card = Panel(root, "Card", Centre, new Vector2(0f, 40f), new Vector2(820f, 760f), Paper, 48f);
        card.raycastTarget = true; // a click on the card is not a click on the backdrop
        var title = Caption(card.GameObject, "Title", "pause_title", Centre, new Vector2(0f, 250f), new Vector2(720f, 150f), 110, Ink, bold: true);
        _ = title;
        screen.resumeButton = Button(card.GameObject, ResumeName, "pause_resume", Centre, new Vector2(0f, 50f), new Vector2(620f, 150f), Go, 60);
        screen.quitButton = Button(card.GameObject, QuitName, "pause_quit", Centre, new Vector2(0f, -140f), new Vector2(620f, 130f), Soft, 52, Ink);
        Caption(card.GameObject, "Hint", "pause_hint", Centre, new Vector2(0f, -300f), new Vector2(740f, 90f), 40, Ink);

        pause.screen = screen;
        root.SetActive(false);
        return pause;
    }
}
