/*
 * Checks how collected points become a sum, a balance, a look, a title and the bar's fill. The
 * arithmetic cases build a CharacterPointsCounter through Counter, without a player, and question
 * it directly. The scene cases place a Walker, hand its root to the counter through
 * PlayerOnlyFactory, and start the round through the sender the counter was built with. Fire then
 * puts a gate on the player and steps the host, so that contact, counter, skin change and gate
 * effect run together. RecordingIndicator notes what the counter sends to its view, while the last
 * two tests use CharacterPointsIndicator itself.
 */
using System.Numerics;
using CharacterPoints;
using Gatewalk.Content.Localization;
using Gatewalk.Engine.Storage;
using Gatewalk.Engine.UI;
using KTools;
using Level.Config;
using ServiceData;
using Services.GameFactory;
using Services.RoundStart;
using Skins;
using UI.Titles;
using static Level.Waypoint.WaypointType;

namespace Gatewalk.Game.Tests;

/// <summary>Hands out the test's character as the game factory's player.</summary>
internal sealed class PlayerOnlyFactory(GameObject? player) : IGameFactory
{
    /// <summary>
    /// May be null: the arithmetic cases collect points without a character, so the counter has to
    /// get by without one.
    /// </summary>
    public GameObject? Player => player;
    /// <summary>
    /// Every creating method throws, so a test fails at once if the code under test asks the
    /// factory for anything but the player.
    /// </summary>
    public GameObject CreatePlayer(Vector3 position, Quaternion rotation) => throw new NotSupportedException();
    public GameObject CreateCharacterPointsIndicator() => throw new NotSupportedException();
    public GameObject CreateCompleteEffect(Vector3 position, Quaternion rotation, Transform? parent) => throw new NotSupportedException();
    public GameObject CreatePlayerTitle(Vector3 position) => throw new NotSupportedException();
    public GameObject CreateTitlePanel(Transform parent) => throw new NotSupportedException();
    public GameObject CreateShopItem(Transform parent) => throw new NotSupportedException();
    public GameObject CreateSkinPreview() => throw new NotSupportedException();
}

/// <summary>
/// Takes the place of the bar and keeps the values in the order they arrive, so a test can check
/// each update and not just the last one.
/// </summary>
internal sealed class RecordingIndicator : ICharacterPointsIndicator
{
    public readonly List<float> Shown = new();
    public int Shows;
    public void UpdateView(float addPoints) => Shown.Add(addPoints);
    public void Show() => Shows++;
}

/// <summary>The signed sum, the bounded balance, the look and title they pick, and the bar that shows the balance.</summary>
public class PointsCounterTests : IDisposable
{
    /// <summary>
    /// The localization setup is passed because the title and caption tests compare against texts
    /// looked up in KLocalizationManager.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { Width = 1080, Height = 1920, Setup = LocalizationResource.Register });

    /// <summary>
    /// The look and title key expected whenever the sum lies in none of a level's ranges.
    /// </summary>
    private static readonly SkinSetup Base = new(SkinType.Casual, "level_city_base");

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// empty scene is made. xUnit builds a new instance for each case, which gives each one its own
    /// host and scene.
    /// </summary>
    public PointsCounterTests() => SceneManager.CreateEmptyScene();

    public void Dispose() => _host.Dispose();

    private static CharacterPointsCounter Counter(GameObject? player = null, params SkinRangeProperty[] ranges)
        => new(new RoundStartEventSender(), new PlayerOnlyFactory(player), Base, new LevelProperty { skinRanges = ranges });

    /// <summary>
    /// The balance starts at 50 and is clamped after each contact, so order matters: 80 then -80
    /// goes 50, 100 (not 130), 20, while the sum returns to 0. The result follows the balance and
    /// not the sum, which is why that case is lost and 5 then -5, also with sum 0, is won. An even
    /// 50 counts as good; 49 does not.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, 50, true)]
    [InlineData(new[] { 30, 30 }, 60, 100, true)]
    [InlineData(new[] { 80, -80 }, 0, 20, false)]
    [InlineData(new[] { -50, -10 }, -60, 0, false)]
    [InlineData(new[] { 5, -5 }, 0, 50, true)]
    [InlineData(new[] { -1 }, -1, 49, false)]
    public void TheSumIsUnboundedWhileTheBalanceStaysWithin0And100(int[] contacts, int counter, int balance, bool goodWon)
    {
        var c = Counter();
        foreach (var p in contacts) c.OnPointsCollected(p);
        Assert.Equal(counter, c.Counter);
        Assert.Equal(balance, c.GetGoodPoints());
        Assert.Equal(100 - balance, c.GetEvilPoints());
        Assert.Equal(goodWon, c.GetResult());
    }

