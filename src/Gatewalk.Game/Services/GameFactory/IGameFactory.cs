using System.Numerics;
using Infrastructure;

namespace Services.GameFactory;

/// <summary>Creates the objects of the game scene from their templates and puts each in its place.</summary>
public interface IGameFactory : IService
{
    /// <summary>The player made by the last <see cref="CreatePlayer"/>, or null before the first.</summary>
    GameObject? Player { get; }

    GameObject CreatePlayer(Vector3 position, Quaternion rotation);
    GameObject CreateCharacterPointsIndicator();
    GameObject CreateCompleteEffect(Vector3 position, Quaternion rotation, Transform? parent);
    GameObject CreatePlayerTitle(Vector3 position);
    GameObject CreateTitlePanel(Transform parent);
    GameObject CreateShopItem(Transform parent);
    GameObject CreateSkinPreview();
}
