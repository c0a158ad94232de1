using Quarn.Engine;
using Quarn.Shell.Tests.Framework.HotUpdate;

namespace Quarn.Shell.Tests.UIKit.Localised;

/// <summary>
/// A UI scene for the language widgets: the framework root can be started with the sample gameplay as its hot side
/// (which answers text look-ups from its table) and with a UI asset loader the test answers by hand; the language is
/// English until a test sets another.
/// </summary>
internal sealed class LanguageWidgetScene : IDisposable
{
    public UIKitScene Ui { get; } = new();

    public ScriptedUiLoader Loader { get; } = new();

    public RootWithLoader? Root { get; private set; }

    /// <summary>Starts the framework root, its hot side the sample gameplay, its UI loader <see cref="Loader"/> unless told otherwise.</summary>
    public RootWithLoader StartRoot(bool withLoader = true)
    {
        Root = new SceneObject("Boot").AddComponent<RootWithLoader>();
        Root.InitGameMain(false);
        Root.GetQFWComponent<ILRMain>()!.GetEvent().Init(SampleGameplay.LoadIntoNewDomain());
        // Resolves the sample's entry class, and lets the start-up's own look for a stored image fail.
        Ui.Host.Step(5);
        if (withLoader) Root.Use<IUILoadAsssetComponent>(Loader);
        else Root.Drop<IUILoadAsssetComponent>();
        return Root;
    }

    public void Dispose() => Ui.Dispose();

    /// <summary>A framework root whose registered components a test may replace.</summary>
    internal sealed class RootWithLoader : GameMain
    {
        public void Use<T>(QFW.IComponent component) where T : class => Components![typeof(T)] = component;

        public void Drop<T>() where T : class => Components!.Remove(typeof(T));
    }
}
