using System.Globalization;
using Gatewalk.Engine.Storage;
using Infrastructure;
using ServiceData;
using Services.GameFactory;
using Services.WindowsService;
using Skins;

namespace Services.Skins;

/// <summary>
/// Keeps the unlocked skins, the worn skin and the order of the progress skins still locked. All three are read
/// from the store when the service is built and written back on every change.
/// </summary>
public class SkinsService : ISkinsService
{
    public const char Separator = StoredList.Separator;
    public const SkinType DefaultSkin = SkinType.Casual;
    public const int FirstLevelForSkin = 3;

    private readonly SkinsConfig _config;
    private readonly IGameFactory _gameFactory;
    private readonly IWindowsService _windowsService;
    private readonly ICoroutineRunner _coroutineRunner;
    private readonly List<SkinType> _unlockedSkins;
    private SkinChanger? _skinChanger;
    private SkinType _currentSkin = DefaultSkin;
    private readonly List<SkinType> _skinsOrder;

    public SkinsService(SkinsConfig config, IGameFactory gameFactory, IWindowsService windowsService, ICoroutineRunner coroutineRunner)
    {
        _unlockedSkins = new List<SkinType>();
        _skinsOrder = new List<SkinType>();
        _config = config;
        _gameFactory = gameFactory;
        _windowsService = windowsService;
        _coroutineRunner = coroutineRunner;

        Read();

        // The controller lives on through its subscriptions to the shop screen's events.
        Shop = new ShopController(_config, _gameFactory, _windowsService, this, _coroutineRunner);
    }

    /// <summary>
    /// Reads the three values from the store, writing them first on a first start and again where a stored list was
    /// damaged; the writes stand together.
    /// </summary>
    private void Read()
    {
        using var batch = KeyValueStore.Batch();
        if (!KeyValueStore.HasKey(GameKeys.UNLOCKED_SKINS))
        {
            _unlockedSkins.Add(DefaultSkin);
            KeyValueStore.SetString(GameKeys.UNLOCKED_SKINS, ((int)DefaultSkin).ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            // A damaged list is stored again as it was read, so the damage is reported once, not at every level.
            if (ReadSkinList(KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS), _unlockedSkins, GameKeys.UNLOCKED_SKINS) > 0)
            {
                if (_unlockedSkins.Count == 0) _unlockedSkins.Add(DefaultSkin);
                KeyValueStore.SetString(GameKeys.UNLOCKED_SKINS, JoinSkinList(_unlockedSkins));
            }
        }

        if (KeyValueStore.HasKey(GameKeys.UNLOCKED_SKINS_ORDER))
        {
            if (ReadSkinList(KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS_ORDER), _skinsOrder, GameKeys.UNLOCKED_SKINS_ORDER) > 0) SaveOrder();
        }
        else
        {
            _skinsOrder.AddRange(_config.SkinsOriginOrder);
            SaveOrder();
            KeyValueStore.SetInt(GameKeys.NEXT_LEVEL_FOR_UNLOCK_SKIN, FirstLevelForSkin);
        }

