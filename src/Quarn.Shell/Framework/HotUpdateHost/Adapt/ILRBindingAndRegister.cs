using System.Collections;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Engine.Scripting;
using Quarn.Engine.UI;

/// <summary>
/// Tells the gameplay domain how gameplay code meets host code, once per run, between loading the image and
/// resolving the entry class. The gameplay runs on the .NET runtime itself, so most of what an interpreter needs
/// told comes for free: gameplay code calls host members directly, implements host interfaces (messages, comparers,
/// iterators) as ordinary classes, is mapped by the JSON readers like any type, and makes delegates of any host
/// type. What stays is the table of delegate converters and the start-up's waits.
/// </summary>
public partial class ILRBindingAndRegister
{
    public delegate void DelegateMethod_Object(EngineObject obj);

    public delegate void DelegateMethod_SceneObject(SceneObject obj);

    public delegate void DelegateMethod_Sprite(Sprite sprite);

    public delegate void DelegateMethod_Texture(Texture texture);

    public delegate void DelegateMethod_Toggle(Toggle toggle, bool isOn);

    public delegate void DelegateMethod_object(object obj);

    public delegate void DelegateMethod_object_object(object obj, object obj2);

    public delegate void DelegateMethod_object_object_object(object obj, object obj2, object obj3);

    public delegate void DelegateMethod_BaseEventData(BaseEventData eventData);

    public delegate void DelegateMethod_PointerEventData(PointerEventData eventData);

    public delegate void DelegateMethod_AxisEventData(AxisEventData eventData);

    /// <summary>
    /// Starts the registrations as a frame-stepped task on the framework root and returns at once;
    /// <paramref name="loaded"/> runs when they are complete.
    /// </summary>
    public void InitializeInterpreter(ScriptDomain appDomain, Action loaded)
    {
        ArgumentNullException.ThrowIfNull(appDomain);
        GameMain.Instance!.StartTask(Register(appDomain, loaded));
    }

    private static IEnumerator Register(ScriptDomain appDomain, Action? loaded)
    {
        // An interpreter would start its debugging service here and register generated call stubs; the runtime
        // needs neither, and no port is opened.
        yield return new WaitForSeconds(0.2f);
        RegisterDelegateConverters(appDomain);
        RegisterLinearScrollerSignature(appDomain);
        RegisterReuseContentSignature(appDomain);
        yield return null;
        loaded?.Invoke();
    }

    // Each converter casts its source when the produced delegate is called, not when it is converted: a source of
    // another shape fails at the call with an invalid cast. Targets listed twice are registered twice, to no effect.
    private static void RegisterDelegateConverters(ScriptDomain domain)
    {
        domain.RegisterDelegateConverter<Comparison<Adapt_IMessage.Adaptor>>(act => (x, y) => ((Func<Adapt_IMessage.Adaptor, Adapt_IMessage.Adaptor, int>)act)(x, y));
        domain.RegisterDelegateConverter<Predicate<Adapt_IMessage.Adaptor>>(act => obj => ((Func<Adapt_IMessage.Adaptor, bool>)act)(obj));
        domain.RegisterDelegateConverter<Predicate<Adapt_IMessage.Adaptor>>(act => obj => ((Func<Adapt_IMessage.Adaptor, bool>)act)(obj));
        domain.RegisterDelegateConverter<Comparison<object>>(act => (x, y) => ((Func<object, object, int>)act)(x, y));
        domain.RegisterDelegateConverter<Action<string>>(act => text => ((Action<string>)act)(text));
        domain.RegisterDelegateConverter<Action<Vector2>>(act => value => ((Action<Vector2>)act)(value));
        domain.RegisterDelegateConverter<Func<Vector2>>(act => () => ((Func<Vector2>)act)());
        domain.RegisterDelegateConverter<Action<Vector2>>(act => value => ((Action<Vector2>)act)(value));
        domain.RegisterDelegateConverter<Func<Vector3>>(act => () => ((Func<Vector3>)act)());
        domain.RegisterDelegateConverter<Action<Vector3>>(act => value => ((Action<Vector3>)act)(value));
        domain.RegisterDelegateConverter<Action>(act => () => ((Action)act)());
        domain.RegisterDelegateConverter<DelegateMethod_Texture>(act => texture => ((Action<Texture>)act)(texture));
        domain.RegisterDelegateConverter<DelegateMethod_BaseEventData>(act => eventData => ((Action<BaseEventData>)act)(eventData));
        domain.RegisterDelegateConverter<DelegateMethod_PointerEventData>(act => eventData => ((Action<PointerEventData>)act)(eventData));
        domain.RegisterDelegateConverter<DelegateMethod_AxisEventData>(act => eventData => ((Action<AxisEventData>)act)(eventData));
        domain.RegisterDelegateConverter<DelegateMethod_BaseEventData>(act => eventData => ((Action<BaseEventData>)act)(eventData));
        domain.RegisterDelegateConverter<DelegateMethod_PointerEventData>(act => eventData => ((Action<PointerEventData>)act)(eventData));
        domain.RegisterDelegateConverter<DelegateMethod_AxisEventData>(act => eventData => ((Action<AxisEventData>)act)(eventData));
        domain.RegisterDelegateConverter<DelegateMethod_Sprite>(act => sprite => ((Action<Sprite>)act)(sprite));
        domain.RegisterDelegateConverter<DelegateMethod_Texture>(act => texture => ((Action<Texture>)act)(texture));
        domain.RegisterDelegateConverter<DelegateMethod_Toggle>(act => (toggle, isOn) => ((Action<Toggle, bool>)act)(toggle, isOn));
        domain.RegisterDelegateConverter<Action<bool>>(act => value => ((Action<bool>)act)(value));
        domain.RegisterDelegateConverter<Action<float>>(act => value => ((Action<float>)act)(value));
        domain.RegisterDelegateConverter<Action<int>>(act => value => ((Action<int>)act)(value));
        domain.RegisterDelegateConverter<DelegateMethod_Object>(act => obj => ((Action<EngineObject>)act)(obj));
        domain.RegisterDelegateConverter<DelegateMethod_object>(act => obj => ((Action<object>)act)(obj));
        domain.RegisterDelegateConverter<DelegateMethod_object_object>(act => (obj, obj2) => ((Action<object, object>)act)(obj, obj2));
        domain.RegisterDelegateConverter<DelegateMethod_object_object_object>(act => (obj, obj2, obj3) => ((Action<object, object, object>)act)(obj, obj2, obj3));
        domain.RegisterDelegateConverter<DelegateMethod_SceneObject>(act => obj => ((Action<SceneObject>)act)(obj));
        domain.RegisterDelegateConverter<Action>(act => () => ((Action)act)());
        domain.RegisterDelegateConverter<Action<BaseEventData>>(act => eventData => ((Action<BaseEventData>)act)(eventData));
        domain.RegisterDelegateConverter<Action<int>>(act => value => ((Action<int>)act)(value));
        domain.RegisterDelegateConverter<Func<float>>(act => () => ((Func<float>)act)());
        domain.RegisterDelegateConverter<Action<float>>(act => value => ((Action<float>)act)(value));
    }
}
