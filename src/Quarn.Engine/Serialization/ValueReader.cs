/*
 * Converts JSON into value plans by recursive descent over the target type. Read picks the form,
 * while ReadElements and ReadMembers call back into it for each item or member with a LoadSite
 * narrowed to that place, so a failure names the exact spot. TryReadReference also adds object
 * references to the References list, which the reader shares across its calls. Those plans start
 * with a TargetIndex of -1, and it must be set before Create is called on them, because Create
 * uses it to index the objects of the instantiation.
 */
using System.Numerics;
using System.Text.Json;

namespace Quarn.Engine.Serialization;

/// <summary>
/// Checks a JSON value against the type of the member it is for and turns it into a <see cref="ValuePlan"/>.
/// Every fault is reported here, when the file is read, except assets, which are looked up per instantiation.
/// </summary>
internal sealed class ValueReader
{
    /// <summary>
    /// The position of a name here is the index of its number in ReadNumbers and so the order of
    /// the constructor arguments; reordering these arrays would swap components.
    /// </summary>
    private static readonly string[] s_xyzw = ["x", "y", "z", "w"];
    private static readonly string[] s_rgba = ["r", "g", "b", "a"];
    private static readonly string[] s_rect = ["x", "y", "width", "height"];

    /// <summary>References to objects of the tree; their targets are found once the whole tree is read.</summary>
    public List<ValuePlan.ObjectReference> References { get; } = new();

