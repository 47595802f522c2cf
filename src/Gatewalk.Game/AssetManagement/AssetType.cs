namespace AssetManagement;

/// <summary>The kinds of objects the game creates at run time, and the interface roots they hang under.</summary>
public enum AssetType
{
    Player = 0,
    Canvas = 1,
    CharacterPointsView = 2,
    CompleteEffect = 3,
    PlayerTitle = 4,
    CanvasRoot = 5,
    TitlePanel = 6,
    ShopItem = 7,
    SkinPreview = 8,
}
