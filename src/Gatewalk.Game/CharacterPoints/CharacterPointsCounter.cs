using KTools;
using Level.Config;
using PlayerComponents;
using Services.GameFactory;
using Services.RoundStart;
using Skins;

namespace CharacterPoints;

/// <summary>
/// Adds up the points of every gate and collectable the character touches. The signed sum picks the look from the
/// level's skin ranges; the bounded balance, starting at 50, gives the percentages, the winner and the bar.
/// A new counter comes with every load of the game scene.
/// </summary>
public class CharacterPointsCounter : ICharacterPointsCounter, IRoundStartListener
{
    public const int StartPoints = 50;
    public const int MaxPoints = 100;

    private readonly IGameFactory _gameFactory;
    private readonly SkinSetup _baseSkin;
    private readonly LevelProperty _currentLevelProperty;
    private int _counter;
    private int _points;
    private ICharacterPointsIndicator? _indicator;
    private Player? _player;
    private SkinType _currentSkin;

    public CharacterPointsCounter(IRoundStartEventSender roundStartEventSender, IGameFactory gameFactory, SkinSetup baseSkin,
        LevelProperty currentLevelProperty)
    {
        _points = StartPoints;
        _counter = 0;
        _gameFactory = gameFactory ?? throw new ArgumentNullException(nameof(gameFactory));
        _baseSkin = baseSkin;
        _currentLevelProperty = currentLevelProperty ?? throw new ArgumentNullException(nameof(currentLevelProperty));
        _currentSkin = baseSkin.SkinType;
        roundStartEventSender.AddListener(this);
    }

    public int Counter => _counter;
    /// <summary>The skin the counter last gave the character.</summary>
    public SkinType CurrentSkin => _currentSkin;

    public int GetGoodPoints() => _points;
    public int GetEvilPoints() => MaxPoints - _points;
    public bool GetResult() => _points >= StartPoints;

    public void SetView(ICharacterPointsIndicator indicator) => _indicator = indicator;

    public void OnStartLevel()
    {
        _indicator?.Show();
        PrepareTitles();
        var playerObject = _gameFactory.Player;
        _player = playerObject?.GetComponentInChildren<Player>(true);
        if (_player != null) _player.OnPointsCollected += OnPointsCollected;
    }

    /// <summary>The points of one contact that counted.</summary>
    public void OnPointsCollected(int points)
    {
        _counter += points;
        _points = Math.Clamp(_points + points, 0, MaxPoints);

        var range = SkinRangeProperty.FindRange(_currentLevelProperty.skinRanges, _counter);
        var setup = range?.skinSetup ?? _baseSkin;
        if (setup.SkinType != _currentSkin)
        {
            string title = GetTitle();
            _currentSkin = setup.SkinType;
            // The starting look belongs to neither side.
            _player?.ChangeView(setup.SkinType, title, range?.Side ?? EffectType.None);
        }
        _indicator?.UpdateView(_points);
    }

    /// <summary>The setup of the first skin range holding <paramref name="value"/>; the base setup outside every range.</summary>
    public SkinSetup GetSkinSetup(int value) => SkinRangeProperty.Find(_currentLevelProperty.skinRanges, value, _baseSkin);

    /// <summary>The titles' keys are made now, so that a change of look on a gate builds none.</summary>
    private void PrepareTitles()
    {
        var source = KLocalizationManager.Instance;
        source.PrepareKey(_baseSkin.titleLocalizationKey ?? "");
        var ranges = _currentLevelProperty.skinRanges;
        if (ranges == null) return;
        foreach (var r in ranges)
            if (r != null) source.PrepareKey(r.skinSetup.titleLocalizationKey ?? "");
    }

    private string GetTitle()
    {
        var key = GetSkinSetup(_counter).titleLocalizationKey;
        return KLocalizationManager.Instance.GetLocalText(key ?? "");
    }
}
