using Quarn.Engine;

/// <summary>
/// Starts the client framework in its table-tool mode: the gameplay assembly is entered through its table-tool entry
/// ("MainGameStart_CSV") in place of the game's.
/// </summary>
public class CSV2BinaryEditor : Behaviour
{
    protected override void Start()
    {
        var root = GetComponent<GameMain>() ?? SceneObject.AddComponent<GameMain>();
        root.InitGameMain(true);
    }
}
