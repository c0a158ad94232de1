using System.Collections;
using Google.Protobuf;
using Quarn.Engine.Scripting;

namespace Quarn.Shell.Tests.Framework.HotUpdate;

public class AdaptorTests
{
    private readonly ScriptDomain _domain = SampleGameplay.LoadIntoNewDomain();

    /// <summary>An adaptor whose one operation is the gameplay's "CalculateSize", with its table in view.</summary>
    private sealed class SizeAdaptor(ScriptDomain domain, object instance) : MyAdaptor(domain, instance)
    {
        public int TablesBuilt { get; private set; }

        public AdaptHelper.AdaptMethod[] Table { get; private set; } = [];

        public object? Size() => Invoke(0, null);

        protected override AdaptHelper.AdaptMethod[] GetAdaptMethods()
        {
            TablesBuilt++;
            return Table = [new() { Name = "CalculateSize", ParamCount = 0 }];
        }
    }

    private object New(string fullName) => _domain.FindType(fullName)!.Instantiate();

    private IMessage Message(string fullName) => (IMessage)new Adapt_IMessage().CreateCLRInstance(_domain, New(fullName));

    [Fact]
    public void A_message_adaptor_passes_the_gameplays_size_on()
    {
        IMessage message = Message("HotFix_Project.Fixtures.BlobMessage");

        Assert.Equal(12, message.CalculateSize());
        Assert.Equal(12, message.CalculateSize());
    }

    [Fact]
    public void The_protobuf_writer_and_reader_reach_the_gameplay_message_through_the_adaptor()
    {
        IMessage written = Message("HotFix_Project.Fixtures.BlobMessage");
        var read = (Adapt_IMessage.Adaptor)Message("HotFix_Project.Fixtures.BlobMessage");
        var blob = read.ILInstance.GetType().GetProperty("Blob")!;
        blob.SetValue(read.ILInstance, Array.Empty<byte>());

        byte[] bytes = written.ToByteArray();
        read.MergeFrom(new CodedInputStream(bytes));

        Assert.Equal([0x0A, 10, .. "0123456789"u8.ToArray()], bytes);
        Assert.Equal("0123456789"u8.ToArray(), blob.GetValue(read.ILInstance));
    }

    [Theory]
    [InlineData("HotFix_Project.Fixtures.SilentMessage", "can't find the method: HotFix_Project.Fixtures.SilentMessage.WriteTo:Google.Protobuf.IMessage, paramCount=1")]
    [InlineData("HotFix_Project.Fixtures.PlainRecord", "can't find the method: HotFix_Project.Fixtures.PlainRecord.WriteTo:, paramCount=1")]
    public void A_missing_operation_fails_its_call_with_the_class_the_name_the_host_type_and_the_count(string hotClass, string expected)
    {
        IMessage message = Message(hotClass);

        var error = Assert.Throws<MissingMethodException>(() => message.WriteTo(new CodedOutputStream(new MemoryStream())));

        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void A_missing_operation_is_looked_up_again_by_the_next_call()
    {
        IMessage message = Message("HotFix_Project.Fixtures.PlainRecord");
        const string expected = "can't find the method: HotFix_Project.Fixtures.PlainRecord.CalculateSize:, paramCount=0";

        Assert.Equal(expected, Assert.Throws<MissingMethodException>(() => message.CalculateSize()).Message);
        Assert.Equal(expected, Assert.Throws<MissingMethodException>(() => message.CalculateSize()).Message);
    }

    [Fact]
    public void A_row_that_holds_an_empty_handle_is_looked_up_again()
    {
        ScriptType blob = _domain.FindType("HotFix_Project.Fixtures.BlobMessage")!;
        var row = new AdaptHelper.AdaptMethod { Name = "CalculateSize", ParamCount = 0, Method = blob.GetMethod("NoSuchMethod", 0) };

        ScriptMethod found = AdaptHelper.GetMethod(blob, row);

        Assert.False(found.IsEmpty);
        Assert.Same(found, row.Method);
        Assert.Equal(12, found.Invoke(New("HotFix_Project.Fixtures.BlobMessage"), null));
    }

    [Fact]
    public void An_adaptor_builds_its_table_once_and_keeps_each_resolved_method()
    {
        var adaptor = new SizeAdaptor(_domain, New("HotFix_Project.Fixtures.BlobMessage"));

        adaptor.Size();
        ScriptMethod first = adaptor.Table[0].Method!;
        adaptor.Size();

        Assert.Equal(1, adaptor.TablesBuilt);
        Assert.Same(first, adaptor.Table[0].Method);
    }

    [Fact]
    public void Two_adaptors_resolve_their_methods_separately()
    {
        var one = new SizeAdaptor(_domain, New("HotFix_Project.Fixtures.BlobMessage"));
        var other = new SizeAdaptor(_domain, New("HotFix_Project.Fixtures.BlobMessage"));

        one.Size();

        Assert.Empty(other.Table);
        other.Size();
        Assert.NotSame(one.Table[0], other.Table[0]);
        Assert.NotSame(one.Table[0].Method, other.Table[0].Method);
    }

    [Fact]
    public void A_resolved_row_is_returned_without_a_new_look_up()
    {
        ScriptType blob = _domain.FindType("HotFix_Project.Fixtures.BlobMessage")!;
        ScriptMethod resolved = blob.GetMethod("CalculateSize", 0);
        var row = new AdaptHelper.AdaptMethod { Name = "NoSuchMethod", ParamCount = 0, Method = resolved };

        Assert.Same(resolved, AdaptHelper.GetMethod(blob, row));
    }

    [Fact]
    public void A_host_sort_orders_with_a_gameplay_comparer()
    {
        var comparer = (IComparer)new Adaptor_IComparer().CreateCLRInstance(_domain, New("HotFix_Project.Fixtures.DescendingComparer"));
        var values = new ArrayList { 2, 9, 4 };

        values.Sort(comparer);

        Assert.Equal([9, 4, 2], values.Cast<int>());
    }

    [Fact]
    public void A_comparer_result_that_is_not_an_int_fails_with_an_invalid_cast()
    {
        var comparer = (IComparer)new Adaptor_IComparer().CreateCLRInstance(_domain, New("HotFix_Project.Fixtures.WideComparer"));

        Assert.Throws<InvalidCastException>(() => comparer.Compare(1, 2));
    }

    [Fact]
    public void Only_gameplay_instances_can_be_adapted()
    {
        Assert.Throws<ArgumentException>(() => new Adapt_IMessage().CreateCLRInstance(_domain, new object()));
    }
}
