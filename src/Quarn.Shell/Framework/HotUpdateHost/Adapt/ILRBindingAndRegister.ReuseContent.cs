using Quarn.Engine.Scripting;
using ReuseContent;

public partial class ILRBindingAndRegister
{
    // The gameplay hands the recycling lists their show callback, taking the item record. On the runtime a delegate
    // of that signature needs no registration to exist; what the domain keeps for it is a converter of the same
    // shape, so host code that receives the gameplay's delegate as a plain Delegate can turn it into the lists' type.
    private static void RegisterReuseContentSignature(ScriptDomain domain) =>
        domain.RegisterDelegateConverter<Action<Item>>(act => item => ((Action<Item>)act)(item));
}
