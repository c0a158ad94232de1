using System.Numerics;
using Quarn.Engine;

/// <summary>
/// The world camera's tuning values, authored as a data asset. The shell only holds them: the gameplay reads and
/// writes the fields and moves the camera by them. A new asset starts with the defaults below; a file sets its own.
/// </summary>
public sealed class CameraSetting : DataAsset
{
    public Vector2 originPosition_XZ = Vector2.Zero;
    public Vector3 originRotation = new(90, 0, 0);
    public float fieldOfView = 60;
    public float originZoom = 0.2f;
    public float minDis = 1;
    public float maxDis = 100;
    public Vector2 zoomLimit = new(1, 100);
    public Vector2 focusPadding = Vector2.Zero;
    public Vector2 focusPadding_LR = Vector2.Zero;
    public Vector2 worldAnchor = Vector2.Zero;
    public Vector2 screenBounds = new(100, 100);
    public Bounds bounds;
    public Vector2 screenOffset = Vector2.Zero;
    public float zoomSpeed = 50;
    public float panSpeed = 20;
    public AnimationCurve zoomCurve = AnimationCurve.Linear(0, 0, 1, 0.5f);
    public AnimationCurve panCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve moveCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public float panRadiusBound = 500;
    public float tweenTime = 0.2f;
    public AnimationCurve tweenCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public float tweenInfulence = 5;
    public float unitScale = 1;
    public float InertiaTime = 1.6f;
    public float InertiaDecelerationRate = 0.5f;
    public AnimationCurve forcusCurve = AnimationCurve.Linear(0, 0, 1, 1);
    public float build_focus_time = 0.5f;
    public float time_var_1 = 10;
    public float time_var_2 = 10;
    public float world_move_var_1 = 1;
    public float cur_inertia_var_0;
    public float cur_inertia_var_1;
    public float cur_inertia_var_2 = 2;
    public float cur_inertia_var_3 = 1;
    public float MaxMagnitude = 10;
    public float InertiaSpeed = 2;
    public float[] visions = [10, 30, 40, 60, 80, 100];
}
