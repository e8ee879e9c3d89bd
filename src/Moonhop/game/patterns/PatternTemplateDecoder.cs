/*
 * Register puts Decode and DecodeMaterial into the resource packs under their kinds. Decode takes
 * the class and number from the asset's name, then BuildObject walks the JSON tree recursively: it
 * makes an object, runs a builder from PatternComponentRegistry for each of its components, and
 * goes on to its children. Only then does the root get its PatternGroup with the record, and
 * references are resolved last. One PatternBuildContext accompanies the whole build and words its
 * errors; materials need no host and report through the pack context directly.
 */
using System.Globalization;
using System.Text.Json;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Resources;
using Moonhop.Engine.Scene;
using Moonhop.Game.State;

namespace Moonhop.Game.Patterns;

/// <summary>
/// The pack asset kinds of the stage content: "pattern" builds a scene-object template from a tree of objects with
/// components (format in StreamingAssets/assetbundle/pattern/FORMAT.md), "material" a shared colour by name. Each
/// pattern is built once, when its pack loads; a fault anywhere rejects the whole pack with the file, the template
/// and the place.
/// </summary>
public static class PatternTemplateDecoder
{
    /// <summary>Asset kind of a pattern template.</summary>
    public const string PatternKind = "pattern";

    /// <summary>Asset kind of a shared material: { "color": "#RRGGBB" }.</summary>
    public const string MaterialKind = "material";

    /// <summary>
    /// BuildObject refuses a key that is not listed here, so a new object field has to be added
    /// both to this list and to the code that reads it.
    /// </summary>
    private static readonly string[] ObjectKeys = { "name", "tag", "position", "rotation", "scale", "active", "components", "children" };

    /// <summary>Registers both kinds with <paramref name="packs"/> (once; later calls do nothing).</summary>
    public static void Register(ResourcePacks packs)
    {
        if (!packs.HasDecoder(PatternKind)) packs.RegisterDecoder(PatternKind, Decode);
        if (!packs.HasDecoder(MaterialKind)) packs.RegisterDecoder(MaterialKind, DecodeMaterial);
    }

