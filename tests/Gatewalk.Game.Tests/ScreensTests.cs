/*
 * Drives screens through their fades, and through the provider, factory and windows service that
 * copy them from templates. Template builds an inactive or active template, the test either
 * instantiates it directly or hands it to a ScreensProvider, and the host then steps time so that
 * fades and sounds can run. Checks are made part-way and after the end of a fade, so the step
 * lengths matter. The host supplies the running engine and has to exist before the constructor
 * opens the empty scene.
 */
using Gatewalk.Engine.UI;
using Services.WindowsService;
using UI.Screens;
using UI.Screens.MainMenu;

namespace Gatewalk.Game.Tests;

public class ScreensTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Width = 1080, Height = 1920, Delta = Frame });

    /// <summary>
    /// Steps of 0.02 s make 0.1 s five frames and 0.14 s seven, enough to catch a fade in the
    /// middle and then past its end.
    /// </summary>
    private const float Frame = 0.02f;

    public ScreensTests()
    {
        SceneManager.CreateEmptyScene();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Empty classes that differ in type alone, because screens are looked up by class.
    /// AbsentScreen is never given to a provider, so it stands for a lookup that finds nothing.
    /// </summary>
    public class FirstScreen : GuiScreen;
    public class SecondScreen : GuiScreen;
    public class AbsentScreen : GuiScreen;

    /// <summary>A screen template: a group with one button, active or not as the template asks.</summary>
    private static T Template<T>(string name, bool active = false, float alpha = 0f, AudioClip? sound = null) where T : GuiScreen, new()
    {
        var go = GameObject.CreateTemplate(name);
        var screen = go.AddComponent<T>();
        screen.canvasGroup = go.AddComponent<CanvasGroup>();
        screen.canvasGroup.alpha = alpha;
        screen.appearSound = sound;
        go.CreateChild("Button").AddComponent<Button>();
        // The active flag is set last, once the group, the sound and the button are in place.
        go.SetActive(active);
        return screen;
    }

    /// <summary>
    /// Inactive objects are included, so the button is found in a hidden screen too.
    /// </summary>
    private static Button ButtonOf(GuiScreen screen) => screen.GetComponentInChildren<Button>(includeInactive: true)!;

    [Fact]
    public void FadesRunInRealTimeAndRefuseTapsOnlyWhileFadingIn()
    {
        // 50 samples at 1000 per second last 0.05 s. The clip can still be found 0.24 s after
        // Show, so it must have started near the end of the fade and not with the call.
        var clip = AudioClip.Create("appear", 1000, new float[50]);
        var screen = GameObject.Instantiate(Template<FirstScreen>("First", sound: clip).GameObject).GetComponent<FirstScreen>()!;
        // With game time stopped, the fade can move on only if it counts real time.
        Time.TimeScale = 0f;

        screen.Show();
        Assert.True(screen.GameObject.ActiveSelf);
        _host.StepSeconds(0.1f);
        Assert.InRange(screen.canvasGroup!.alpha, 0.05f, 0.95f);
        Assert.False(ButtonOf(screen).IsInteractable());
        Assert.Null(AudioManager.FindPlaying(clip));

        _host.StepSeconds(0.14f);
        Assert.Equal(1f, screen.canvasGroup.alpha);
        Assert.True(ButtonOf(screen).IsInteractable());
        Assert.NotNull(AudioManager.FindPlaying(clip));

        screen.Hide();
        _host.StepSeconds(0.1f);
        Assert.InRange(screen.canvasGroup.alpha, 0.05f, 0.95f);
        // Fading out, the button still answers; the group stops being interactable once the fade
        // has ended.
        Assert.True(ButtonOf(screen).IsInteractable());
        _host.StepSeconds(0.14f);
        Assert.Equal(0f, screen.canvasGroup.alpha);
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.False(screen.canvasGroup.interactable);
    }

    [Fact]
    public void ShowingAShownScreenStaysOpaqueAndPlaysItsSoundAgain()
    {
        var clip = AudioClip.Create("appear", 1000, new float[50]);
        var screen = GameObject.Instantiate(Template<FirstScreen>("First", sound: clip).GameObject).GetComponent<FirstScreen>()!;
        screen.Show();
        // 0.3 s covers the fade and the 0.05 s sound that follows it, so the sound found later
        // must come from the second Show.
        _host.StepSeconds(0.3f);
        Assert.Null(AudioManager.FindPlaying(clip)); // the 0.05 s sound is over

        screen.Show();
        _host.StepSeconds(0.1f);
        // The alpha holds at 1 instead of starting again from 0, yet the sound still waits for the
        // time a fade would take.
        Assert.Equal(1f, screen.canvasGroup!.alpha);
        Assert.Null(AudioManager.FindPlaying(clip));
        _host.StepSeconds(0.14f);
        Assert.NotNull(AudioManager.FindPlaying(clip));
    }

    [Fact]
    public void AShowDuringAFadeOutEndsShownOnceBothFadesHaveRun()
    {
        var screen = GameObject.Instantiate(Template<FirstScreen>("First").GameObject).GetComponent<FirstScreen>()!;
        screen.Show();
        _host.StepSeconds(0.3f);
        screen.Hide();
        _host.StepSeconds(0.1f);
        // Hide starts at 0.3 s and this Show at 0.4 s, so the two fades overlap. Each takes under
        // 0.24 s, so both are over at the last check, at 0.7 s.
        screen.Show();
        _host.StepSeconds(0.3f);
        // The hide's completion ran when its own fade ended, after which the show's completion made it shown again.
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.Equal(1f, screen.canvasGroup!.alpha);
        Assert.True(ButtonOf(screen).IsInteractable());
    }

    [Fact]
    public void AScreenWithoutAGroupIsReportedAndShowsAndHidesAtOnce()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // No CanvasGroup is added, so there is nothing to fade and the results are checked
            // without stepping a frame. Show and Hide together must log one error, not one each.
            var screen = new GameObject("Bare").AddComponent<FirstScreen>();
            screen.GameObject.SetActive(false);
            screen.Show();
            Assert.True(screen.GameObject.ActiveSelf);
            screen.Hide();
            Assert.False(screen.GameObject.ActiveSelf);
            Assert.Equal(1, sink.Count(LogLevel.Error));
            // The message has to name the object, so that the faulty screen can be found.
            Assert.True(sink.Contains(LogLevel.Error, "Bare"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void TheProviderCopiesTheFirstPresentTemplateOfAClassUnderItsRoot()
    {
        var root = new GameObject("Screens").Transform;
        var provider = new GameObject("Provider").AddComponent<ScreensProvider>();
        var second = Template<SecondScreen>("Second");
        provider.root = root;
        // The null entry must be skipped, and of two templates of the same class the earlier one
        // wins, which the name "Second(Clone)" proves.
        provider.guiScreens = [null, Template<FirstScreen>("First"), second, Template<SecondScreen>("SecondAgain")];

        var made = new ScreensFactory(provider).CreateScreen<SecondScreen>();
        Assert.NotNull(made);
        Assert.NotSame(second, made);
        Assert.Equal("Second(Clone)", made!.Name);
        Assert.Same(root, made.Transform.Parent);

        // A class without a template gives null and leaves nothing behind: the root still has the
        // one child made above.
        Assert.Null(provider.GetScreen<AbsentScreen>());
        Assert.Equal(1, root.ChildCount);
    }

    [Fact]
    public void TheServiceMakesEachScreenOnceInTemplateOrderAndFindsThemByClass()
    {
        var root = new GameObject("Screens").Transform;
        var provider = new GameObject("Provider").AddComponent<ScreensProvider>();
        provider.root = root;
        // Five entries give three screens: the null is dropped, and so is the second SecondScreen.
        provider.guiScreens =
        [
            Template<MainMenuScreen>("Menu", active: true, alpha: 1f), Template<SecondScreen>("Second"), null,
            Template<FirstScreen>("First"), Template<SecondScreen>("SecondAgain"),
        ];
        var service = new WindowsService(new ScreensFactory(provider));

        Assert.Equal(["Menu(Clone)", "Second(Clone)", "First(Clone)"], service.Screens.Select(s => s.Name));
        Assert.Equal(3, root.ChildCount);
        Assert.Same(service.Screens[1], service.GetScreen<SecondScreen>());
        // A base class matches too, and the first screen in template order is returned.
        Assert.Same(service.Screens[0], service.GetScreen<GuiScreen>());
        Assert.Null(service.GetScreen<AbsentScreen>());

        // Hiding or showing a class the service does not hold must pass without an exception.
        service.HideScreen<AbsentScreen>();
        service.ShowScreen<AbsentScreen>();
        service.ShowScreen<FirstScreen>();
        _host.StepSeconds(0.3f);
        Assert.True(service.GetScreen<FirstScreen>()!.GameObject.ActiveSelf);
        Assert.False(service.GetScreen<SecondScreen>()!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TwoPressesOfTheStartAreaRaiseTheStartRoundOnce()
    {
        var menu = Template<MainMenuScreen>("Menu", active: true, alpha: 1f);
        var area = menu.GameObject.CreateChild("StartArea").AddComponent<StartRoundButton>();
        // The field is set before the service copies the template; the copy must then point to its
        // own start area, not the template's, as the check below confirms.
        menu.startButton = area;
        var provider = new GameObject("Provider").AddComponent<ScreensProvider>();
        provider.root = new GameObject("Screens").Transform;
        provider.guiScreens = [menu];
        var service = new WindowsService(new ScreensFactory(provider));
        _host.Step(); // the menu hooks its start area on its first frame

        int raised = 0;
        service.OnStarRoundInput += () => raised++;
        var start = service.GetScreen<MainMenuScreen>()!.startButton!;
        Assert.NotSame(area, start);
        // Two presses with no frame between them, so the second must be refused at once and not
        // after an update.
        start.OnPointerDown(new PointerEventData());
        start.OnPointerDown(new PointerEventData());
        Assert.Equal(1, raised);
    }

    [Fact]
    public void WithoutAMainMenuTheServiceSaysSoAndStillServesTheOtherScreens()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        var provider = new GameObject("Provider").AddComponent<ScreensProvider>();
        provider.guiScreens = [Template<FirstScreen>("First")];
        try
        {
            // The missing main menu is reported while the service is being built, so the sink is
            // added beforehand. No root is set on the provider either, and FirstScreen is still
            // made.
            var service = new WindowsService(new ScreensFactory(provider));
            Assert.True(sink.Contains(LogLevel.Error, "main menu"));
            Assert.NotNull(service.GetScreen<FirstScreen>());
        }
        finally { Log.RemoveSink(sink); }
    }
}
