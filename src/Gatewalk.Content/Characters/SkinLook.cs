using System.Numerics;
using static Animation.AnimationChanger;
using Skins;

namespace Gatewalk.Content.Characters;

/// <summary>The designer's description of one look: colours and proportions of the shared body, and its accessories.</summary>
public sealed record SkinLook(
    SkinType Type,
    WalkType Walk,
    string Skin,
    string Shirt,
    string Pants,
    string Shoes,
    string Hair,
    HairStyle HairStyle,
    float Bulk = 1f,
    float Belly = 1f,
    bool BareArms = false,
    bool BareTorso = false,
    Action<SkinKit>? Extras = null);