        int stored = KeyValueStore.GetInt(GameKeys.CURRENT_SKIN, 0);
        if (IsDefinedSkin(stored))
        {
            SetCurrentSkin((SkinType)stored);
            ApplyCurrentSkin();
        }
        batch.Commit();
    }

    /// <summary>The lists and the worn skin as the store holds them: after a batch that changed them did not stand.</summary>
    public void Reload()
    {
        _unlockedSkins.Clear();
        _skinsOrder.Clear();
        _currentSkin = DefaultSkin;
        Read();
    }

    /// <summary>The shop's controller made with this service, for tests that press what a tap cannot reach.</summary>
    internal ShopController Shop { get; }

    /// <summary>The windows service the shop is driven through.</summary>
    public IWindowsService WindowsService => _windowsService;

    /// <summary>The routine runner the shop's roulette runs on.</summary>
    public ICoroutineRunner CoroutineRunner => _coroutineRunner;

    public void ApplyCurrentSkin()
    {
        if (_skinChanger == null)
        {
            var player = _gameFactory.Player;
            if (player == null) return;
            _skinChanger = player.GetComponentInChildren<SkinChanger>(includeInactive: true);
            if (_skinChanger == null) return;
        }
        _skinChanger.ChangeSkin(_currentSkin);
    }

    public void SetCurrentSkin(SkinType skin)
    {
        _currentSkin = skin;
        KeyValueStore.SetInt(GameKeys.CURRENT_SKIN, (int)skin);
    }

    public bool IsSkinUnlocked(SkinType skin) => _unlockedSkins.Contains(skin);

    public bool IsCurrentSkin(SkinType skin) => KeyValueStore.GetInt(GameKeys.CURRENT_SKIN, (int)skin) == (int)skin;

    public bool IsAnyLockedUnlockableSkin() => _skinsOrder.Count > 0;

    public SkinType GetCurrentSkin() => _currentSkin;

    public SkinType GetCurrentUnlockingSkin() => _skinsOrder[0];

    public Sprite? GetAvatar(SkinType skin)
    {
        var properties = _config.SkinProperties;
        for (int i = 0; i < properties.Length; i++)
            if (properties[i] != null && properties[i].SkinType == skin) return properties[i].Avatar;
        return null;
    }

    /// <summary>The unlocked list, the order and the worn skin stand together (joined to the caller's batch when one is open).</summary>
    public void Unlock(SkinType skin)
    {
        using (var batch = KeyValueStore.Batch())
        {
            if (!_unlockedSkins.Contains(skin)) _unlockedSkins.Add(skin);
            var stored = KeyValueStore.GetString(GameKeys.UNLOCKED_SKINS, ((int)DefaultSkin).ToString(CultureInfo.InvariantCulture));
            var appended = (stored + Separator + ((int)skin).ToString(CultureInfo.InvariantCulture)).Trim(Separator);
            KeyValueStore.SetString(GameKeys.UNLOCKED_SKINS, appended);

            if (_skinsOrder.Remove(skin)) SaveOrder();

            SetCurrentSkin(skin);
            // Inside a caller's batch the caller learns whether the whole stood, and reloads.
            if (!batch.Commit() && !KeyValueStore.InBatch)
            {
                Reload();
                return;
            }
        }
        ApplyCurrentSkin();
    }

    public void MoveToEnd()
    {
        var first = _skinsOrder[0];
        _skinsOrder.RemoveAt(0);
        _skinsOrder.Add(first);
        SaveOrder();
    }

    public bool IsAllPurchasedSkinsUnlocked()
    {
        var properties = _config.SkinProperties;
        for (int i = 0; i < properties.Length; i++)
        {
            var property = properties[i];
            if (property == null) continue;
            if (_config.SkinsOriginOrder.Contains(property.SkinType)) continue;
            if (!_unlockedSkins.Contains(property.SkinType)) return false;
        }
        return true;
    }

    /// <summary>Reads a stored "_"-joined list; parts that are not numbers of defined skins are skipped (and logged).</summary>
    /// <summary>Adds the readable skins of a stored list; returns how many parts were not skins.</summary>
    public static int ReadSkinList(string? stored, List<SkinType> into, string key)
    {
        var numbers = new List<int>();
        int skipped = StoredList.Parse(stored, IsDefinedSkin, numbers, key);
        for (int i = 0; i < numbers.Count; i++) into.Add((SkinType)numbers[i]);
        return skipped;
    }

    public static string JoinSkinList(IReadOnlyList<SkinType> skins)
    {
        var numbers = new int[skins.Count];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = (int)skins[i];
        return StoredList.Join(numbers);
    }

    private static bool IsDefinedSkin(int number) => Enum.IsDefined((SkinType)number);

    private void SaveOrder() => KeyValueStore.SetString(GameKeys.UNLOCKED_SKINS_ORDER, JoinSkinList(_skinsOrder));
}
