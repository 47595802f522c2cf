using Infrastructure;

namespace AssetManagement;

/// <summary>Templates and scene objects looked up by their kind.</summary>
public interface IAssetProvider : IService
{
    /// <summary>A new copy of the first template of this kind, at the scene's top level with the template's own placement.</summary>
    GameObject Instantiate(AssetType assetType);

    /// <summary>The first scene object of this kind, or null when the scene lists none.</summary>
    GameObject? GetSceneObject(AssetType assetType);
}
