/*
 * Turns the theme table's JSON into a dictionary of level themes ready for use, checking it as it
 * goes. Both entry points hand a root node to one build step, which reads the prop templates first
 * and then the themes, since a theme's placements look templates up by name. Paint words are
 * checked while they are read and turned into colours only in a placement, where the theme's
 * palette is known. Names are compared ordinally, so case matters, and a fault is thrown from the
 * node that holds it.
 */
using System.Numerics;
using Gatewalk.Content.Config;

namespace Gatewalk.Content.Levels;

/// <summary>
/// Reads the theme table: the prop templates, and for each theme its palette, lighting, roadside props and finish
/// props. A paint is a colour of the theme's palette ("ground", "road", "edge", "a", "b", "c"), "pick" (one of a, b
/// and c chosen per prop), a colour "#RRGGBB", or the name of one of the template's own paints, which a theme may
/// set. Any fault stops the start with the file and the field.
/// </summary>
public static class ThemeTableLoader
{
    public const string FileName = "themes.json";
    private const string Pick = "pick";
    // Props are a few units across; these bounds only keep a typing slip from building a wall across the level.
    private const float MaxExtent = 60f;

    public static IReadOnlyDictionary<string, LevelTheme> Load(string fileName = FileName) => Build(ConfigReader.Load(fileName));

    public static IReadOnlyDictionary<string, LevelTheme> Parse(string json, string fileName = FileName) => Build(ConfigReader.Parse(fileName, json));

    private static IReadOnlyDictionary<string, LevelTheme> Build(ConfigNode root)
    {
        var templates = new Dictionary<string, PropTemplate>(StringComparer.Ordinal);
        foreach (var node in root.Array("propTemplates"))
        {
            var template = Template(node);
            // The template is read in full before its name is tested, so a fault inside a
            // duplicate is reported ahead of the duplication.
            if (!templates.TryAdd(template.Name, template)) throw node.Get("name").Fail($"the prop template '{template.Name}' is defined twice");
        }

        var themes = new Dictionary<string, LevelTheme>(StringComparer.Ordinal);
        foreach (var node in root.Array("themes"))
        {
            var name = node.String("name");
            if (themes.ContainsKey(name)) throw node.Get("name").Fail($"the theme '{name}' is defined twice");
            var p = node.Get("palette");
            var palette = new Palette(p.Color("ground"), p.Color("road"), p.Color("edge"), p.Color("a"), p.Color("b"), p.Color("c"));
            themes[name] = new LevelTheme(name, palette, Lighting(node.Get("lighting")),
                Placements(node.Get("props"), templates, palette), Placements(node.Get("finishProps"), templates, palette));
        }
        if (themes.Count == 0) throw root.Get("themes").Fail("lists no theme");
        return themes;
    }

