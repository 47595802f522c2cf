/*
 * Pins down how the configuration reader reports errors and converts values. Parsing itself
 * rejects broken syntax, nulls and duplicate names, while the typed getters reject missing or
 * mistyped fields. Both throw an exception that carries the file and the path of the field.
 */
using Gatewalk.Content.Config;

namespace Gatewalk.Game.Tests;

public class ConfigReaderTests
{
    private enum Kind { Alpha, Beta }

    [Theory]
    [InlineData("{\"a\": null}", "$.a", "null")]
    [InlineData("{\"a\": 1, \"a\": 2}", "$.a", "more than once")]
    [InlineData("{\"list\": [{\"x\": 1}, {\"x\": null}]}", "$.list[1].x", "null")]
    [InlineData("{\"a\": ", "(document)", "not valid JSON")]
    public void Malformed_documents_name_the_field(string json, string field, string problem)
    {
        // Parse alone must throw here, before any getter runs. A syntax error has no field to
        // blame, so its path is "(document)".
        var e = Assert.Throws<ConfigException>(() => ConfigReader.Parse("test.json", json));
        Assert.Equal("test.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Missing_and_mistyped_fields_name_the_path()
    {
        var root = ConfigReader.Parse("levels.json", "{\"levels\": [{\"speed\": \"fast\", \"kind\": \"Gamma\", \"n\": 1.5}]}");
        var level = root.Array("levels")[0];
        Assert.Equal("$.levels[0].goal", Assert.Throws<ConfigException>(() => level.String("goal")).Field);
        Assert.Contains("must be a number", Assert.Throws<ConfigException>(() => level.Float("speed", 0f, 10f)).Message);
        Assert.Contains("not one of Alpha, Beta", Assert.Throws<ConfigException>(() => level.Enum<Kind>("kind")).Message);
        Assert.Contains("whole number", Assert.Throws<ConfigException>(() => level.Int("n", 0, 10)).Message);
    }

    [Fact]
    public void Reads_values_of_every_kind()
    {
        var n = ConfigReader.Parse("x.json", "{\"s\":\"t\",\"i\":3,\"f\":0.5,\"b\":true,\"e\":\"Beta\",\"e2\":0,\"v\":[1,2,3],\"c\":\"#FF000080\"}");
        Assert.Equal("t", n.String("s"));
        Assert.Equal(3, n.Int("i", 0, 10));
        Assert.Equal(0.5f, n.Float("f", 0f, 1f));
        Assert.True(n.Bool("b"));
        Assert.Equal(Kind.Beta, n.Enum<Kind>("e"));
        // An enum may also be given as its number: 0 is Alpha.
        Assert.Equal(Kind.Alpha, n.Enum<Kind>("e2"));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), n.Vector3("v", 0f, 3f));
        Assert.Equal(1f, n.Color("c").R, 3);
        // The last two hex digits are the alpha: 80 is 128, so about 0.502 of 255.
        Assert.Equal(128 / 255f, n.Color("c").A, 3);
        // This overload takes a fallback before the range, and the absent field returns that 7
        // instead of throwing.
        Assert.Equal(7, n.Int("missing", 7, 0, 10));
    }
}
