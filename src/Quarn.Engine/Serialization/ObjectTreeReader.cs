using System.Text.Json;

namespace Quarn.Engine.Serialization;

// The object-tree file format, shared by object templates and scene files.
//
// A template file is one object node. A scene file is {"name": "Level", "objects": [node, ...]}; both keys are
// optional. Comments (// and /* */) and trailing commas are allowed.
//
// A node:
//   {
//     "name": "Board",                      required
//     "active": true,                       default true
//     "layer": 0,                           0 to 31, default 0
//     "tag": "Untagged",                    default "Untagged"
//     "components": [                       in order; each adds one component
//       {"type": "Quarn.Engine.Transform", "fields": {"localPosition": [0, 1, 0], "localEulerAngles": [0, 90, 0]}},
//       {"type": "Game.BoardView", "enabled": false, "fields": {"cellSize": 2.5, "theme": "Dark"}}
//     ],
//     "children": [node, ...]               in order
//   }
// Every object has a Transform. An entry whose type is Transform or a subtype sets the transform's members; a
// subtype (RectTransform) becomes the object's transform. At most one such entry per object. "enabled" applies
// to behaviours; other components only accept true.
//
// Type names: the full name ("Game.BoardView", nested types as "Game.Outer.Inner"; global-namespace types by
// their name), or the simple name when exactly one component type in the loaded assemblies has it.
//
// Member names: public instance fields, non-public fields marked [SerializeField], public settable properties;
// the exact name first, then with the first letter upper-cased ("localPosition" finds LocalPosition).
//
// Values, by the member's type:
//   bool, string, char (one-letter text)    JSON true/false, text
//   integers, float, double, decimal        JSON numbers; integers must be whole and in range
//   enums                                    a name, case-insensitive ("Dark"), flags as "A, B", or a number
//   Vector2 / Vector3 / Vector4              [x, y], [x, y, z], [x, y, z, w], or {"x": 1, "y": 2, ...}
//   Quaternion                               [x, y, z, w], or [x, y, z] Euler degrees, or {"x":..,"w":..}
//   Color                                    [r, g, b] or [r, g, b, a] in 0..1, "#RRGGBB", "#RRGGBBAA"
//   Color32                                  [r, g, b] or [r, g, b, a] in 0..255, or "#RRGGBB(AA)"
//   Rect                                     [x, y, width, height] or {"x", "y", "width", "height"}
//   T[], List<T>                             JSON arrays of any supported element
//   plain classes and structs                a JSON object of their members, by the same member rules
//   SceneObject, Transform, components      {"ref": "Child/Sub"}: an object of the same file by its path of
//                                            names; in a template relative to the root ("" or "." is the root
//                                            itself), in a scene file starting with a root object's name. For
//                                            a component type, the first component of that type on the object;
//                                            {"ref": "Child/Sub", "component": "Type.Name"} picks a component
//                                            for a member typed as a base (an engine object, say).
//   assets (textures, text, templates...)    {"asset": "Textures/checker"}: looked up through
//                                            ObjectTemplate.AssetResolver, by default Resources.Load
//   null                                     null, for reference and nullable types
//
// Everything but assets is checked when the file is read; a fault is a TemplateLoadException that names the
// file, the object path, the component and the member.

/// <summary>Reads template and scene files into checked, immutable node trees.</summary>
internal sealed class ObjectTreeReader
{
    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private readonly LoadSite _file;
    private readonly ValueReader _values = new();
    private int _count;

    private ObjectTreeReader(string sourceName) => _file = new LoadSite(sourceName);

    public static (TemplateNode Root, int NodeCount) ReadTemplate(string json, string sourceName)
    {
        var reader = new ObjectTreeReader(sourceName);
        using var document = reader.Parse(json);
        var root = reader.ReadNode(document.RootElement, null, "the file");
        reader.ResolveReferences(path => FindInTemplate(root, path));
        return (root, reader._count);
    }

    public static (string? Name, IReadOnlyList<TemplateNode> Roots, int NodeCount) ReadScene(string json, string sourceName)
    {
        var reader = new ObjectTreeReader(sourceName);
        using var document = reader.Parse(json);
        var top = document.RootElement;
        if (top.ValueKind != JsonValueKind.Object) throw reader._file.Fail("a scene file is an object with \"objects\"");
        string? name = null;
        var roots = new List<TemplateNode>();
        foreach (var property in top.EnumerateObject())
        {
            switch (property.Name)
            {
                case "name":
                    name = property.Value.ValueKind == JsonValueKind.String
                        ? property.Value.GetString()
                        : throw reader._file.Fail("\"name\" expects text");
                    break;
                case "objects":
                    if (property.Value.ValueKind != JsonValueKind.Array) throw reader._file.Fail("\"objects\" expects an array of objects");
                    int i = 0;
                    foreach (var node in property.Value.EnumerateArray()) roots.Add(reader.ReadNode(node, null, $"objects[{i++}]"));
                    break;
                default:
                    throw reader._file.Fail($"unknown key '{property.Name}'");
            }
        }
        reader.ResolveReferences(path => FindInScene(roots, path));
        return (name, roots, reader._count);
    }

