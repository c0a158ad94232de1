using Quarn.Engine;

/// <summary>
/// The framework's registries and bus. Components and systems are registered once, at start-up, under an
/// interface type or their own type, and found again by that type.
/// </summary>
public class QuarnFramework : Behaviour
{
    // Kept in registration order, the order start-up builds them in.
    protected OrderedDictionary<Type, QFW.IComponent>? Components;

    /// <summary>The bus; made by <see cref="InitSystem"/> before any system or component that subscribes to it.</summary>
    public QFW.EventSystem eventSystem = null!;

    protected OrderedDictionary<Type, ISystem>? Systems;

    /// <summary>The component registered under <typeparamref name="T"/>; null when there is none, it is not a T, or start-up has not run.</summary>
    public T? GetQFWComponent<T>() where T : class =>
        Components is not null && Components.TryGetValue(typeof(T), out var component) ? component as T : null;

    /// <summary>The system registered under <typeparamref name="T"/>; null when there is none, it is not a T, or start-up has not run.</summary>
    public T? GetQFWSystem<T>() where T : class =>
        Systems is not null && Systems.TryGetValue(typeof(T), out var system) ? system as T : null;

    /// <summary>Runs the two registration steps without starting the root.</summary>
    public void Init(bool isCSV)
    {
        InitSystem();
        InitComponent(isCSV);
    }

    public void InitSystem()
    {
        eventSystem = new QFW.EventSystem();
        Systems = new OrderedDictionary<Type, ISystem>();
        // Each is made just before it is added: the constructors subscribe through the started root's bus.
        Systems.Add(typeof(LoadAssetSystem), new LoadAssetSystem());
        Systems.Add(typeof(NetworkSystem), new NetworkSystem());
        Systems.Add(typeof(IUISystem), new UISystem());
        Systems.Add(typeof(HttpPostSystem), new HttpPostSystem());
        Systems.Add(typeof(PoolSystem), new PoolSystem());
    }

    public void InitComponent(bool isCSV)
    {
        Components = new OrderedDictionary<Type, QFW.IComponent>();
        Components.Add(typeof(IEnumeratorComponent), SceneObject.AddComponent<IEnumeratorComponent>());
        Components.Add(typeof(ILRMain), new ILRMain());
        Components.Add(typeof(IReusePoolComponent), new ReusePoolComponent());
        Components.Add(typeof(MainThreadComponent), SceneObject.AddComponent<MainThreadComponent>());
        Components.Add(typeof(IHttpComponent), new HttpPostComponent());
        Components.Add(typeof(ITimerComponent), SceneObject.AddComponent<TimerComponent>());
        Components.Add(typeof(ILoggerCompoent), new LoggerCompoent());
        Components.Add(typeof(ISDKComponent), new SDKComponent());
        Components.Add(typeof(ILoadAsssetComponent), new AddressablesComponent());
        Components.Add(typeof(IUILoadAsssetComponent), new UIAddressablesComponent());
        // Web builds take the WebSocket transport; this client is never one.
        Components.Add(typeof(INetworkComponent), new TcpNetworkComponent());
        Components.Add(typeof(QFW.ISceneComponent), new QFW.SceneComponent());
        Components.Add(typeof(QFW.ISoundComponent), new QFW.SoundComponent());
    }

    public void InitializeData(bool isCSV) => GetQFWComponent<ILRMain>()!.OnInit(isCSV);
}
