using Google.Protobuf;
using Google.Protobuf.Reflection;
using Quarn.Engine.Scripting;

/// <summary>
/// Puts a gameplay object behind the protobuf message interface: the protobuf writer and reader then reach its
/// "MergeFrom", "WriteTo" and "CalculateSize" by name.
/// </summary>
public class Adapt_IMessage
{
    public Type BaseCLRType => typeof(IMessage);

    public Type AdaptorType => typeof(Adaptor);

    public object CreateCLRInstance(ScriptDomain appdomain, object instance) => new Adaptor(appdomain, instance);

    public class Adaptor : MyAdaptor, IMessage
    {
        public Adaptor(ScriptDomain appdomain, object instance) : base(appdomain, instance)
        {
        }

        /// <summary>Messages written by hand in the gameplay carry no descriptor.</summary>
        public MessageDescriptor Descriptor => throw new NotSupportedException("an adapted gameplay message has no descriptor");

        protected override AdaptHelper.AdaptMethod[] GetAdaptMethods() =>
        [
            new() { Name = "MergeFrom", ParamCount = 1 },
            new() { Name = "WriteTo", ParamCount = 1 },
            new() { Name = "CalculateSize", ParamCount = 0 },
        ];

        public virtual void MergeFrom(CodedInputStream input) => Invoke(0, [input]);

        public virtual void WriteTo(CodedOutputStream output) => Invoke(1, [output]);

        /// <exception cref="InvalidCastException">The gameplay method returns something other than an int.</exception>
        public virtual int CalculateSize() => (int)Invoke(2, null)!;
    }
}