    /// <summary>
    /// The first two ranges overlap from 15 to 20 on purpose: 20 lies in both and must give
    /// Student, the earlier one, while 21 is left to GoldSuit alone. -10 is the upper bound of the
    /// third range and still belongs to it. 9 and 100 lie in no range and give the base look.
    /// </summary>
    [Theory]
    [InlineData(10, SkinType.Student)]
    [InlineData(20, SkinType.Student)]
    [InlineData(21, SkinType.GoldSuit)]
    [InlineData(-10, SkinType.Punk)]
    [InlineData(9, SkinType.Casual)]
    [InlineData(100, SkinType.Casual)]
    public void TheFirstRangeHoldingTheSumBothBoundsIncludedPicksTheLookAndOutsideAllIsTheBase(int sum, SkinType look)
    {
        var c = Counter(null,
            new SkinRangeProperty(10, 20, new SkinSetup(SkinType.Student, "a")),
            new SkinRangeProperty(15, 40, new SkinSetup(SkinType.GoldSuit, "b")),
            new SkinRangeProperty(-30, -10, new SkinSetup(SkinType.Punk, "c")));
        Assert.Equal(look, c.GetSkinSetup(sum).SkinType);
    }

    [Fact]
    public void AtTheRoundStartTheBarShowsAndEachContactChangesTheLookOnlyWhenTheSkinTypeChanges()
    {
        var w = new Walker(_host, (0, 0, Simple), (0, 50, Simple));
        var changer = w.Player.skinChanger!;
        // One marker object per look is enough: whether objects[0] is active tells which look is
        // worn.
        changer.skins =
        [
            new SkinChanger.Skin { skinType = SkinType.Casual, objects = [new GameObject("CasualLook")] },
            new SkinChanger.Skin { skinType = SkinType.GoldSuit, walkType = Animation.AnimationChanger.WalkType.Muscle, objects = [new GameObject("GoldLook")] },
        ];
        var title = new GameObject("Title").AddComponent<PlayerTitle>();
        title.text = title.GameObject.AddComponent<Text>();
        changer.SetTitle(title);

        var sender = new RoundStartEventSender();
        var c = new CharacterPointsCounter(sender, new PlayerOnlyFactory(w.Root.GameObject), Base, new LevelProperty
        {
            skinRanges =
            [
                new SkinRangeProperty(10, 19, new SkinSetup(SkinType.GoldSuit, "title_angel")),
                new SkinRangeProperty(20, 100, new SkinSetup(SkinType.GoldSuit, "title_saint")),
            ],
        });
        var bar = new RecordingIndicator();
        c.SetView(bar);
        sender.AddListener(w.Player);
        // View and player are attached before the round starts, and by the next line Show must
        // have been called exactly once.
        sender.StartRound();
        Assert.Equal(1, bar.Shows);
        var local = KLocalizationManager.Instance;

        w.Player.OnStartLevel();
        // The sum becomes 12 here, in the range 10 to 19. The next gate makes it 22, in 20 to 100,
        // and the last one 222, beyond both.
        Fire(w, 12);
        Assert.Equal(SkinType.GoldSuit, c.CurrentSkin);
        Assert.True(changer.FindSkin(SkinType.GoldSuit)!.objects[0].ActiveSelf);
        Assert.False(changer.FindSkin(SkinType.Casual)!.objects[0].ActiveSelf);
        Assert.Equal(local.GetLocalText("title_angel"), title.text.text);
        Assert.Equal(Gatewalk.Content.Characters.CharacterAnimations.FinalState, w.Player.animator!.CurrentStateName);

        // Another range with the same skin type leaves look and title as they are.
        Fire(w, 10);
        Assert.Equal(local.GetLocalText("title_angel"), title.text.text);

        // Outside every range: back to the starting look and the level's base title.
        Fire(w, 200);
        Assert.Equal(SkinType.Casual, c.CurrentSkin);
        Assert.True(changer.FindSkin(SkinType.Casual)!.objects[0].ActiveSelf);
        Assert.Equal(local.GetLocalText("level_city_base"), title.text.text);
        // The view is told at each contact, even when the look stays: 50 + 12 = 62, 62 + 10 = 72,
        // and 72 + 200 is cut to 100.
        Assert.Equal([62f, 72f, 100f], bar.Shown);
    }

    /// <summary>
    /// Zero itself belongs to neither side, so a range from 0 to 10 gives None, just like one that
    /// crosses zero.
    /// </summary>
    [Theory]
    [InlineData(6f, 34f, EffectType.Good)]
    [InlineData(-10000f, -35f, EffectType.Evil)]
    [InlineData(-5f, 5f, EffectType.None)]
    [InlineData(0f, 10f, EffectType.None)]
    public void ARangeWhollyAboveOrBelowZeroGivesAFormOfThatSide(float lower, float upper, EffectType side)
        => Assert.Equal(side, new SkinRangeProperty(lower, upper, new SkinSetup(SkinType.Student, "a")).Side);