    /// <summary>
    /// The tests run from the most specific form to the most general, and the first match decides.
    /// A type that matches none of them is refused at the end.
    /// </summary>
    public ValuePlan Read(JsonElement json, Type type, LoadSite site)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Reference types and nullable values take null as a constant; an int or a plain
            // struct fails just below.
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null) return new ValuePlan.Constant(null);
            throw site.Fail($"null cannot be stored in a {TypeNames.Describe(type)}");
        }
        // With null dealt with, int? is read as int. A boxed int can be stored in an int? member,
        // so the wrapper is no longer needed.
        if (Nullable.GetUnderlyingType(type) is { } underlying) type = underlying;
        // Comes before the type tests because a reference is also a JSON object, which would
        // otherwise be read as the members of a nested one.
        if (TryReadReference(json, type, site) is { } reference) return reference;
        // Has to precede the scalars: an enum shares the type code of its underlying number, so
        // TryReadScalar would refuse its names and box a plain number.
        if (type.IsEnum) return new ValuePlan.Constant(ReadEnum(json, type, site));
        if (TryReadScalar(json, type, site, out var scalar)) return new ValuePlan.Constant(scalar);
        // Matches one-dimensional arrays only; int[,] passes through to the unsupported error at
        // the end.
        if (type.IsSZArray)
        {
            var elementType = type.GetElementType()!;
            return new ValuePlan.ArrayOf(elementType, ReadElements(json, type, elementType, site));
        }
        // The positional pattern fails on a null result, so the branch is entered only when
        // ListTypes found a list to build.
        if (ListTypes(type) is var (listType, itemType))
            return new ValuePlan.ListOf(listType, ReadElements(json, type, itemType, site));
        // A well-formed reference has already returned above, so what arrives here has the wrong
        // shape, and the message shows the right one.
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type))
            throw site.Fail($"expects {{\"ref\": \"path\"}} to an object of this tree, got {Show(json)}");
        if (typeof(EngineObject).IsAssignableFrom(type))
            throw site.Fail($"expects {{\"asset\": \"path\"}}, got {Show(json)}");
        // Game classes and structs are taken apart member by member, which leads back into Read
        // for each member.
        if (IsPlain(type)) return ReadMembers(json, type, site);
        throw site.Fail($"values of type {TypeNames.Describe(type)} are not supported");
    }

    /// <summary>
    /// Returns null when the JSON does not have the shape of a reference, so Read goes on to other
    /// forms. Once the shape matches, a bad path, type or component throws instead.
    /// </summary>
    private ValuePlan? TryReadReference(JsonElement json, Type type, LoadSite site)
    {
        if (json.ValueKind != JsonValueKind.Object) return null;
        JsonElement? reference = null, asset = null, component = null;
        int count = 0;
        foreach (var property in json.EnumerateObject())
        {
            // Counts repeated keys too, so {"ref": "a", "ref": "b"} has a count of 2 without a
            // component and is not taken as a reference.
            count++;
            switch (property.Name)
            {
                case "ref": reference = property.Value; break;
                case "asset": asset = property.Value; break;
                case "component": component = property.Value; break;
                default: return null;
            }
        }
        // {"asset": path}, {"ref": path} or {"ref": path, "component": type}; anything else is a nested object.
        bool isAsset = asset is not null && count == 1;
        bool isReference = reference is not null && (count == 1 || (count == 2 && component is not null));
        if (!isAsset && !isReference) return null;
        string name = isAsset ? "asset" : "ref";
        var pathValue = isAsset ? asset!.Value : reference!.Value;
        if (pathValue.ValueKind != JsonValueKind.String)
            throw site.Fail($"\"{name}\" expects a path as text, got {Show(pathValue)}");
        var path = pathValue.GetString()!;
        if (isAsset)
        {
            // Checked now because the type of the asset itself is only compared when the plan's
            // Create runs.
            if (type.IsValueType || type == typeof(string))
                throw site.Fail($"an asset cannot be stored in a {TypeNames.Describe(type)}");
            return new ValuePlan.AssetReference(path, type, site);
        }
        // Accepts SceneObject and its base types, component types, and interfaces, since a
        // component may implement one.
        bool fits = type.IsAssignableFrom(typeof(SceneObject)) || typeof(Component).IsAssignableFrom(type) || type.IsInterface;
        if (!fits) throw site.Fail($"a reference to an object cannot be stored in a {TypeNames.Describe(type)}");
        // Without "component" the declared type is the target. ObjectReference.Create first tries
        // the scene object itself, so a member typed as object receives that object and a
        // component-typed member receives the component.
        var target = type;
        if (component is not null)
        {
            // Fields typed as a base (an engine object, say) name the component they want explicitly.
            if (component.Value.ValueKind != JsonValueKind.String)
                throw site.Fail($"\"component\" expects a type name as text, got {Show(component.Value)}");
            string typeName = component.Value.GetString()!;
            target = ComponentTypeResolver.Resolve(typeName, out var problem) ?? throw site.Fail($"component type '{typeName}': {problem}");
            // Tested against the declared type, so a component that the member could not hold is
            // refused while reading and not on assignment.
            if (!type.IsAssignableFrom(target))
                throw site.Fail($"a {TypeNames.Describe(target)} cannot be stored in a {TypeNames.Describe(type)}");
        }
        // Only the path is known at this point, as the target may come later in the file; the list
        // lets its index be filled in afterwards.
        var plan = new ValuePlan.ObjectReference(path, target, site);
        References.Add(plan);
        return plan;
    }

    private ValuePlan[] ReadElements(JsonElement json, Type collectionType, Type elementType, LoadSite site)
    {
        if (json.ValueKind != JsonValueKind.Array)
            throw site.Fail($"expects an array for {TypeNames.Describe(collectionType)}, got {Show(json)}");
        // An empty JSON array gives an empty plan, which creates an empty array or list and not
        // null.
        var elements = new ValuePlan[json.GetArrayLength()];
        int i = 0;
        foreach (var element in json.EnumerateArray())
        {
            // Null elements follow the element type: [1, null] works for int?[] and fails at
            // element 1 for int[].
            elements[i] = Read(element, elementType, site.Element(i));
            i++;
        }
        return elements;
    }

    /// <summary>An object of <paramref name="type"/> (made by its parameterless constructor) built member by member.</summary>
    public ValuePlan ReadMembers(JsonElement json, Type type, LoadSite site)
    {
        // Read deals with null before it gets here, so a JSON null meets this check only when a
        // caller uses this method directly.
        if (json.ValueKind != JsonValueKind.Object)
            throw site.Fail($"expects an object with the fields of {TypeNames.Describe(type)}, got {Show(json)}");
        var members = new List<(MemberBinding, ValuePlan, LoadSite)>();
        foreach (var property in json.EnumerateObject())
        {
            var memberSite = site.Nested(property.Name);
            // The lookup also accepts a lower-case first letter, and the type of the member found,
            // not the JSON, decides how the value is read.
            var binding = SerializedMembers.Find(type, property.Name, out var problem) ?? throw memberSite.Fail(problem);
            // File order is kept, and Nested.Create assigns in that order. A repeated key is
            // assigned twice, and members the file omits keep what construction gave them.
            members.Add((binding, Read(property.Value, binding.Type, memberSite), memberSite));
        }
        return new ValuePlan.Nested(type, members.ToArray());
    }

    /// <summary>
    /// False means that the type is not handled here; a handled type with an unsuitable value
    /// throws, so the caller never tries another form for it.
    /// </summary>
    private static bool TryReadScalar(JsonElement json, Type type, LoadSite site, out object? value)
    {
        value = null;
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.String:
                value = json.ValueKind == JsonValueKind.String ? json.GetString() : throw Mismatch(json, type, site);
                return true;
            case TypeCode.Boolean:
                value = json.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Mismatch(json, type, site),
                };
                return true;
            case TypeCode.Char:
                // Length counts UTF-16 units, so a character stored as a surrogate pair, such as
                // most emoji, is refused along with empty and longer text.
                value = json.ValueKind == JsonValueKind.String && json.GetString() is { Length: 1 } one ? one[0] : throw Mismatch(json, type, site);
                return true;
            // The whole-number cases differ only in the JsonElement method they pass to Exact; for
            // a byte, 300 and 1.5 both fail.
            case TypeCode.Byte: value = Exact(json, type, site, (JsonElement e, out byte v) => e.TryGetByte(out v)); return true;
            case TypeCode.SByte: value = Exact(json, type, site, (JsonElement e, out sbyte v) => e.TryGetSByte(out v)); return true;
            case TypeCode.Int16: value = Exact(json, type, site, (JsonElement e, out short v) => e.TryGetInt16(out v)); return true;
            case TypeCode.UInt16: value = Exact(json, type, site, (JsonElement e, out ushort v) => e.TryGetUInt16(out v)); return true;
            case TypeCode.Int32: value = Exact(json, type, site, (JsonElement e, out int v) => e.TryGetInt32(out v)); return true;
            case TypeCode.UInt32: value = Exact(json, type, site, (JsonElement e, out uint v) => e.TryGetUInt32(out v)); return true;
            case TypeCode.Int64: value = Exact(json, type, site, (JsonElement e, out long v) => e.TryGetInt64(out v)); return true;
            case TypeCode.UInt64: value = Exact(json, type, site, (JsonElement e, out ulong v) => e.TryGetUInt64(out v)); return true;
            case TypeCode.Decimal: value = Exact(json, type, site, (JsonElement e, out decimal v) => e.TryGetDecimal(out v)); return true;
            case TypeCode.Single: value = ReadFloat(json, site); return true;
            case TypeCode.Double:
                value = json.ValueKind == JsonValueKind.Number ? json.GetDouble() : throw Mismatch(json, type, site);
                return true;
        }

        // Structs fall past the switch because their type code is Object. The vectors and
        // Quaternion live in System.Numerics, which IsPlain refuses, so they can only be read
        // here.
        if (type == typeof(Vector2))
        {
            // Slicing the names to two makes a third number or a "z" key an error. Omitted names
            // keep their default, so {"y": 3} gives (0, 3).
            var v = ReadNumbers(json, type, s_xyzw[..2], 2, [0, 0], site);
            value = new Vector2(v[0], v[1]);
        }
        else if (type == typeof(Vector3))
        {
            var v = ReadNumbers(json, type, s_xyzw[..3], 3, [0, 0, 0], site);
            value = new Vector3(v[0], v[1], v[2]);
        }
        else if (type == typeof(Vector4))
        {
            var v = ReadNumbers(json, type, s_xyzw, 4, [0, 0, 0, 0], site);
            value = new Vector4(v[0], v[1], v[2], v[3]);
        }
        else if (type == typeof(Quaternion))
        {
            // Three numbers are Euler degrees, as authors write rotations; four are the quaternion itself.
            var v = ReadNumbers(json, type, s_xyzw, 3, [0, 0, 0, 1], site);
            // The JSON length is tested again because v has four entries either way: [0, 90, 0]
            // arrives as 0, 90, 0, 1 and is converted from degrees. The object form is read as
            // quaternion components, even with just x, y and z.
            value = json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 3
                ? EulerAngles.ToQuaternion(v[0], v[1], v[2])
                : new Quaternion(v[0], v[1], v[2], v[3]);
        }
        else if (type == typeof(Color))
        {
            if (json.ValueKind == JsonValueKind.String) value = ReadHtmlColor(json, site);
            else
            {
                // Alpha may be left out and is then 1, so [1, 0, 0] becomes (1, 0, 0, 1).
                var v = ReadNumbers(json, type, s_rgba, 3, [0, 0, 0, 1], site);
                value = new Color(v[0], v[1], v[2], v[3]);
            }
        }
        else if (type == typeof(Color32))
        {
            if (json.ValueKind == JsonValueKind.String) value = Color32.FromColor(ReadHtmlColor(json, site));
            else
            {
                // Same form as Color but on a byte scale, so a missing alpha is 255.
                var v = ReadNumbers(json, type, s_rgba, 3, [0, 0, 0, 255], site);
                // Checked before the casts, which would silently drop the fraction of 1.5 and
                // could not represent 300.
                for (int i = 0; i < v.Length; i++)
                    if (v[i] < 0 || v[i] > 255 || v[i] != MathF.Floor(v[i]))
                        throw site.Fail($"Color32 channels are whole numbers from 0 to 255, got {v[i]}");
                value = new Color32((byte)v[0], (byte)v[1], (byte)v[2], (byte)v[3]);
            }
        }
        else if (type == typeof(Rect))
        {
            // The array form needs four numbers, while the object form may omit some: {"width": 2}
            // leaves the others at 0.
            var v = ReadNumbers(json, type, s_rect, 4, [0, 0, 0, 0], site);
            value = new Rect(v[0], v[1], v[2], v[3]);
        }
        else
        {
            return false;
        }
        return true;
    }

    /// <summary>
    /// Declared because the Func delegates cannot express an out parameter.
    /// </summary>
    private delegate bool TryGet<T>(JsonElement json, out T value);

    /// <summary>
    /// The kind is tested first because the TryGet methods of JsonElement throw on anything but a
    /// number. The result is boxed as T itself, matching the member's type.
    /// </summary>
    private static object Exact<T>(JsonElement json, Type type, LoadSite site, TryGet<T> tryGet) where T : struct
    {
        if (json.ValueKind != JsonValueKind.Number || !tryGet(json, out var value)) throw Mismatch(json, type, site);
        return value;
    }

    private static float ReadFloat(JsonElement json, LoadSite site)
    {
        if (json.ValueKind != JsonValueKind.Number) throw Mismatch(json, typeof(float), site);
        // Narrowing can overflow: 1e39 fits a double but becomes infinity as a float, which the
        // next check reports as out of range.
        float value = (float)json.GetDouble();
        if (!float.IsFinite(value)) throw site.Fail($"{Show(json)} is out of range for float");
        return value;
    }

    /// <summary>An array of <paramref name="minCount"/> to all the named numbers, or an object of them by name.</summary>
    private static float[] ReadNumbers(JsonElement json, Type type, string[] names, int minCount, float[] defaults, LoadSite site)
    {
        // The defaults array is filled in place and returned, so callers must pass a new one on
        // each call, at least as long as names; a shared array would carry numbers over from one
        // value to the next.
        var values = defaults;
        if (json.ValueKind == JsonValueKind.Array)
        {
            int count = json.GetArrayLength();
            // For a Color the limits are 3 and 4, so [1, 0] fails with "expects 3 to 4 numbers".
            if (count < minCount || count > names.Length)
            {
                string expected = minCount == names.Length ? $"{minCount}" : $"{minCount} to {names.Length}";
                throw site.Fail($"expects {expected} numbers for {TypeNames.Describe(type)}, got {count}");
            }
            int i = 0;
            foreach (var element in json.EnumerateArray())
            {
                values[i] = ReadFloat(element, site.Element(i));
                i++;
            }
            return values;
        }
        if (json.ValueKind == JsonValueKind.Object)
        {
            foreach (var property in json.EnumerateObject())
            {
                // Case is ignored, so "X" and "x" fill the same slot and the later one wins. An
                // empty object returns the defaults unchanged.
                int i = Array.FindIndex(names, n => string.Equals(n, property.Name, StringComparison.OrdinalIgnoreCase));
                if (i < 0) throw site.Nested(property.Name).Fail($"no such field of {TypeNames.Describe(type)}");
                values[i] = ReadFloat(property.Value, site.Nested(property.Name));
            }
            return values;
        }
        throw site.Fail($"expects an array of numbers for {TypeNames.Describe(type)}, got {Show(json)}");
    }

    private static Color ReadHtmlColor(JsonElement json, LoadSite site)
    {
        // Callers have already checked that the value is a string, so the text is not null.
        var text = json.GetString()!;
        return Color.TryParseHtml(text, out var color) ? color : throw site.Fail($"\"{text}\" is not a colour (\"#RRGGBB\" or \"#RRGGBBAA\")");
    }

    private static object ReadEnum(JsonElement json, Type type, LoadSite site)
    {
        // A number is taken as the underlying value without looking for a named member, so 3 can
        // stand for flags 1 and 2 together. A fraction such as 1.5 falls through to the mismatch.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long number)) return Enum.ToObject(type, number);
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            // Names only: a number written as text is almost always a mistake in the file.
            bool names = text.Split(',').All(part => part.Trim() is { Length: > 0 } name && (char.IsLetter(name[0]) || name[0] == '_'));
            // The names test is needed because TryParse would also accept "3". Several names are
            // combined, so "A, B" gives both flags, while an empty part, as in "A,,B", is refused.
            if (names && Enum.TryParse(type, text, ignoreCase: true, out var value)) return value!;
            throw site.Fail($"\"{text}\" is not a value of {TypeNames.Describe(type)} ({string.Join(", ", Enum.GetNames(type))})");
        }
        throw Mismatch(json, type, site);
    }

    /// <summary>
    /// Gives the concrete list type to create and its item type, or null when the type is not a
    /// list. ListOf relies on the result being a List&lt;&gt;, which has a capacity constructor and
    /// implements IList.
    /// </summary>
    private static (Type List, Type Item)? ListTypes(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        var item = type.GetGenericArguments()[0];
        if (definition == typeof(List<>)) return (type, item);
        // Covers interfaces that List<> implements: IReadOnlyList<int> is built as List<int>,
        // while IDictionary<string, int> has two arguments and is passed over.
        if (type.IsInterface && type.GetGenericArguments().Length == 1 && type.IsAssignableFrom(typeof(List<>).MakeGenericType(item)))
            return (typeof(List<>).MakeGenericType(item), item);
        return null;
    }

    /// <summary>A class or struct of the game's own, built from its fields; framework types are not taken apart.</summary>
    internal static bool IsPlain(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || type.IsByRef || type.ContainsGenericParameters) return false;
        var ns = type.Namespace ?? "";
        // The dot in the prefix keeps a game namespace such as "Systems" from being taken for the
        // framework's; a type with no namespace passes.
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal)) return false;
        // A struct needs no declared constructor, since Activator can always create its default
        // value.
        if (type.IsValueType) return true;
        if (type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type) || typeof(EngineObject).IsAssignableFrom(type)) return false;
        // A private parameterless constructor is enough, because Nested.Create also looks for
        // non-public ones.
        return type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
            Type.EmptyTypes) is not null;
    }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so it can be used in throw
    /// expressions.
    /// </summary>
    private static TemplateLoadException Mismatch(JsonElement json, Type type, LoadSite site) =>
        site.Fail($"cannot read {Show(json)} as {TypeNames.Describe(type)}");

    private static string Show(JsonElement json)
    {
        var raw = json.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            _ => json.GetRawText(),
        };
        // Keeps long values from flooding a message: 41 characters or more become the first 37
        // plus dots, 40 in total.
        return raw.Length > 40 ? raw[..37] + "..." : raw;
    }
}
