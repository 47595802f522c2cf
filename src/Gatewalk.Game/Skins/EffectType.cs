namespace Skins;

/// <summary>The side a gate or a collectable belongs to, and the effect shown for it.</summary>
public enum EffectType
{
    Good = 0,
    Evil = 1,
    None = 2,
}