    /// <summary>
    /// The class and number that a template name stands for ("Pattern_Hard_7" → HARD, 7); false for any other name.
    /// </summary>
    public static bool TryParseName(string name, out PatternType type, out int number)
    {
        // The index in PATTERN_PREFAB_NAME is cast straight to PatternType, so that array has to
        // keep the enum's order from EASY = 0 on.
        for (int t = 0; t < GameManager.PATTERN_PREFAB_NAME.Length; t++)
        {
            string prefix = GameManager.PATTERN_PREFAB_NAME[t] + "_";
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var digits = name.AsSpan(prefix.Length);
            // At most nine digits are taken, so the largest number, 999999999, still fits an int.
            // A leading zero is refused unless the number is 0 itself, which gives each number one
            // spelling: "7" passes, "07" does not.
            if (digits.Length is > 0 and < 10 && !digits.ContainsAnyExcept("0123456789")
                && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number)
                && (digits.Length == 1 || digits[0] != '0'))
            {
                type = (PatternType)t;
                return true;
            }
        }
        type = PatternType.NONE;
        // Needed even after a failed attempt: for "07" the parse has already put 7 into the out
        // parameter before the leading zero is refused.
        number = -1;
        return false;
    }

    private static object Decode(PackAssetContext context)
    {
        var host = context.Host ?? throw context.Fail("", "pattern templates need a game host");
        var b = new PatternBuildContext(context, host);
        if (!TryParseName(context.Name, out var type, out int number))
            throw b.Fail("", $"the name must be a class name and a number, e.g. \"{GameManager.PATTERN_PREFAB_NAME[0]}_0\"");
        if (context.Data.ValueKind != JsonValueKind.Object) throw b.Fail("", "a pattern needs inline \"data\" with the root object");

        SceneObject? root = null;
        try
        {
            // The asset's name is passed as the root's name, and the empty place makes error paths
            // start at the root's own fields.
            root = BuildObject(b, context.Data, context.TemplateParent, "", context.Name);
            var group = root.AddComponent<PatternGroup>();
            group._PatternData = new PatternData { patternType = type, patternTypeSubIdx = number };
            // Has to stay after BuildObject, so that the lookup finds the complete tree, whatever
            // the order of the objects in the file.
            b.ResolveReferences();
            return root;
        }
        catch
        {
            root?.Destroy();
            throw;
        }
    }

    /// <summary>
    /// Builds one object and, by recursion, all below it. A non-null rootName marks the root; for
    /// other objects it is null, which makes "name" compulsory.
    /// </summary>
    private static SceneObject BuildObject(PatternBuildContext b, JsonElement data, Transform parent, string at, string? rootName)
    {
        if (data.ValueKind != JsonValueKind.Object) throw b.Fail(at, $"an object must be a JSON object, not {PatternValues.Describe(data)}");
        // Joins a key to the object's path: "children" at the root, then
        // "children[0].components[1].kind" for the kind of the second component of the first
        // child.
        string Place(string key) => at.Length == 0 ? key : $"{at}.{key}";
        // Keys are checked before the object is created, so a misspelt one such as "postion" is
        // reported rather than silently ignored.
        foreach (var p in data.EnumerateObject())
            if (Array.IndexOf(ObjectKeys, p.Name) < 0) throw b.Fail(Place(p.Name), $"unknown object field '{p.Name}' (known: {string.Join(", ", ObjectKeys)})");

        string name;
        // The root may leave its name out and take the asset's; if it states one, it must match
        // exactly.
        if (data.TryGetProperty("name", out var n))
        {
            name = PatternValues.String(b, n, Place("name"));
            if (rootName is not null && name != rootName) throw b.Fail(Place("name"), $"the root is named after its asset, '{rootName}'");
            if (name.Length == 0) throw b.Fail(Place("name"), "must not be empty");
        }
        else name = rootName ?? throw b.Fail(at, "every object below the root needs a \"name\"");

        var o = b.Host.CreateObject(name, parent);
        var t = o.Transform;
        if (data.TryGetProperty("tag", out var tag)) o.Tag = PatternValues.String(b, tag, Place("tag"));
        if (data.TryGetProperty("position", out var pos)) t.LocalPosition = PatternValues.Vector3(b, pos, Place("position"));
        if (data.TryGetProperty("rotation", out var rot))
        {
            // A single number turns the object about z alone: 90 becomes (0, 0, 90).
            t.LocalEulerAngles = rot.ValueKind == JsonValueKind.Number
                ? new System.Numerics.Vector3(0, 0, PatternValues.Float(b, rot, Place("rotation")))
                : PatternValues.Vector3(b, rot, Place("rotation"));
        }
        if (data.TryGetProperty("scale", out var scale))
        {
            // A single number scales all three axes, 2 becoming (2, 2, 2). With two numbers z is
            // 1, so [2, 3] becomes (2, 3, 1); the reader's usual z of 0 would be refused by the
            // check below. Negative factors are let through.
            var s = scale.ValueKind == JsonValueKind.Number
                ? new System.Numerics.Vector3(PatternValues.Float(b, scale, Place("scale")))
                : PatternValues.Vector3(b, scale, Place("scale"), 1f);
            if (s.X == 0f || s.Y == 0f || s.Z == 0f) throw b.Fail(Place("scale"), "a scale of 0 collapses the object");
            t.LocalScale = s;
        }
        if (data.TryGetProperty("active", out var active)) o.SetActive(PatternValues.Bool(b, active, Place("active")));

        if (data.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array) throw b.Fail(Place("components"), "must be a list");
            int i = 0;
            foreach (var c in components.EnumerateArray())
            {
                string where = $"{Place("components")}[{i++}]";
                if (c.ValueKind != JsonValueKind.Object) throw b.Fail(where, "a component must be an object with a \"kind\"");
                if (!c.TryGetProperty("kind", out var kindValue)) throw b.Fail(where + ".kind", "missing");
                string kind = PatternValues.String(b, kindValue, where + ".kind");
                var builder = PatternComponentRegistry.Resolve(kind)
                    ?? throw b.Fail(where + ".kind", $"unknown component kind '{kind}'");
                // The builder gets the whole entry, "kind" included, and the place to put in front
                // of its own error messages.
                builder(b, o, c, where);
            }
        }
        if (data.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) throw b.Fail(Place("children"), "must be a list");
            int i = 0;
            // Children come after the components of their parent and are built in file order, each
            // one with its whole subtree before the next.
            foreach (var c in children.EnumerateArray()) BuildObject(b, c, t, $"{Place("children")}[{i++}]", null);
        }
        return o;
    }

    private static object DecodeMaterial(PackAssetContext context)
    {
        var data = context.Data;
        if (data.ValueKind != JsonValueKind.Object || !data.TryGetProperty("color", out var c) || c.ValueKind != JsonValueKind.String)
            throw context.Fail("", $"material '{context.Name}' needs { "{" } \"color\": \"#RRGGBB\" {"}"}");
        string hex = c.GetString()!;
        var s = hex.AsSpan().TrimStart('#');
        // The parse serves only as a check that the text is hexadecimal, and its result is
        // dropped; Color.Hex gets the text as written. Eight digits at most fill a uint exactly.
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            throw context.Fail("color", $"material '{context.Name}': '{hex}' is not a colour");
        return new Material(context.Name, Color.Hex(hex));
    }
}
