using System.Collections;

namespace Quarn.Engine.Serialization;

/// <summary>
/// A value read and checked from a file, ready to be produced for each instantiation. Every call makes new
/// arrays, lists and nested objects, so two instances never share them.
/// </summary>
internal abstract class ValuePlan
{
    public abstract object? Create(BuildContext context);

    /// <summary>Null, text, numbers, enums and plain structs: a boxed value is copied when stored.</summary>
    public sealed class Constant(object? value) : ValuePlan
    {
        public override object? Create(BuildContext context) => value;
    }

    public sealed class ArrayOf(Type elementType, ValuePlan[] elements) : ValuePlan
    {
        public override object? Create(BuildContext context)
        {
            var array = Array.CreateInstance(elementType, elements.Length);
            for (int i = 0; i < elements.Length; i++) array.SetValue(elements[i].Create(context), i);
            return array;
        }
    }

    public sealed class ListOf(Type listType, ValuePlan[] elements) : ValuePlan
    {
        public override object? Create(BuildContext context)
        {
            var list = (IList)Activator.CreateInstance(listType, elements.Length)!;
            foreach (var element in elements) list.Add(element.Create(context));
            return list;
        }
    }

    /// <summary>A plain class or struct built member by member.</summary>
    public sealed class Nested(Type type, (MemberBinding Member, ValuePlan Value, LoadSite Site)[] members) : ValuePlan
    {
        public override object? Create(BuildContext context)
        {
            var instance = Activator.CreateInstance(type, nonPublic: true)!;
            foreach (var (member, value, site) in members) Assign(instance, member, value.Create(context), site);
            return instance;
        }
    }

    /// <summary>An object of the same tree, or one of its components; the target is found when the file is read.</summary>
    public sealed class ObjectReference(string path, Type targetType, LoadSite site) : ValuePlan
    {
        public string Path { get; } = path;
        public Type TargetType { get; } = targetType;
        public LoadSite Site { get; } = site;
        public int TargetIndex { get; set; } = -1;

        public override object? Create(BuildContext context)
        {
            var target = context.Objects[TargetIndex];
            if (TargetType.IsInstanceOfType(target)) return target;
            return target.GetComponent(TargetType) ?? throw Site.Fail($"'{Path}' has no component of type {TypeNames.Describe(TargetType)}");
        }
    }

    /// <summary>An asset, looked up at each instantiation so a catalog installed later is honoured.</summary>
    public sealed class AssetReference(string path, Type type, LoadSite site) : ValuePlan
    {
        public override object? Create(BuildContext context)
        {
            object? asset;
            try
            {
                asset = ObjectTemplate.AssetResolver(path, type);
            }
            catch (Exception e) when (e is not TemplateLoadException)
            {
                throw site.Fail($"asset '{path}' could not be loaded: {e.Message}", e);
            }
            if (asset is null) throw site.Fail($"asset '{path}' was not found");
            if (!type.IsInstanceOfType(asset))
                throw site.Fail($"asset '{path}' is a {TypeNames.Describe(asset.GetType())}, not a {TypeNames.Describe(type)}");
            return asset;
        }
    }

    /// <summary>Stores a value, naming the member when its setter refuses it.</summary>
    public static void Assign(object target, MemberBinding member, object? value, LoadSite site)
    {
        try
        {
            member.Set(target, value);
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            throw site.Fail($"setting '{member.Name}' failed: {e.InnerException.Message}", e.InnerException);
        }
        catch (ArgumentException e)
        {
            throw site.Fail($"setting '{member.Name}' failed: {e.Message}", e);
        }
    }
}