    /// <summary>Gates and collectables in a row; after each, the side of the look and which of the gate's objects it wears.</summary>
    [Fact]
    public void TheGateEffectDressesOnlyALookOfItsOwnSideAtEveryChangeOfLook()
    {
        var w = new Walker(_host, (0, 0, Simple), (0, 50, Simple));
        var effect = w.Player.changingSkinEffect!;
        var sender = new RoundStartEventSender();
        var c = new CharacterPointsCounter(sender, new PlayerOnlyFactory(w.Root.GameObject), Base, new LevelProperty
        {
            skinRanges =
            [
                new SkinRangeProperty(6, 34, new SkinSetup(SkinType.Student, "title_kind_soul")),
                new SkinRangeProperty(-34, -6, new SkinSetup(SkinType.Thief, "title_villain")),
            ],
        });
        sender.AddListener(w.Player);
        sender.StartRound();

        // Takes the step's name because the checks form one sequence on shared state, and a bare
        // failed assertion would not tell which step broke.
        void Expect(EffectType look, bool angel, bool devil, string step)
        {
            Assert.True(look == effect.LookSide, $"{step}: look side {effect.LookSide}");
            Assert.True(angel == w.Angel.ActiveSelf && devil == w.Devil.ActiveSelf, $"{step}: angel {w.Angel.ActiveSelf}, devil {w.Devil.ActiveSelf}");
        }

        Fire(w, -12);
        Expect(EffectType.Evil, false, true, "evil gate into the devil form");
        // The sum is now -7, still inside -34 to -6, so the look stays evil. The gate is good,
        // though, and the devil objects come off.
        Fire(w, 5);
        Expect(EffectType.Evil, false, false, "good gate that leaves the devil form on");
        // At -10 the look is unchanged, yet the devil objects return: a gate is matched against
        // the look at every contact, not only when the look changes.
        Fire(w, -3);
        Expect(EffectType.Evil, false, true, "evil gate in the devil form");
        // A direct call gives points without a gate. The sum of 4 falls in the gap between -6 and
        // 6, so the look has no side, and the devil objects from the last gate stay on.
        c.OnPointsCollected(14);
        Expect(EffectType.None, false, true, "collectables back to the starting look");
        Fire(w, 10);
        Expect(EffectType.Good, true, false, "good gate into the angel form");
        // 14 - 20 = -6, the included upper bound of the evil range. The angel objects no longer
        // fit and come off, but the devil ones stay off because the last gate was a good one.
        c.OnPointsCollected(-20);
        Expect(EffectType.Evil, false, false, "collectables into the devil form while the wings are up");
    }

    /// <summary>
    /// The gate sits on the player's own position, so contact does not depend on walking. Its
    /// points are set before the host steps, since the contact is handled during those frames.
    /// </summary>
    private void Fire(Walker w, int points)
    {
        var gate = new GameObject("Gate" + points);
        gate.Transform.Position = w.Root.Position;
        gate.AddComponent<BoxCollider>();
        gate.AddComponent<Gates.Gate>().characterPoints = points;
        _host.StepFrames(2);
    }

    /// <summary>
    /// The fill is 1 - balance / 100, so a balance of 25 leaves 0.75 to the evil side.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(25f, 0.75f)]
    public void TheBarsEvilShareIsWhatTheBalanceLeaves(float balance, float fill)
    {
        var go = new GameObject("Bar");
        go.SetActive(false);
        var bar = go.AddComponent<CharacterPointsIndicator>();
        bar.fillerEvil = go.AddComponent<Image>();
        bar.UpdateView(balance);
        Assert.Equal(fill, bar.fillerEvil.fillAmount, 6);
    }

    /// <summary>
    /// The object starts inactive and its caption empty, which shows that it is Show that both
    /// activates the bar and writes the number.
    /// </summary>
    [Fact]
    public void TheBarWritesTheLevelNumberWhenFirstShown()
    {
        LevelData.LevelsIterator = 7;
        var go = new GameObject("Bar");
        go.SetActive(false);
        var bar = go.AddComponent<CharacterPointsIndicator>();
        bar.level = go.CreateChild("Level").AddComponent<Text>();
        Assert.Equal("", bar.level.text);
        bar.Show();
        Assert.True(go.ActiveSelf);
        Assert.Equal(CharacterPointsIndicator.LevelCaption(KLocalizationManager.Instance.GetLocalText(GameText.LEVEL), 7), bar.level.text);
        Assert.Contains("7", bar.level.text);
    }
}
