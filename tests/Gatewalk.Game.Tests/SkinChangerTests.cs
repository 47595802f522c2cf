/*
 * Checks how a character's look is switched: the changer shows the objects of the matching entry,
 * hides the others, passes the title to a label and hands the walk to the animation changer. The
 * preview uses the same changer but is given no animation or label. Each test builds its own list
 * of looks and reads back which parts are active.
 */
using Animation;
using Infrastructure;
using Skins;
using static Animation.AnimationChanger;

namespace Gatewalk.Game.Tests;

public class SkinChangerTests
{
    public SkinChangerTests()
    {
        EngineLoop.Reset();
        SceneManager.CreateEmptyScene();
    }

    private sealed class Runner : Component, ICoroutineRunner;

    private sealed class Label : ITitleLabel
    {
        public readonly List<string> Titles = new();
        public void SetTitle(string title) => Titles.Add(title);
    }

    private readonly Dictionary<string, GameObject> _parts = new();

    /// <summary>
    /// Builds a changer with one child object per look. Part names are keys in _parts, so they must
    /// differ within a test, or Shown would lose sight of the earlier one.
    /// </summary>
    private SkinChanger Changer(params (SkinType Type, WalkType Walk, string Part)[] looks)
    {
        var changer = new GameObject("Body").AddComponent<SkinChanger>();
        var skins = new SkinChanger.Skin[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            var part = changer.GameObject.CreateChild(looks[i].Part);
            _parts[looks[i].Part] = part;
            skins[i] = new SkinChanger.Skin { skinType = looks[i].Type, walkType = looks[i].Walk, objects = [part] };
        }
        changer.skins = skins;
        return changer;
    }

    private string[] Shown() => _parts.Where(p => p.Value.ActiveSelf).Select(p => p.Key).ToArray();

    [Fact]
    public void APreviewOfASkinListedTwiceShowsOnlyTheFirstEntry()
    {
        var changer = Changer((SkinType.Casual, WalkType.Simple, "casual"), (SkinType.Spy, WalkType.Bend, "spy1"), (SkinType.Spy, WalkType.Sad, "spy2"));
        var preview = new GameObject("Preview").AddComponent<SkinPreview>();
        preview.skinChanger = changer;

        preview.SetSkin(SkinType.Spy);
        // Both spy entries match the type; spy2 must stay hidden although it is listed for the
        // same skin.
        Assert.Equal(["spy1"], Shown());
        preview.SetSkin(SkinType.Casual);
        Assert.Equal(["casual"], Shown());
        Assert.Equal(SkinType.Casual, preview.CurrentSkin);
    }

    [Fact]
    public void ChangeViewShowsTheLookTitlesItAndQueuesItsWalk()
    {
        var changer = Changer((SkinType.Casual, WalkType.Simple, "casual"), (SkinType.Boss, WalkType.Mafia, "boss"));
        var animator = new GameObject("Animator").AddComponent<Animator>();
        var animation = new AnimationChanger(animator, new GameObject("Player").AddComponent<Runner>());
        changer.Construct(animation);
        var label = new Label();
        changer.SetTitle(label);

        changer.ChangeView(SkinType.Boss, "Big boss", deferred: true);
        Assert.Equal(["boss"], Shown());
        Assert.Equal(["Big boss"], label.Titles);
        // The change is deferred, so the walk is read as the waiting animation, not as one already
        // playing.
        Assert.Equal("walk_mafia", animation.WaitingAnimationKey);
    }

    [Fact]
    public void ALookWithoutEntryShowsNothingKeepsTheWalkAndNeedsNoTitle()
    {
        var changer = Changer((SkinType.Casual, WalkType.Simple, "casual"), (SkinType.Boss, WalkType.Mafia, "boss"));
        var animation = new AnimationChanger(new GameObject("Animator").AddComponent<Animator>(), new GameObject("Player").AddComponent<Runner>());
        changer.Construct(animation);
        // Leaves a known walk waiting, so the next call can show that it is kept. No label was
        // set, so the title has to be skipped without failing.
        changer.ChangeView(SkinType.Boss, "Boss", deferred: true);

        // Zombie has no entry: the boss parts are hidden, yet nothing replaces them.
        changer.ChangeView(SkinType.Zombie, "Zombie", deferred: true);
        Assert.Empty(Shown());
        Assert.Equal("walk_mafia", animation.WaitingAnimationKey);
    }
}
