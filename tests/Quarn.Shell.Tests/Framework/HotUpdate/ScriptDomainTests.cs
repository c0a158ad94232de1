using System.Runtime.Loader;
using Google.Protobuf;
using Quarn.Engine;
using Quarn.Engine.Scripting;

namespace Quarn.Shell.Tests.Framework.HotUpdate;

public class ScriptDomainTests
{
    private readonly ScriptDomain _domain = SampleGameplay.LoadIntoNewDomain();

    private ScriptType Type(string fullName) => _domain.FindType(fullName) ?? throw new Xunit.Sdk.XunitException($"{fullName} was not loaded");

    [Fact]
    public void The_gameplay_binds_to_the_hosts_own_assemblies_and_brings_no_copy_of_them()
    {
        ScriptType message = Type("HotFix_Project.Fixtures.BlobMessage");
        var main = Type("HotFix_Project.Main");

        // Touch the engine and protobuf from gameplay code, so that their references are resolved.
        main.GetMethod("OnUpdate", 1).Invoke(main.Instantiate(), 0.5f);
        var sized = (IMessage)message.Instantiate();

        Assert.Equal(12, sized.CalculateSize());
        Assert.Equal(0.5f, (float)main.ReflectionType.GetField("LastDeltaTime")!.GetValue(null)!);
        Assert.Equal(["HotFix_Project"], _domain.Assemblies.Select(assembly => assembly.GetName().Name));
        Assert.True(typeof(IMessage).IsAssignableFrom(message.ReflectionType));
    }

    [Fact]
    public void The_table_of_loaded_types_lists_the_gameplay_types_by_full_name()
    {
        string[] names = _domain.LoadedTypes.Select(type => type.FullName).ToArray();

        Assert.Contains("HotFix_Project.Main", names);
        Assert.Contains("HotFix_Project.Fixtures.PlainRecord", names);
        Assert.DoesNotContain(names, name => name.StartsWith("Quarn.", StringComparison.Ordinal));
        Assert.Null(_domain.FindType("HotFix_Project.Missing"));
        Assert.Null(_domain.FindType(typeof(GameMain)));
    }

    [Theory]
    [InlineData("OnEvent", 1, new[] { typeof(int) })]
    [InlineData("OnEvent", 2, new[] { typeof(int), typeof(object) })]
    [InlineData("MainGameStart", 0, new Type[0])]
    public void Methods_are_found_by_name_and_parameter_count(string name, int count, Type[] parameters)
    {
        ScriptMethod method = Type("HotFix_Project.Main").GetMethod(name, count);

        Assert.False(method.IsEmpty);
        Assert.Equal(parameters, method.Info!.GetParameters().Select(parameter => parameter.ParameterType));
    }

    [Theory]
    [InlineData(typeof(int), typeof(string), true)]
    [InlineData(typeof(int), typeof(object), false)]
    [InlineData(typeof(long), typeof(string), false)]
    public void A_look_up_by_parameter_and_result_types_needs_them_exactly(Type parameter, Type result, bool found)
    {
        ScriptMethod method = Type("HotFix_Project.Main").GetMethod("OnGetStrInCfg", [parameter], result);

        Assert.Equal(found, !method.IsEmpty);
    }

    [Fact]
    public void A_method_that_is_not_found_fails_only_when_it_is_called()
    {
        ScriptType main = Type("HotFix_Project.Main");
        object instance = main.Instantiate();

        ScriptMethod missing = main.GetMethod("OnGetTexturePath", 1);
        var bound = missing.CreateDelegate<Action<int>>(instance);

        Assert.True(missing.IsEmpty);
        var direct = Assert.Throws<MissingMethodException>(() => missing.Invoke(instance, 1));
        Assert.Contains("HotFix_Project.Main.OnGetTexturePath", direct.Message);
        Assert.Throws<MissingMethodException>(() => bound(1));
    }

