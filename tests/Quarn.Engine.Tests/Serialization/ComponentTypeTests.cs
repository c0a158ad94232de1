/*
 * Checks that a failed component type lookup does not keep a later parse from finding the type
 * once an assembly defining it exists. The same JSON is parsed twice, and the type is emitted at
 * run time in between.
 */
using System.Reflection;
using System.Reflection.Emit;
using Quarn.Engine.Tests.Assets;

namespace Quarn.Engine.Tests.Serialization;

public sealed class ComponentTypeTests : FixtureTestBase
{
    [Fact]
    public void A_type_from_an_assembly_loaded_after_a_miss_is_found()
    {
        // A fresh Guid keeps the name from matching a loaded type, so the first parse must miss.
        var typeName = "Late.Component" + Guid.NewGuid().ToString("N");
        var json = "{\"name\": \"Root\", \"components\": [{\"type\": \"" + typeName + "\"}]}";
        var miss = Assert.Throws<TemplateLoadException>(() => ObjectTemplate.Parse(json, "late.json"));
        Assert.Equal("no such component type", miss.Reason);

        var assemblyName = new AssemblyName("Quarn.LateLoaded." + Guid.NewGuid().ToString("N"));
        var assembly = AssemblyBuilder.DefineDynamicAssembly(assemblyName, AssemblyBuilderAccess.Run);
        var type = assembly.DefineDynamicModule(assemblyName.Name!)
            .DefineType(typeName, TypeAttributes.Public | TypeAttributes.Sealed, typeof(Behaviour));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        var created = type.CreateType();

        var root = ObjectTemplate.Parse(json, "late.json").Instantiate();

        // Index 0 holds the object's transform, so the first added component is at 1.
        Assert.IsType(created, root.Components[1]);
    }
}
