/*
 * Turns a runtime type into the short text shown in messages, calling itself for element,
 * underlying and argument types, so an array of int? reads "int?[]".
 */
namespace Quarn.Engine.Serialization;

/// <summary>Type names as a content author writes them, for error messages.</summary>
internal static class TypeNames
{
    public static string Describe(Type type)
    {
        if (type.IsArray) return Describe(type.GetElementType()!) + "[]";
        if (Nullable.GetUnderlyingType(type) is { } inner) return Describe(inner) + "?";
        if (type.IsGenericType)
        {
            // The runtime name of List<float> is "List`1"; cutting at the tick and describing the
            // arguments gives "List<float>".
            var name = type.Name;
            int tick = name.IndexOf('`');
            if (tick >= 0) name = name[..tick];
            return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>";
        }
        // Must come before the switch: Type.GetTypeCode gives an enum the code of its underlying
        // type, so it would be described as "int".
        if (type.IsEnum) return type.FullName ?? type.Name;
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => "bool",
            TypeCode.Byte => "byte",
            TypeCode.SByte => "sbyte",
            TypeCode.Int16 => "short",
            TypeCode.UInt16 => "ushort",
            TypeCode.Int32 => "int",
            TypeCode.UInt32 => "uint",
            TypeCode.Int64 => "long",
            TypeCode.UInt64 => "ulong",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.Decimal => "decimal",
            TypeCode.String => "string",
            TypeCode.Char => "char",
            _ => type.FullName ?? type.Name,
        };
    }
}
