/*
 * Tests the parts of the house screen one at a time, without the house scene: the House that shows
 * props, the two kinds of selection button and the unlock effect. Each test builds its few objects
 * by hand in an empty scene and fills the fields the component needs. It then calls the component
 * or invokes a button's onClick directly, and reads flags, colours, sounds or log lines. The
 * constructor resets the static engine state that the tests share.
 */
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using MetaGame;

namespace Gatewalk.Game.Tests;

public class HouseWidgetsTests : IDisposable
{
    private readonly MemoryLogSink _log = new();

    public HouseWidgetsTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
        KeyValueStore.Use(new MemoryKeyValueBackend());
        Log.AddSink(_log);
    }

    public void Dispose() => Log.RemoveSink(_log);

    /// <summary>
    /// Builds a house with one child object per entry, each switched off. The root is switched on
    /// only after props is filled, so whatever the house does on activation sees the whole list.
    /// </summary>
    private static House BuildHouse(params (HousePropType category, int id, string name)[] props)
    {
        var root = new GameObject("House");
        root.SetActive(false);
        var house = root.AddComponent<House>();
        var list = new List<HouseProp>();
        foreach (var (category, id, name) in props)
        {
            var go = root.CreateChild(name);
            var prop = go.AddComponent<HouseProp>();
            prop.category = category;
            prop.id = id;
            go.SetActive(false);
            list.Add(prop);
        }
        house.props = [.. list];
        root.SetActive(true);
        return house;
    }

    /// <summary>
    /// Looks the child up by name, so the names given to BuildHouse must differ within a test.
    /// </summary>
    private static bool Shown(House house, string name) => house.Transform.Find(name)!.GameObject.ActiveSelf;

    [Fact]
    public void ShowPropShowsOneOfItsCategoryAndLeavesTheOthers()
    {
        var house = BuildHouse((HousePropType.Hall, 1, "Sofa"), (HousePropType.Kitchen, 1, "Stove"), (HousePropType.Kitchen, 2, "Fridge"),
            (HousePropType.Kitchen, 3, "Counter"));
        // Start with one prop shown in each of two categories, so the next call can show that only
        // its own category changes.
        house.ShowProp(HousePropType.Hall, 1);
        house.ShowProp(HousePropType.Kitchen, 1);

        house.ShowProp(HousePropType.Kitchen, 2);
        Assert.Equal([true, false, true, false], new[] { "Sofa", "Stove", "Fridge", "Counter" }.Select(n => Shown(house, n)));

        // An id the house lacks leaves the whole category hidden.
        house.ShowProp(HousePropType.Kitchen, 9);
        Assert.Equal([true, false, false, false], new[] { "Sofa", "Stove", "Fridge", "Counter" }.Select(n => Shown(house, n)));
    }

    [Fact]
    public void ASecondObjectForOnePropIsLoggedAndTheFirstKept()
    {
        var house = BuildHouse((HousePropType.Pet, 1, "Cat"), (HousePropType.Pet, 1, "Cat Copy"), (HousePropType.Pet, 2, "Dog"));
        // Three objects make two different pairs of category and id, Pet 1 and Pet 2, so the count
        // is 2.
        Assert.Equal(2, house.Count);
        Assert.True(_log.Contains(LogLevel.Error, "two props for Pet 1"));
        house.ShowProp(HousePropType.Pet, 1);
        Assert.True(Shown(house, "Cat"));
        // The copy is never shown: it stays off as BuildHouse left it, because Pet 1 leads to the
        // first object.
        Assert.False(Shown(house, "Cat Copy"));
    }

    [Fact]
    public void APropButtonBuiltTwiceAnswersOnlyItsLastHandlerBeforeItsSound()
    {
        var go = new GameObject("Prop Button");
        var button = go.AddComponent<SelectPropButton>();
        button.button = go.AddComponent<Button>();
        button.icon = go.CreateChild("Icon").AddComponent<Image>();
        button.selected = go.CreateChild("Selected").AddComponent<Image>();
        button.clickSound = AudioClip.Create("click", 8000, new float[800]);
        var calls = new List<string>();
        var sprite = Sprite.FromPixels("p", 1, 1, new byte[4]);

        button.Construct(1, null, id => calls.Add($"first {id}"));
        // The handler notes whether the click sound is already playing when it is called, which is
        // how the test learns the order of the two.
        button.Construct(7, sprite, id => calls.Add($"last {id} sound playing: {AudioManager.FindPlaying(button.clickSound) != null}"));
        button.button.onClick.Invoke();

        // A single entry with id 7 shows that the second Construct replaced the first handler
        // instead of adding to it.
        Assert.Equal(["last 7 sound playing: False"], calls);
        Assert.NotNull(AudioManager.FindPlaying(button.clickSound));
        Assert.Same(sprite, button.icon.sprite);
        Assert.Equal(7, button.ID);
        button.Select();
        Assert.True(button.selected.GameObject.ActiveSelf);
        button.Unselect();
        Assert.False(button.selected.GameObject.ActiveSelf);
    }

    [Fact]
    public void ALockedCategoryIsGreyShowsItsLockAndDoesNotOpenUntilBuiltUnlocked()
    {
        var go = new GameObject("Category");
        var category = go.AddComponent<SelectPropTypeButton>();
        category.button = go.AddComponent<Button>();
        category.icon = go.CreateChild("Icon").AddComponent<Image>();
        category.lockIcon = go.CreateChild("Lock").AddComponent<Image>();
        var pressed = new List<HousePropType>();
        var lockedPresses = new List<HousePropType>();

        // Construct comes before the subscriptions because it drops earlier subscribers of
        // OnButtonClick; in the other order the presses below would go unheard.
        category.Construct(HousePropType.Bedroom, null, unlocked: false);
        category.OnButtonClick += pressed.Add;
        category.OnLockedClick += lockedPresses.Add;
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), category.icon.color);
        Assert.True(category.lockIcon.GameObject.ActiveSelf);
        Assert.Equal(SelectPropTypeButton.LockedFace, category.button.CurrentTint);
        // A locked room answers a press with its lock, never by opening.
        category.button.onClick.Invoke();
        Assert.Empty(pressed);
        Assert.Equal([HousePropType.Bedroom], lockedPresses);

        // The same button is built again to unlock it, so the colour, lock icon and tint of the
        // locked state must all be undone.
        category.Construct(HousePropType.Bedroom, null, unlocked: true);
        Assert.Equal(Color.White, category.icon.color);
        Assert.False(category.lockIcon.GameObject.ActiveSelf);
        Assert.True(category.button.IsInteractable());
        category.button.onClick.Invoke();
        Assert.Empty(pressed); // the earlier subscriber was dropped by the construction

        // Whoever rebuilds a button has to subscribe again; only then does a press report Bedroom.
        category.OnButtonClick += pressed.Add;
        category.button.onClick.Invoke();
        Assert.Equal([HousePropType.Bedroom], pressed);
    }

    [Fact]
    public void EveryUnlockStartsTheParticlesAgain()
    {
        var particles = new GameObject("Unlock Particles");
        // Switched off first, so nothing is emitted before PlayEffect. With no steady emission and
        // a single burst of 30 at time 0, the count is 30 after a start and 0 once the particles
        // have died.
        particles.SetActive(false);
        var system = particles.AddComponent<ParticleSystem>();
        system.loop = false;
        system.emissionRate = 0f;
        system.bursts = [new ParticleBurst(0f, 30)];
        system.lifetime = 0.5f;
        system.maxParticles = 100;
        var effect = new SuccessEffect { particles = particles };

        effect.PlayEffect();
        Assert.Equal(30, system.ParticleCount);
        // Sixty steps of 1/60 s make one second, twice the 0.5 s lifetime, so the whole burst is
        // gone.
        for (int i = 0; i < 60; i++) EngineLoop.Step(1f / 60f);
        Assert.Equal(0, system.ParticleCount);
        // The object stays on after its burst, so the second PlayEffect has to restart a system
        // that is already active; merely switching the object on would change nothing.
        Assert.True(particles.ActiveSelf);

        effect.PlayEffect();
        Assert.Equal(30, system.ParticleCount);
    }
}
