using System.Numerics;
using Gatewalk.Content.Config;
using MetaGame;

namespace Gatewalk.Content.House;

/// <summary>
/// Reads the house data file into a <see cref="HousePropsConfig"/>: the gift schedule, and the categories with their
/// props, each prop with its model and a button picture drawn from that model when first shown. A fault stops the start
/// with the file and the field.
/// </summary>
public static class HousePropsConfigLoader
{
    public const string FileName = "house.json";
    /// <summary>The prop buttons of the house scene: no category may offer more props.</summary>
    public const int MaxProps = 5;
    public const int MaxLevel = 100_000;
    public const int MaxPrice = 1_000_000;

    /// <summary>Props and category pictures are seen from the front, a little from the right and from above.</summary>
    private static readonly Matrix4x4 IconView = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Mathf.Euler(new Vector3(22f, -28f, 0f))));

    public static HousePropsConfig Load(string fileName = FileName) => Build(ConfigReader.Load(fileName));

    public static HousePropsConfig Parse(string json, string fileName = FileName) => Build(ConfigReader.Parse(fileName, json));

    private static HousePropsConfig Build(ConfigNode root)
    {
        // Level numbers start at 1; a schedule counted from 0 or below would never meet its first gift.
        int first = root.Int("firstMetaGameLevel", 1, MaxLevel);
        // 0 is no repeat.
        int every = root.Int("everyXLevel", 0, MaxLevel);
        int iconSize = root.Int("iconSize", 16, 512);

        var categories = new List<HousePropCategoryProperty>();
        var nodes = root.Array("propsCategoryProperties");
        if (nodes.Count == 0) throw root.Get("propsCategoryProperties").Fail("must list at least one category");
        foreach (var node in nodes)
        {
            var type = node.Enum<HousePropType>("propType");
            if (categories.Exists(c => c.propType == type)) throw node.Get("propType").Fail($"{type} is listed twice");
            var props = ReadProps(node, iconSize);
            categories.Add(new HousePropCategoryProperty
            {
                propType = type,
                propsProperties = props,
                icon = Picture($"house_{type}", props[0].model!, iconSize),
            });
        }
        return new HousePropsConfig { firstMetaGameLevel = first, everyXLevel = every, propsCategoryProperties = [.. categories] };
    }

    private static HousePropProperty[] ReadProps(ConfigNode category, int iconSize)
    {
        var field = category.Get("propsProperties");
        var nodes = field.AsArray();
        if (nodes.Count > MaxProps) throw field.Fail($"has {nodes.Count} props, the house has buttons for {MaxProps}");
        var props = new List<HousePropProperty>();
        foreach (var node in nodes)
        {
            int id = node.Int("id", 0, int.MaxValue);
            if (props.Exists(p => p.id == id)) throw node.Get("id").Fail($"id {id} is used twice in this category");
            var unlock = node.Enum<UnlockType>("unlockType");
            // One mark of each kind is shared by the category's buttons, so each kind appears at most once.
            if (unlock != UnlockType.Free && props.Exists(p => p.unlockType == unlock))
                throw node.Get("unlockType").Fail($"a category holds at most one {unlock} prop");
            int price = 0;
            if (unlock == UnlockType.Money)
            {
                price = node.Int("price", 1, MaxPrice);
            }
            string modelName = node.String("model");
            if (!HousePropModels.Exists(modelName))
                throw node.Get("model").Fail($"no prop model is called '{modelName}' (there are {string.Join(", ", HousePropModels.Names)})");
            var model = HousePropModels.Build(modelName);
            props.Add(new HousePropProperty { id = id, unlockType = unlock, price = price, model = model, sprite = Picture($"house_{modelName}", model, iconSize) });
        }
        // A gift holds the player in the house until one prop of the new category is taken: one must cost nothing.
        if (!props.Exists(p => p.unlockType == UnlockType.Free)) throw field.Fail("needs at least one free prop, or a gift of it could never be taken");
        return [.. props];
    }

    /// <summary>
    /// A button picture of the model, drawn when the house first shows it: the twenty-odd pictures cost a start some
    /// 150 ms that only a visit to the house needs.
    /// </summary>
    private static Sprite Picture(string name, GameObject model, int size) => Sprite.Deferred(name, size, size, () =>
    {
        var icon = new MeshIcon(size);
        icon.FrameObject(model, IconView, margin: 0.06f);
        icon.DrawObject(model, IconView);
        return icon.ToPixels();
    });
}
