
namespace AssetManagement;

/// <summary>
/// The scene's table of templates and scene objects by kind, filled in by the designers.
/// When a kind is listed twice, the first entry wins.
/// </summary>
public class AssetProvider : Component, IAssetProvider
{
    public PrefabProperty[] prefabProperties = [];
    public PrefabProperty[] sceneObjects = [];

    public GameObject Instantiate(AssetType assetType)
    {
        var template = Find(prefabProperties, assetType)
            ?? throw new InvalidOperationException($"The asset provider has no template of kind {assetType}.");
        return GameObject.Instantiate(template);
    }

    public GameObject? GetSceneObject(AssetType assetType) => Find(sceneObjects, assetType);

    private static GameObject? Find(PrefabProperty[] entries, AssetType assetType)
    {
        for (int i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry != null && entry.AssetType == assetType) return entry.Prefab;
        }
        return null;
    }
}
