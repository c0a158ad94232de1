using LinearScroller;
using Quarn.Engine;
using Quarn.Engine.Scripting;

public partial class ILRBindingAndRegister
{
    // The gameplay hands the linear scroller callbacks taking (record, view object). On the runtime a delegate of
    // that signature needs no registration to exist; what the domain keeps for it is a converter of the same shape,
    // so host code that receives the gameplay's delegate as a plain Delegate can turn it into the scroller's type.
    private static void RegisterLinearScrollerSignature(ScriptDomain domain) =>
        domain.RegisterDelegateConverter<Action<LinearScrollerData, SceneObject>>(act => (record, view) => ((Action<LinearScrollerData, SceneObject>)act)(record, view));
}