    [Fact]
    public void A_method_whose_signature_does_not_fit_the_delegate_fails_when_it_is_called()
    {
        ScriptType main = Type("HotFix_Project.Main");

        var bound = main.GetMethod("OnUpdate", 1).CreateDelegate<Action<string>>(main.Instantiate());

        var error = Assert.Throws<MissingMethodException>(() => bound("frame"));
        Assert.Contains("does not fit", error.Message);
    }

    [Fact]
    public void The_gameplays_exceptions_reach_the_caller_unwrapped()
    {
        ScriptType thrower = Type("HotFix_Project.Fixtures.Thrower");
        ScriptMethod method = thrower.GetMethod("Throw", 1);
        object instance = thrower.Instantiate();

        var invoked = Assert.Throws<InvalidOperationException>(() => method.Invoke(instance, "by invoke"));
        var called = Assert.Throws<InvalidOperationException>(() => method.CreateDelegate<Action<string>>(instance)("by delegate"));
        var constructed = Assert.Throws<InvalidOperationException>(() => Type("HotFix_Project.Fixtures.BrokenConstructor").Instantiate());

        Assert.Equal("by invoke", invoked.Message);
        Assert.Equal("by delegate", called.Message);
        Assert.Equal("the constructor failed", constructed.Message);
    }

    [Fact]
    public void A_bound_delegate_calls_the_method_on_its_instance()
    {
        ScriptType main = Type("HotFix_Project.Main");
        object instance = main.Instantiate();

        var text = main.GetMethod("OnGetStrInCfg", [typeof(int)], typeof(string)).CreateDelegate<Func<int, string>>(instance);

        Assert.Equal("Checking for updates", text(1203));
        Assert.Equal("7", text(7));
    }

    [Fact]
    public void Bytes_that_are_not_an_assembly_are_refused_and_add_no_types()
    {
        var domain = new ScriptDomain();

        Assert.Throws<BadImageFormatException>(() => domain.LoadAssembly(new MemoryStream("MZ but not an assembly"u8.ToArray())));
        Assert.Empty(domain.LoadedTypes);
    }

    [Fact]
    public void Host_base_types_and_interfaces_are_told_apart_from_gameplay_ones()
    {
        Assert.Equal(typeof(IMessage), Type("HotFix_Project.Fixtures.SilentMessage").FirstHostInterface);
        Assert.Null(Type("HotFix_Project.Fixtures.SilentMessage").FirstHostBaseType);
        Assert.Null(Type("HotFix_Project.Fixtures.PlainRecord").FirstHostInterface);
        Assert.Null(Type("HotFix_Project.Fixtures.PlainRecord").FirstHostBaseType);
    }

    [Fact]
    public void A_converter_casts_its_source_when_the_result_is_called()
    {
        var domain = new ScriptDomain();
        domain.RegisterDelegateConverter<Predicate<object>>(act => obj => ((Func<object, bool>)act)(obj));

        Predicate<object> fits = domain.ConvertDelegate<Predicate<object>>(new Func<object, bool>(obj => obj is 3));
        Predicate<object> misfit = domain.ConvertDelegate<Predicate<object>>(new Action<object>(_ => { }));

        Assert.True(fits(3));
        Assert.Throws<InvalidCastException>(() => misfit(3));
        Assert.Throws<KeyNotFoundException>(() => domain.ConvertDelegate<Action>(new Action(() => { })));
    }

    [Fact]
    public void Types_of_the_domain_are_known_as_gameplay_types()
    {
        Assert.True(_domain.IsScriptType(Type("HotFix_Project.Main").ReflectionType));
        Assert.False(_domain.IsScriptType(typeof(IMessage)));
        Assert.Same(_domain, AssemblyLoadContext.GetLoadContext(Type("HotFix_Project.Main").ReflectionType.Assembly));
        Assert.Same(AssemblyLoadContext.Default, AssemblyLoadContext.GetLoadContext(typeof(Time).Assembly));
    }
}
