using System.Collections;
using Quarn.Engine.Scripting;

/// <summary>Puts a gameplay object behind the comparer interface over objects: host sorts reach its "Compare" by name.</summary>
public class Adaptor_IComparer
{
    public Type BaseCLRType => typeof(IComparer);

    public Type AdaptorType => typeof(Adaptor);

    public object CreateCLRInstance(ScriptDomain appdomain, object instance) => new Adaptor(appdomain, instance);

    public class Adaptor : MyAdaptor, IComparer
    {
        public Adaptor(ScriptDomain appdomain, object instance) : base(appdomain, instance)
        {
        }

        protected override AdaptHelper.AdaptMethod[] GetAdaptMethods() => [new() { Name = "Compare", ParamCount = 2 }];

        /// <exception cref="InvalidCastException">The gameplay method returns something other than an int.</exception>
        public virtual int Compare(object? ox, object? oy) => (int)Invoke(0, [ox, oy])!;
    }
}
