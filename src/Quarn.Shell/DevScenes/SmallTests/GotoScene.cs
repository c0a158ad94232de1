using Quarn.Engine;

/// <summary>A scene switch for buttons.</summary>
public class GotoScene : Behaviour
{
    /// <summary>Loads the scene <paramref name="name"/> as the only scene.</summary>
    public void ChangeScene(string name) => SceneManager.LoadScene(name, LoadSceneMode.Single);
}
