/*
 * Loads scenes by name through SceneManager, and parses scene JSON directly through SceneFile, to
 * check object order, wake order, references, names and error texts. The tests of loading by name
 * start an asynchronous load, run one Host.Step and only then read the operation. Probe.Log is
 * static and outlives a test instance, so it is emptied before each test.
 */
using Quarn.Engine.Tests.Assets;

namespace Quarn.Engine.Tests.Serialization;

public sealed class SceneFileTests : FixtureTestBase
{
    public SceneFileTests() => Probe.Log.Clear();

    [Fact]
    public void A_scene_file_loads_by_name_and_its_objects_wake_once_every_tree_is_built()
    {
        var operation = SceneManager.LoadSceneAsync("FixtureLevel");
        // The load completes within this single step; the operation and the active scene are read
        // only afterwards.
        Host.Step();

        Assert.True(operation.Succeeded, operation.Error);
        var scene = SceneManager.ActiveScene;
        // The scene carries the name it was asked for, although the file itself says "Fixture
        // Level", as the last test shows.
        Assert.Equal("FixtureLevel", scene.Name);
        Assert.Equal(new[] { "Manager", "World" }, scene.GetRootObjects().Select(o => o.Name));
        // The manager wakes first and already sees the label of a probe in a later root.
        Assert.Equal(new[] { "manager.Awake->spawn", "spawn.Awake", "spawn.OnEnable" }, Probe.Log);
        var spawn = SceneObject.Find("World/Spawn")!;
        Assert.Same(spawn.GetComponent<Probe>(), SceneObject.Find("Manager")!.GetComponent<Linker>()!.Target);
        Assert.Same(scene, spawn.Scene);
    }

    [Fact]
    public void A_broken_scene_fails_its_load_with_the_located_reason_and_leaves_nothing()
    {
        var operation = SceneManager.LoadSceneAsync("Broken");
        Host.Step();

        Assert.False(operation.Succeeded);
        Assert.Contains("Scenes/Broken.json: object 'A', component 'Quarn.Engine.Tests.Serialization.Linker', field 'target': no object at path 'Missing'", operation.Error);
        Assert.Null(SceneManager.GetSceneByName("Broken"));
    }

    [Fact]
    public void An_absent_scene_is_not_found()
    {
        Assert.Null(SceneFile.FromResources("NoSuchLevel"));
        var operation = SceneManager.LoadSceneAsync("NoSuchLevel");
        Host.Step();
        Assert.Equal("scene 'NoSuchLevel' was not found", operation.Error);
    }

    /// <summary>
    /// Spawn is a child of World, so the bare name finds nothing at the root; the full path would
    /// be "World/Spawn".
    /// </summary>
    [Theory]
    [InlineData("", "no object at path ''")]
    [InlineData("Spawn", "no object at path 'Spawn'")]
    public void Scene_references_start_at_a_root_object(string path, string reason)
    {
        var json = """
            {"objects": [
              {"name": "Manager", "components": [{"type": "Quarn.Engine.Tests.Serialization.Linker", "fields": {"target": {"ref": "PATH"}}}]},
              {"name": "World", "children": [{"name": "Spawn", "components": [{"type": "Quarn.Engine.Tests.Serialization.Probe"}]}]}
            ]}
            """.Replace("PATH", path);

        var error = Assert.Throws<TemplateLoadException>(() => SceneFile.Parse(json, "Scenes/Inline.json"));

        Assert.Equal(("Manager", "target"), (error.ObjectPath, error.Member));
        Assert.Contains(reason, error.Reason);
    }

    [Fact]
    public void The_scene_name_comes_from_the_file_or_else_its_file_name()
    {
        Assert.Equal("Fixture Level", SceneFile.FromResources("FixtureLevel")!.Name);
        // An empty object gives no name, so "Scenes/Quiet.json" loses its folder and extension and
        // yields "Quiet".
        Assert.Equal("Quiet", SceneFile.Parse("{}", "Scenes/Quiet.json").Name);
    }
}
