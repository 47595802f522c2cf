/*
 * Each method asks the asset provider for an instance of one template kind, sets what placement,
 * parent and scale that kind needs, and returns the root object; callers look up the components on
 * it themselves. Level loading uses it for the character, points indicator, finish effect and
 * titles, and the skins shop for its tiles and preview. The last player made is the only state
 * that changes between calls.
 */
using System.Numerics;
using AssetManagement;

namespace Services.GameFactory;

public class GameFactory : IGameFactory
{
    private static readonly Vector3 TitlePanelPosition = new(0f, 400f, 0f);

    private readonly IAssetProvider _assets;
    private GameObject? _player;

    public GameFactory(IAssetProvider assets)
    {
        _assets = assets;
    }

    public GameObject? Player => _player;

    public GameObject CreatePlayer(Vector3 position, Quaternion rotation)
    {
        var player = _assets.Instantiate(AssetType.Player);
        player.Transform.SetPositionAndRotation(position, rotation);
        _player = player;
        return player;
    }

    public GameObject CreateCharacterPointsIndicator()
    {
        var indicator = _assets.Instantiate(AssetType.CharacterPointsView);
        var canvas = RequireSceneObject(AssetType.Canvas);
        // The indicator takes its template's placement under the canvas, not its world placement.
        indicator.Transform.SetParent(canvas.Transform, false);
        indicator.Transform.LocalScale = Vector3.One;
        indicator.Transform.SetAsFirstSibling();
        // The points that rise from passed gates float over the world with the character's title, not on the HUD.
        var popups = indicator.GetComponentInChildren<UI.Hud.GatePointsPopups>(true);
        // Once moved, the popups are no longer below the indicator, so a search through its
        // children misses them; level loading finds them by type across the scene instead.
        if (popups != null) popups.Transform.SetParent(RequireSceneObject(AssetType.CanvasRoot).Transform, false);
        return indicator;
    }

    public GameObject CreateCompleteEffect(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var effect = _assets.Instantiate(AssetType.CompleteEffect);
        effect.Transform.SetPositionAndRotation(position, rotation);
        if (parent != null) effect.Transform.SetParent(parent, true);
        return effect;
    }

    public GameObject CreatePlayerTitle(Vector3 position)
    {
        var title = _assets.Instantiate(AssetType.PlayerTitle);
        title.Transform.Position = position;
        // Scale and position are set before parenting, which keeps world values: under a root
        // scaled 0.5 the local scale becomes 2.
        title.Transform.LocalScale = Vector3.One;
        var root = RequireSceneObject(AssetType.CanvasRoot);
        title.Transform.SetParent(root.Transform, true);
        title.Transform.SetAsFirstSibling();
        return title;
    }

    public GameObject CreateTitlePanel(Transform parent)
    {
        var panel = _assets.Instantiate(AssetType.TitlePanel);
        panel.Transform.SetParent(parent, true);
        // Set after parenting, so these local values replace the ones computed to keep the world
        // placement, and the panel scales with its parent.
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalPosition = TitlePanelPosition;
        return panel;
    }

    public GameObject CreateShopItem(Transform parent)
    {
        var item = _assets.Instantiate(AssetType.ShopItem);
        item.Transform.SetParent(parent, true);
        item.Transform.LocalScale = Vector3.One;
        return item;
    }

    public GameObject CreateSkinPreview() => _assets.Instantiate(AssetType.SkinPreview);

    /// <summary>
    /// Throws at once, naming the missing kind, so callers can use the result without a null check.
    /// </summary>
    private GameObject RequireSceneObject(AssetType assetType)
        => _assets.GetSceneObject(assetType)
           ?? throw new InvalidOperationException($"The asset provider has no scene object of kind {assetType}.");
}