    private JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            // The reader's own text ends with a location in zero-based numbers; one-based reads better.
            var text = e.Message;
            int cut = text.IndexOf(" Path: ", StringComparison.Ordinal);
            if (cut >= 0) text = text[..cut];
            throw _file.Fail($"bad JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: {text}", e);
        }
    }

    private TemplateNode ReadNode(JsonElement json, string? parentPath, string position)
    {
        var parentSite = parentPath is null ? _file : _file.AtObject(parentPath);
        if (json.ValueKind != JsonValueKind.Object) throw parentSite.Fail($"{position} is not an object");
        if (!json.TryGetProperty("name", out var nameValue) || nameValue.ValueKind != JsonValueKind.String)
            throw parentSite.Fail($"{position} needs a \"name\" as text");
        var name = nameValue.GetString()!;
        var path = parentPath is null ? name : $"{parentPath}/{name}";
        var site = _file.AtObject(path);
        int index = _count++;

        bool active = true;
        int layer = 0;
        string tag = "Untagged";
        var components = new List<ComponentNode>();
        var children = new List<TemplateNode>();
        Type transformType = typeof(Transform);
        bool hasTransformEntry = false;

        foreach (var property in json.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                case "name":
                    break;
                case "active":
                    active = value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw site.Fail("\"active\" expects true or false"),
                    };
                    break;
                case "layer":
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out layer) || layer is < 0 or > 31)
                        throw site.Fail($"\"layer\" expects a whole number from 0 to 31, got {value.GetRawText()}");
                    break;
                case "tag":
                    tag = value.ValueKind == JsonValueKind.String ? value.GetString()! : throw site.Fail("\"tag\" expects text");
                    break;
                case "components":
                    if (value.ValueKind != JsonValueKind.Array) throw site.Fail("\"components\" expects an array");
                    foreach (var entry in value.EnumerateArray())
                    {
                        var component = ReadComponent(entry, site, components.Count(c => c.Slot > 0), ref hasTransformEntry);
                        if (component.Slot == 0) transformType = component.Type;
                        components.Add(component);
                    }
                    break;
                case "children":
                    if (value.ValueKind != JsonValueKind.Array) throw site.Fail("\"children\" expects an array");
                    int i = 0;
                    foreach (var child in value.EnumerateArray()) children.Add(ReadNode(child, path, $"children[{i++}]"));
                    break;
                default:
                    throw site.Fail($"unknown key '{property.Name}'");
            }
        }

        return new TemplateNode
        {
            Name = name,
            Active = active,
            Layer = layer,
            Tag = tag,
            Index = index,
            Path = path,
            TransformType = transformType,
            Components = components,
            Children = children,
        };
    }

    private ComponentNode ReadComponent(JsonElement json, LoadSite objectSite, int othersSoFar, ref bool hasTransformEntry)
    {
        if (json.ValueKind != JsonValueKind.Object) throw objectSite.Fail("a component entry is an object with a \"type\"");
        if (!json.TryGetProperty("type", out var typeValue) || typeValue.ValueKind != JsonValueKind.String)
            throw objectSite.Fail("a component entry needs a \"type\" as text");
        var typeName = typeValue.GetString()!;
        var site = objectSite.AtComponent(typeName);
        var type = ComponentTypeResolver.Resolve(typeName, out var problem) ?? throw site.Fail(problem);
        if (type.IsAbstract) throw site.Fail("the type is abstract");

        int slot;
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (hasTransformEntry) throw site.Fail("the object already has a transform entry");
            hasTransformEntry = true;
            slot = 0;
        }
        else
        {
            slot = othersSoFar + 1;
        }

        bool? enabled = null;
        var members = new List<MemberValue>();
        foreach (var property in json.EnumerateObject())
        {
            switch (property.Name)
            {
                case "type":
                    break;
                case "enabled":
                    enabled = property.Value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw site.Fail("\"enabled\" expects true or false"),
                    };
                    if (enabled == false && !typeof(Behaviour).IsAssignableFrom(type)) throw site.Fail("only behaviours can be disabled");
                    break;
                case "fields":
                    if (property.Value.ValueKind != JsonValueKind.Object) throw site.Fail("\"fields\" expects an object");
                    foreach (var field in property.Value.EnumerateObject())
                    {
                        var memberSite = site.AtMember(field.Name);
                        var binding = SerializedMembers.Find(type, field.Name, out var missing) ?? throw memberSite.Fail(missing);
                        members.Add(new MemberValue(binding, _values.Read(field.Value, binding.Type, memberSite), memberSite));
                    }
                    break;
                default:
                    throw site.Fail($"unknown key '{property.Name}'");
            }
        }
        return new ComponentNode { Type = type, Slot = slot, Enabled = enabled, Members = members, Site = site };
    }

    private void ResolveReferences(Func<string, TemplateNode?> find)
    {
        foreach (var reference in _values.References)
        {
            var target = find(reference.Path) ?? throw reference.Site.Fail($"no object at path '{reference.Path}'");
            var wanted = reference.TargetType;
            bool found = wanted.IsAssignableFrom(typeof(SceneObject))
                         || wanted.IsAssignableFrom(target.TransformType)
                         || target.Components.Any(c => wanted.IsAssignableFrom(c.Type));
            if (!found) throw reference.Site.Fail($"'{reference.Path}' has no component of type {TypeNames.Describe(wanted)}");
            reference.TargetIndex = target.Index;
        }
    }

    private static TemplateNode? FindInTemplate(TemplateNode root, string path)
    {
        var node = root;
        foreach (var part in PathParts(path))
        {
            node = node.Child(part);
            if (node is null) return null;
        }
        return node;
    }

    private static TemplateNode? FindInScene(IReadOnlyList<TemplateNode> roots, string path)
    {
        var parts = PathParts(path);
        if (parts.Length == 0) return null;
        var node = roots.FirstOrDefault(r => r.Name == parts[0]);
        for (int i = 1; node is not null && i < parts.Length; i++) node = node.Child(parts[i]);
        return node;
    }

    private static string[] PathParts(string path) =>
        path.Split('/', StringSplitOptions.RemoveEmptyEntries).Where(p => p != ".").ToArray();
}
