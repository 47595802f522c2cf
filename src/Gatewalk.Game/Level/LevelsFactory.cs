/*
 * Hands out level copies and restyles placed gate pairs, taking templates and random picks from
 * the levels provider and keeping no state of its own.
 */
using Gates;
using Level.Config;
using Skins;

namespace Level;

public class LevelsFactory : ILevelsFactory
{
    private readonly ILevelsProvider _levelsProvider;

    public LevelsFactory(ILevelsProvider levelsProvider)
    {
        _levelsProvider = levelsProvider ?? throw new ArgumentNullException(nameof(levelsProvider));
    }

    public (LevelObject? level, SkinSetup startSetup) CreateLevel(int index)
        => (_levelsProvider.GetLevelPrefab(index), _levelsProvider.GetStartPlayerSetup());

    public LevelObject? CreateRandomLevel() => _levelsProvider.GetRandomLevelPrefab();

    public GameObject? CopyGates(GatePair gatePair)
    {
        // A successful pick uses up a pool entry and becomes the last pair, so call once per gate
        // pair; the object returned is the template's own.
        var template = _levelsProvider.GetRandomGatesPair();
        // No template acceptable after the last one: the gates keep their own looks.
        if (template == null) return null;
        gatePair.Copy(template.FindGate(EffectType.Good), template.FindGate(EffectType.Evil));
        return template.GameObject;
    }
}
