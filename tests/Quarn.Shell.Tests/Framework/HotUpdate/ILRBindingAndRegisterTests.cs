using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Scripting;
using Quarn.Engine.UI;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Framework.HotUpdate;

public class ILRBindingAndRegisterTests : FrameworkTestBase
{
    private const float Step = 0.05f;
    private readonly ScriptDomain _domain = new();

    public ILRBindingAndRegisterTests() : base(Step) => StartRoot<GameMain>();

    private void Register()
    {
        bool done = false;
        new ILRBindingAndRegister().InitializeInterpreter(_domain, () => done = true);
        Assert.True(Host.StepUntil(() => done, maxFrames: 20));
    }

    [Fact]
    public void The_registrations_complete_after_a_fifth_of_a_second_and_one_more_frame()
    {
        int doneAtFrame = -1;
        int startFrame = Time.FrameCount;

        new ILRBindingAndRegister().InitializeInterpreter(_domain, () => doneAtFrame = Time.FrameCount);
        Assert.False(_domain.HasDelegateConverter(typeof(Action)));
        Host.Step(20);

        // 0.2 s are four frames of 0.05 s: the converters come with the fourth, the call one frame later.
        Assert.Equal(startFrame + 5, doneAtFrame);
        Assert.True(_domain.HasDelegateConverter(typeof(ILRBindingAndRegister.DelegateMethod_object_object)));
    }

    /// <summary>The 34 converter targets in registration order; some are registered twice.</summary>
    public static TheoryData<int, Type> ConverterTargets => new()
    {
        { 0, typeof(Comparison<Adapt_IMessage.Adaptor>) },
        { 1, typeof(Predicate<Adapt_IMessage.Adaptor>) },
        { 2, typeof(Predicate<Adapt_IMessage.Adaptor>) },
        { 3, typeof(Comparison<object>) },
        { 4, typeof(Action<string>) },
        { 5, typeof(Action<Vector2>) },
        { 6, typeof(Func<Vector2>) },
        { 7, typeof(Action<Vector2>) },
        { 8, typeof(Func<Vector3>) },
        { 9, typeof(Action<Vector3>) },
        { 10, typeof(Action) },
        { 11, typeof(ILRBindingAndRegister.DelegateMethod_Texture) },
        { 12, typeof(ILRBindingAndRegister.DelegateMethod_BaseEventData) },
        { 13, typeof(ILRBindingAndRegister.DelegateMethod_PointerEventData) },
        { 14, typeof(ILRBindingAndRegister.DelegateMethod_AxisEventData) },
        { 15, typeof(ILRBindingAndRegister.DelegateMethod_BaseEventData) },
        { 16, typeof(ILRBindingAndRegister.DelegateMethod_PointerEventData) },
        { 17, typeof(ILRBindingAndRegister.DelegateMethod_AxisEventData) },
        { 18, typeof(ILRBindingAndRegister.DelegateMethod_Sprite) },
        { 19, typeof(ILRBindingAndRegister.DelegateMethod_Texture) },
        { 20, typeof(ILRBindingAndRegister.DelegateMethod_Toggle) },
        { 21, typeof(Action<bool>) },
        { 22, typeof(Action<float>) },
        { 23, typeof(Action<int>) },
        { 24, typeof(ILRBindingAndRegister.DelegateMethod_Object) },
        { 25, typeof(ILRBindingAndRegister.DelegateMethod_object) },
        { 26, typeof(ILRBindingAndRegister.DelegateMethod_object_object) },
        { 27, typeof(ILRBindingAndRegister.DelegateMethod_object_object_object) },
        { 28, typeof(ILRBindingAndRegister.DelegateMethod_SceneObject) },
        { 29, typeof(Action) },
        { 30, typeof(Action<BaseEventData>) },
        { 31, typeof(Action<int>) },
        { 32, typeof(Func<float>) },
        { 33, typeof(Action<float>) },
    };

    [Theory]
    [MemberData(nameof(ConverterTargets))]
    public void Every_converter_target_is_registered(int index, Type target)
    {
        Assert.False(_domain.HasDelegateConverter(target), $"converter {index} before the registrations");

        Register();

        Assert.True(_domain.HasDelegateConverter(target), $"converter {index}: {target}");
    }

    [Fact]
    public void A_converted_delegate_calls_its_source_with_the_same_arguments()
    {
        Register();
        var calls = new List<(object, object)>();
        object first = new(), second = "second";

        var converted = _domain.ConvertDelegate<ILRBindingAndRegister.DelegateMethod_object_object>(new Action<object, object>((a, b) => calls.Add((a, b))));
        converted(first, second);

        Assert.Equal([(first, second)], calls);
    }

