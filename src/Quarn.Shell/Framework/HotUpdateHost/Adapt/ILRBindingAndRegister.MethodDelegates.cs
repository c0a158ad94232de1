using Quarn.Engine.Scripting;
using ReuseContent;

public partial class ILRBindingAndRegister
{
    // The delegate shapes gameplay code hands to host members typed as plain actions of host records. An interpreter
    // must be told each shape before gameplay code may make such a delegate; here the runtime makes them itself, and
    // the domain learns to hand a delegate of the shape on as the host's action type.
    private static void RegisterMethodDelegates(ScriptDomain domain)
    {
        // The show callback of the recycling lists.
        domain.RegisterDelegateConverter<Action<Item>>(act => item => ((Action<Item>)act)(item));
    }
}
