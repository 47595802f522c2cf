
namespace AssetManagement;

/// <summary>One designer entry: a kind and the template (or scene object) that serves it.</summary>
[Serializable]
public sealed class PrefabProperty
{
    public AssetType assetType;
    public GameObject? prefab;

    public PrefabProperty() { }

    public PrefabProperty(AssetType assetType, GameObject? prefab)
    {
        this.assetType = assetType;
        this.prefab = prefab;
    }

    public AssetType AssetType => assetType;
    public GameObject? Prefab => prefab;
}
