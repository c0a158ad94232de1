using Quarn.Engine;

namespace Quarn.Shell.Tests.Framework.Core;

public class ReusePoolTests : FrameworkTestBase
{
    private const string Name = "soldier";

    private readonly ReusePoolComponent _pool = new();
    private readonly SceneObject _a;
    private readonly SceneObject _b;

    // Made here, not in field initialisers: those run before the base constructor resets the engine.
    public ReusePoolTests()
    {
        _a = new SceneObject("A");
        _b = new SceneObject("B");
    }

    [Fact]
    public void Free_objects_are_handed_out_in_the_order_added_and_again_once_freed()
    {
        _pool.Add(ReusePoolType.SceneObject, Name, _a, false);
        _pool.Add(ReusePoolType.SceneObject, Name, _b, false);

        Assert.Same(_a, _pool.Get<SceneObject>(ReusePoolType.SceneObject, Name));
        Assert.Same(_b, _pool.Get<SceneObject>(ReusePoolType.SceneObject, Name));
        Assert.Null(_pool.Get<SceneObject>(ReusePoolType.SceneObject, Name));

        _pool.Useing(ReusePoolType.SceneObject, _a, false);
        Assert.Same(_a, _pool.Get<SceneObject>(ReusePoolType.SceneObject, Name));
    }

    [Fact]
    public void An_object_added_in_use_is_not_handed_out_until_it_is_freed()
    {
        _pool.Add(ReusePoolType.SceneObject, Name, _a, true);

        Assert.Null(_pool.Get<SceneObject>(ReusePoolType.SceneObject, Name));

        _pool.Useing(ReusePoolType.SceneObject, _a, false);
        Assert.Same(_a, _pool.Get<SceneObject>(ReusePoolType.SceneObject, Name));
    }

    [Fact]
    public void A_destroyed_object_is_never_handed_out()
    {
        _pool.Add(ReusePoolType.SceneObject, Name, _a, false);
        _pool.Add(ReusePoolType.SceneObject, Name, _b, false);
        EngineObject.DestroyImmediate(_a);

        Assert.Same(_b, _pool.Get<SceneObject>(ReusePoolType.SceneObject, Name));
        _pool.Useing(ReusePoolType.SceneObject, _b, false);
        EngineObject.Destroy(_b);
        Host.Step();
        Assert.Null(_pool.Get<SceneObject>(ReusePoolType.SceneObject, Name));
    }

    [Fact]
    public void The_UI_kind_has_no_pool_and_a_name_never_added_has_nothing()
    {
        _pool.Add(ReusePoolType.UI, Name, _a, false);

        Assert.Null(_pool.Get<SceneObject>(ReusePoolType.UI, Name));
        Assert.Null(_pool.Get<SceneObject>(ReusePoolType.SceneObject, Name));
        Assert.Null(_pool.Get<SceneObject>(ReusePoolType.SceneObject, "never added"));
    }

    [Fact]
    public void Only_scene_objects_are_kept()
    {
        _pool.Add(ReusePoolType.SceneObject, Name, _a.Transform, false);

        Assert.Null(_pool.Get<Transform>(ReusePoolType.SceneObject, Name));
    }
}
