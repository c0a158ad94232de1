/*
 * Exercises the look-up of objects by key in SerializableKeyObject and in UIView, which offers the
 * same data, dict and Get. Records go into data, and Get answers from them by key and type once
 * OnAfterDeserialize has run. Components built in code call that method by hand, while the
 * template test leaves it to loading.
 */
using Quarn.Engine;
using Quarn.Engine.UI;

namespace Quarn.Shell.Tests.Framework.UI;

public sealed class SerializableKeyObjectTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);

    [Fact]
    public void Get_returns_the_object_of_a_key_only_when_it_is_of_the_asked_type()
    {
        var holder = new SceneObject("Holder");
        var image = new SceneObject("Icon", typeof(RectTransform)).AddComponent<Image>();
        var keys = holder.AddComponent<SerializableKeyObject>();
        keys.data.Add(new KeyObjectData { key = "icon", obj = image });
        keys.OnAfterDeserialize();

        Assert.Same(image, keys.Get<Image>("icon"));
        // The record holds an Image, so asking for its base type Graphic finds it too, while the
        // unrelated type Text gives null just as an absent key does.
        Assert.Same(image, keys.Get<Graphic>("icon"));
        Assert.Null(keys.Get<Text>("icon"));
        Assert.Null(keys.Get<Image>("absent"));
        Assert.Null(keys.GetObject("absent"));
    }

    [Fact]
    public void A_template_s_records_are_read_when_it_is_loaded_and_the_first_record_of_a_key_wins()
    {
        const string json = """
            {"name": "View", "components": [{"type": "SerializableKeyObject", "fields": {"data": [
                {"key": "title", "obj": {"ref": "First"}},
                {"key": "title", "obj": {"ref": "Second"}},
                {"key": "second", "obj": {"ref": "Second"}}]}}],
             "children": [{"name": "First"}, {"name": "Second"}]}
            """;

        // Three records share two keys, so dict ends with 2 entries, and "title" stays with First
        // although Second follows under the same key.
        var keys = ObjectTemplate.Parse(json, "view.json").Instantiate().GetComponent<SerializableKeyObject>()!;

        Assert.Equal("First", keys.Get<SceneObject>("title")!.Name);
        Assert.Equal("Second", keys.Get<SceneObject>("second")!.Name);
        Assert.Equal(2, keys.dict.Count);
    }

    [Fact]
    public void A_cloned_view_reaches_its_own_parts_and_leaves_the_original_s_references_alone()
    {
        var view = new SceneObject("Item", typeof(RectTransform)).AddComponent<UIView>();
        var label = new SceneObject("Label", typeof(RectTransform)).AddComponent<Text>();
        // The label must be a child of the view to be cloned along with it; only then can the
        // copy's record point at a label of its own.
        label.Transform.SetParent(view.Transform, worldPositionStays: false);
        view.data.Add(new KeyObjectData { key = "label", obj = label });
        view.OnAfterDeserialize();

        var copy = SceneObject.Instantiate(view);
        var copiedLabel = copy.Transform.Find("Label")!.SceneObject.GetComponent<Text>();

        Assert.NotNull(copiedLabel);
        Assert.Same(label, view.Get<Text>("label"));
        Assert.Same(copiedLabel, copy.Get<Text>("label"));
        Assert.NotSame(view.dict, copy.dict);
    }

    [Fact]
    public void Before_saving_a_record_without_a_key_takes_its_object_s_name()
    {
        var keys = new SceneObject("Holder").AddComponent<SerializableKeyObject>();
        var named = new SceneObject("CloseButton");
        keys.data.Add(new KeyObjectData { key = "", obj = named });
        // Both records hold the same object, which shows that its name fills an empty key only and
        // does not overwrite "kept".
        keys.data.Add(new KeyObjectData { key = "kept", obj = named });

        keys.OnBeforeSerialize();

        Assert.Equal(["CloseButton", "kept"], keys.data.Select(record => record.key));
    }

    public void Dispose() => EngineLoop.Reset();
}