    /// <summary>
    /// Paints are read before parts because a part may refer to one by name. The colours stay as
    /// text here: one template can serve several themes, each with its own palette.
    /// </summary>
    private static PropTemplate Template(ConfigNode node)
    {
        var name = node.String("name");
        var paints = new Dictionary<string, string>(StringComparer.Ordinal);
        if (node.Optional("paints") is { } paintsNode)
            foreach (var (paint, value) in paintsNode.AsObject())
            {
                // Names are looked up among the template's paints before they are taken as
                // colours, so a paint called "road" would hide the palette's road colour.
                if (IsColourWord(paint) || paint.StartsWith('#')) throw value.Fail($"'{paint}' is a colour of the palette, not a name for a paint");
                // A paint's value must itself be a colour word or a hex colour, not another
                // paint's name, so resolving needs one lookup and can't run in a circle.
                CheckValue(value);
                paints[paint] = value.AsString();
            }
        var parts = new List<PropPart>();
        foreach (var part in node.Array("parts"))
        {
            var paint = part.Get("paint");
            if (!paints.ContainsKey(paint.AsString())) CheckValue(paint);
            int repeat = part.Int("repeat", 1, 1, 50);
            var step = part.Optional("step")?.AsVector3(-MaxExtent, MaxExtent) ?? Vector3.Zero;
            var size = part.Vector3("size", 0f, MaxExtent);
            // The range read above starts at 0, so a flat side has to be refused here.
            if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) throw part.Get("size").Fail("every side of a solid is above 0");
            parts.Add(new PropPart(part.String("name"), part.Enum<ShapeKind>("shape"), part.Vector3("at", -MaxExtent, MaxExtent), size,
                part.Optional("rotation")?.AsVector3(-360f, 360f) ?? Vector3.Zero, paint.AsString(), repeat, step));
        }
        if (parts.Count == 0) throw node.Get("parts").Fail("a prop is made of at least one solid");
        return new PropTemplate(name, paints, parts);
    }

    private static ThemeLighting Lighting(ConfigNode node)
    {
        float start = node.Float("fogStart", 0f, 1000f);
        float end = node.Float("fogEnd", 0f, 1000f);
        // Equal distances are refused too: a start of 40 needs an end above 40.
        if (end <= start) throw node.Get("fogEnd").Fail($"the fog ends at {end}, not past where it starts ({start})");
        return new ThemeLighting(node.Color("skyTop"), node.Color("skyBottom"), node.Color("ambient"), node.Color("sun"),
            node.Float("sunIntensity", 0f, 4f), node.Color("fog"), start, end);
    }

    private static List<PropPlacement> Placements(ConfigNode node, Dictionary<string, PropTemplate> templates, Palette palette)
    {
        var list = new List<PropPlacement>();
        foreach (var entry in node.AsArray())
        {
            var templateNode = entry.Get("template");
            var name = templateNode.AsString();
            if (!templates.TryGetValue(name, out var template)) throw templateNode.Fail($"names no prop template '{name}'");
            float weight = entry.Float("weight", 1f, 0f, 1000f);
            // A missing weight becomes 1 and passes, so the field is present whenever this fault
            // asks for it.
            if (weight <= 0f) throw entry.Get("weight").Fail("must be above 0");
            var scale = entry.Optional("scale")?.AsVector2(0.1f, 10f) ?? Vector2.One;
            // Equal values are allowed and give one fixed scale; without the field both are 1.
            if (scale.X > scale.Y) throw entry.Get("scale").Fail($"the smallest scale {scale.X} is above the largest {scale.Y}");

            var overrides = new Dictionary<string, ConfigNode>(StringComparer.Ordinal);
            if (entry.Optional("paints") is { } paintsNode)
                foreach (var (paint, value) in paintsNode.AsObject())
                {
                    // Only named paints can be overridden. A part that uses "road" directly keeps
                    // the palette's road colour in every placement.
                    if (!template.Paints.ContainsKey(paint)) throw value.Fail($"the prop template '{name}' has no paint '{paint}'");
                    CheckValue(value);
                    overrides[paint] = value;
                }
            // Runs parallel to the template's parts, index for index; a null entry marks a part
            // painted with "pick", whose colour is still open.
            var colors = new Color?[template.Parts.Count];
            for (int i = 0; i < colors.Length; i++)
            {
                var paint = template.Parts[i].Paint;
                // The placement's override wins, then the template's own value, then the part's
                // word itself. With a part painted "trim" and a template setting trim to "a", an
                // override of "#FF0000" gives red, and no override gives the palette's A.
                string value = overrides.TryGetValue(paint, out var o) ? o.AsString() : template.Paints.TryGetValue(paint, out var d) ? d : paint;
                colors[i] = Resolve(value, palette);
            }
            list.Add(new PropPlacement(template, weight, scale.X, scale.Y, colors));
        }
        if (list.Count == 0) throw node.Fail("a theme places at least one prop");
        return list;
    }

    private static bool IsColourWord(string s) => s is "ground" or "road" or "edge" or "a" or "b" or "c" or Pick;

    private static void CheckValue(ConfigNode node)
    {
        var s = node.AsString();
        if (IsColourWord(s)) return;
        if (!s.StartsWith('#')) throw node.Fail($"'{s}' names no paint: ground, road, edge, a, b, c, pick or a colour like #RRGGBB");
        // The colour is discarded; the call is made so that a malformed one fails here, with its
        // field known.
        node.AsColor();
    }

    /// <summary>
    /// Expects text that has passed CheckValue, as the last arm takes whatever is not a colour word
    /// for a hex colour.
    /// </summary>
    private static Color? Resolve(string value, Palette p) => value switch
    {
        "ground" => p.Ground,
        "road" => p.Road,
        "edge" => p.Edge,
        "a" => p.A,
        "b" => p.B,
        "c" => p.C,
        Pick => null,
        _ => Scenery.Hex(value),
    };
}