    [Fact]
    public void Converted_getters_comparisons_and_predicates_return_their_sources_results()
    {
        Register();

        var getter = _domain.ConvertDelegate<Func<Vector3>>(new Func<Vector3>(() => new Vector3(1, 2, 3)));
        var comparison = _domain.ConvertDelegate<Comparison<object>>(new Func<object, object, int>((x, y) => ((int)y).CompareTo((int)x)));
        var values = new List<object> { 1, 3, 2 };
        values.Sort(comparison);

        Assert.Equal(new Vector3(1, 2, 3), getter());
        Assert.Equal([3, 2, 1], values.Cast<int>());
    }

    [Fact]
    public void A_source_of_the_wrong_shape_converts_but_fails_with_an_invalid_cast_when_called()
    {
        Register();

        var converted = _domain.ConvertDelegate<ILRBindingAndRegister.DelegateMethod_SceneObject>(new Action<string>(_ => { }));

        Assert.Throws<InvalidCastException>(() => converted(new SceneObject("Target")));
    }

    [Fact]
    public void The_engine_object_converters_pass_textures_sprites_and_objects_on()
    {
        Register();
        var seen = new List<object>();
        var texture = new Quarn.Engine.Rendering.Texture2D(2, 2);
        var sprite = new Sprite(texture, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));

        _domain.ConvertDelegate<ILRBindingAndRegister.DelegateMethod_Texture>(new Action<Quarn.Engine.Rendering.Texture>(seen.Add))(texture);
        _domain.ConvertDelegate<ILRBindingAndRegister.DelegateMethod_Sprite>(new Action<Sprite>(seen.Add))(sprite);
        _domain.ConvertDelegate<ILRBindingAndRegister.DelegateMethod_Object>(new Action<EngineObject>(seen.Add))(sprite);

        Assert.Equal([texture, sprite, sprite], seen);
    }

    [Fact]
    public void The_ui_converters_pass_toggles_and_event_data_on()
    {
        Register();
        var seen = new List<object>();
        var toggle = new SceneObject("Toggle", typeof(RectTransform), typeof(Toggle)).GetComponent<Toggle>()!;
        var system = new SceneObject("EventSystem", typeof(EventSystem)).GetComponent<EventSystem>()!;
        var baseData = new BaseEventData(system);
        var pointerData = new PointerEventData(system);
        var axisData = new AxisEventData(system);

        _domain.ConvertDelegate<ILRBindingAndRegister.DelegateMethod_Toggle>(new Action<Toggle, bool>((t, on) => seen.Add((t, on))))(toggle, true);
        _domain.ConvertDelegate<ILRBindingAndRegister.DelegateMethod_BaseEventData>(new Action<BaseEventData>(seen.Add))(baseData);
        _domain.ConvertDelegate<ILRBindingAndRegister.DelegateMethod_PointerEventData>(new Action<PointerEventData>(seen.Add))(pointerData);
        _domain.ConvertDelegate<ILRBindingAndRegister.DelegateMethod_AxisEventData>(new Action<AxisEventData>(seen.Add))(axisData);
        _domain.ConvertDelegate<Action<BaseEventData>>(new Action<BaseEventData>(seen.Add))(pointerData);

        Assert.Equal([(toggle, true), baseData, pointerData, axisData, pointerData], seen);
    }

    [Fact]
    public void A_pointer_event_converter_fed_an_axis_event_source_fails_when_called()
    {
        Register();

        var converted = _domain.ConvertDelegate<ILRBindingAndRegister.DelegateMethod_PointerEventData>(new Action<AxisEventData>(_ => { }));

        Assert.Throws<InvalidCastException>(() => converted(new PointerEventData(null)));
    }

    [Fact]
    public void The_linear_scroller_s_callback_signature_converts_a_delegate_of_record_and_view_object()
    {
        Register();
        var seen = new List<(LinearScroller.LinearScrollerData, SceneObject)>();
        var record = new LinearScroller.LinearScrollerData(7, null);
        var view = new SceneObject("View");

        var converted = _domain.ConvertDelegate<Action<LinearScroller.LinearScrollerData, SceneObject>>(
            new Action<LinearScroller.LinearScrollerData, SceneObject>((r, v) => seen.Add((r, v))));
        converted(record, view);

        Assert.Equal([(record, view)], seen);
        var misshapen = _domain.ConvertDelegate<Action<LinearScroller.LinearScrollerData, SceneObject>>(new Action<string, SceneObject>((_, _) => { }));
        Assert.Throws<InvalidCastException>(() => misshapen(record, view));
    }

    [Fact]
    public void The_show_callback_of_the_recycling_lists_is_registered_and_hands_the_item_record_on()
    {
        Assert.False(_domain.HasDelegateConverter(typeof(Action<ReuseContent.Item>)));
        Register();
        var seen = new List<ReuseContent.Item>();
        var item = new ReuseContent.Item { index = 3 };

        var converted = _domain.ConvertDelegate<Action<ReuseContent.Item>>(new Action<ReuseContent.Item>(seen.Add));
        converted(item);

        Assert.Equal([item], seen);
        Assert.Throws<InvalidCastException>(() => _domain.ConvertDelegate<Action<ReuseContent.Item>>(new Action<string>(_ => { }))(item));
    }
}
