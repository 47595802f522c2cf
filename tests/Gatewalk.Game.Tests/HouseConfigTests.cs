/*
 * Tests the house config loader in two ways: Load must give the shipped house in good order, and
 * Parse must read or reject small JSON texts. File, Category and Prop compose those texts, with
 * defaults that form a valid config, so a faulty row changes just the part it is about. A rejected
 * text must raise a ConfigException holding the JSON path of the field at fault.
 */
using Gatewalk.Content.Config;
using Gatewalk.Content.House;
using MetaGame;

namespace Gatewalk.Game.Tests;

public class HouseConfigTests
{
    private const string Hall = """{"propType": "Hall", "propsProperties": [{"id": 1, "model": "Sofa", "unlockType": "Free"}]}""";

    /// <summary>
    /// The schedule is raw JSON text rather than two numbers, so that a row can leave a field out
    /// altogether.
    /// </summary>
    private static string File(string schedule = "\"firstMetaGameLevel\": 2, \"everyXLevel\": 2", string categories = Hall, int iconSize = 32)
        => $$"""{ {{schedule}}, "iconSize": {{iconSize}}, "propsCategoryProperties": [{{categories}}] }""";

    private static string Category(string type, params string[] props) => $$"""{"propType": "{{type}}", "propsProperties": [{{string.Join(",", props)}}]}""";

    /// <summary>
    /// The price is written for free props too, and the loader accepts it there; Hall shows that a
    /// free prop may also omit it.
    /// </summary>
    private static string Prop(int id, string unlock, string model = "Sofa", int price = 10)
        => $$"""{"id": {{id}}, "model": "{{model}}", "unlockType": "{{unlock}}", "price": {{price}}}""";

    [Fact]
    public void TheShippedHouseOpensSixRoomsInOrderEachWithFreeCoinAndVideoProps()
    {
        var config = HousePropsConfigLoader.Load();
        Assert.True(config.FirstMetaGameLevel >= 1);
        Assert.True(config.EveryXLevel >= 0);
        // Compares whole sequences, so a missing, repeated or reordered room fails, and a new enum
        // value needs a room in the shipped file.
        Assert.Equal(Enum.GetValues<HousePropType>(), config.PropsCategoryProperties.Select(c => c.propType));
        // Shared by all rooms: Add returns false on a repeat, so two rooms may not use the same
        // model either.
        var models = new HashSet<string>();
        foreach (var category in config.PropsCategoryProperties)
        {
            var props = category.propsProperties;
            Assert.InRange(props.Count(p => p.unlockType == UnlockType.Free), 2, 3);
            Assert.Single(props, p => p.unlockType == UnlockType.Money);
            Assert.Single(props, p => p.unlockType == UnlockType.Reward);
            Assert.InRange(props.Single(p => p.unlockType == UnlockType.Money).price, 1, 200);
            Assert.NotNull(category.icon);
            foreach (var prop in props)
            {
                Assert.True(models.Add(prop.model!.Name), $"{prop.model.Name} is used twice");
                // The picture shows the model: a good share of its pixels is drawn.
                int drawn = 0;
                // Starting at 3 in steps of 4 visits the alpha byte of each RGBA pixel. At least a
                // twentieth must be non-zero: 51 of 1024 in a 32 by 32 picture.
                for (int i = 3; i < prop.sprite!.Rgba!.Length; i += 4) if (prop.sprite.Rgba[i] != 0) drawn++;
                Assert.InRange(drawn, prop.sprite.Width * prop.sprite.Height / 20, prop.sprite.Width * prop.sprite.Height);
            }
        }
    }

    [Fact]
    public void LookUpsFindTheFirstMatchOrNothing()
    {
        // The ids 2 and 4 leave a gap, so a lookup by position instead of id would be caught. Pet
        // is absent from this file: a single lookup then gives null and the list is empty, not
        // null.
        var config = HousePropsConfigLoader.Parse(File(categories: Category("Kitchen", Prop(2, "Free"), Prop(4, "Money", price: 50)) + "," + Hall));
        Assert.Equal([2, 4], config.GetProps(HousePropType.Kitchen).Select(p => p.id));
        Assert.Equal(50, config.GetProp(HousePropType.Kitchen, 4)!.price);
        Assert.Null(config.GetProp(HousePropType.Kitchen, 3));
        Assert.Null(config.GetProp(HousePropType.Pet, 1));
        Assert.Empty(config.GetProps(HousePropType.Pet));
        // A new array each time: the caller may sort it.
        Assert.NotSame(config.GetProps(HousePropType.Kitchen), config.GetProps(HousePropType.Kitchen));
    }

    /// <summary>
    /// Pairs a broken text with the path expected in the fault. Indexes count from 0, and for a
    /// repeat the later item is blamed: two props with id 1 give propsProperties[1].id. Faults of
    /// the list as a whole, such as no free prop or six props, name the list itself.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { File(schedule: "\"firstMetaGameLevel\": 3"), "$.everyXLevel" },
        { File(schedule: "\"firstMetaGameLevel\": 0, \"everyXLevel\": 2"), "$.firstMetaGameLevel" },
        { File(schedule: "\"firstMetaGameLevel\": 2, \"everyXLevel\": -2"), "$.everyXLevel" },
        { File(iconSize: 4), "$.iconSize" },
        { File(categories: ""), "$.propsCategoryProperties" },
        { File(categories: Hall + "," + Hall), "$.propsCategoryProperties[1].propType" },
        { File(categories: Category("Pet", Prop(1, "Money"), Prop(2, "Reward"))), "$.propsCategoryProperties[0].propsProperties" },
        { File(categories: Category("Pet", Prop(1, "Free"), Prop(1, "Free"))), "$.propsCategoryProperties[0].propsProperties[1].id" },
        { File(categories: Category("Pet", Prop(1, "Free"), Prop(2, "Money"), Prop(3, "Money"))), "$.propsCategoryProperties[0].propsProperties[2].unlockType" },
        { File(categories: Category("Pet", Prop(1, "Free"), Prop(2, "Money", price: 0))), "$.propsCategoryProperties[0].propsProperties[1].price" },
        { File(categories: Category("Pet", Prop(1, "Free", model: "Spaceship"))), "$.propsCategoryProperties[0].propsProperties[0].model" },
        { File(categories: Category("Pet", Enumerable.Range(1, 6).Select(i => Prop(i, "Free")).ToArray())), "$.propsCategoryProperties[0].propsProperties" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultyFileNamesItsField(string json, string field)
    {
        // Throws accepts this exact exception type only, so an error leaking from the JSON parser
        // would fail the test.
        var fault = Assert.Throws<ConfigException>(() => HousePropsConfigLoader.Parse(json));
        Assert.Equal(field, fault.Field);
    }
}
