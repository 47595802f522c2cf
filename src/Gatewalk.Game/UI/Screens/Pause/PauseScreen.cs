using Gatewalk.Engine.UI;

namespace UI.Screens.Pause;

/// <summary>
/// The overlay of a paused level: a dimmed backdrop that resumes when clicked, a resume button and a way back to the
/// menu. <see cref="LevelPause"/> shows and hides it; the buttons only report.
/// </summary>
public class PauseScreen : GuiScreen
{
    public Button? backdrop;
    public Button? resumeButton;
    public Button? quitButton;

    public event Action? ResumeClicked;
    public event Action? QuitClicked;

    protected override void Start()
    {
        backdrop?.onClick.AddListener(RaiseResume);
        resumeButton?.onClick.AddListener(RaiseResume);
        quitButton?.onClick.AddListener(RaiseQuit);
    }

    private void RaiseResume() => ResumeClicked?.Invoke();

    private void RaiseQuit() => QuitClicked?.Invoke();
}
