using Quarn.Engine;

/// <summary>Switches an object as <see cref="end"/> says when its own object is shown, and as <see cref="start"/> says when hidden.</summary>
public class TweenActive : Behaviour
{
    public SceneObject? go;

    public bool start;

    public bool end = true;

    public bool autoPlay = true;

    public void Play(bool end)
    {
        if (go.IsAlive()) go.SetActive(end);
    }

    protected override void OnEnable()
    {
        if (autoPlay) Play(end);
    }

    protected override void OnDisable()
    {
        if (autoPlay && go.IsAlive()) go.SetActive(start);
    }
}
