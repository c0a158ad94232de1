using System.Globalization;
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.UI;

/// <summary>
/// A touch camera rig: one finger pans the pan transform (faster the higher the zoom transform stands), two fingers
/// pinch the zoom transform along its forward; both ease towards where the fingers put them. Two text inputs set
/// the move and zoom speeds.
/// </summary>
public class CameraMove : Behaviour
{
    public Transform? cameraMoveTrans;

    public Transform? cameraScaleTrans;

    public float moveSpeed_1 = 0.1f;

    public float scaleSpeed_1 = 0.03f;

    public float lerpMoveSpeed_1 = 5f;

    public float lerpScaleSpeed_1 = 5f;

    public float zoom_1 = 1f;

    /// <summary>Written by the inputs, read by nothing.</summary>
    public float moveSpeed = 2f;

    public float scaleSpeed = 2000f;

    public float lerpMoveSpeed = 5f;

    public float lerpScaleSpeed = 5f;

    public float zoom = 1f;

    /// <summary>The move speed's input.</summary>
    public InputField? input_1;

    /// <summary>The zoom speed's input.</summary>
    public InputField? input_2;

    public Vector3 offsetPos;

    public Vector3 endPos;

    public Vector3 endScalePos;

    public Touch oldTouch1;

    public Touch oldTouch2;

    public Touch preTouch;

    public bool needMove;

    public float initHeight = 1f;

    public float scale = 1f;

    protected override void Awake()
    {
        offsetPos = Vector3.Zero;
        if (cameraMoveTrans is not null) endPos = cameraMoveTrans.LocalPosition;
        if (cameraScaleTrans is not null) initHeight = cameraScaleTrans.Position.Y;
        input_1?.onEndEdit.AddListener(text =>
        {
            Logger.LogError(text);
            if (TryParseSpeed(text, out float speed)) moveSpeed = moveSpeed_1 = speed;
        });
        input_2?.onEndEdit.AddListener(text =>
        {
            if (TryParseSpeed(text, out float speed)) scaleSpeed = scaleSpeed_1 = speed;
        });
    }

    protected override void Update()
    {
        if (cameraMoveTrans is null || cameraScaleTrans is null) return;
        if (Input.TouchCount == 1) Pan(Input.GetTouch(0));
        else if (Input.TouchCount >= 2) Pinch(Input.GetTouch(0), Input.GetTouch(1));

        cameraMoveTrans.LocalPosition = Vector3.Lerp(cameraMoveTrans.LocalPosition, endPos, Math.Clamp(Time.DeltaTime * lerpMoveSpeed_1, 0f, 1f));
        cameraScaleTrans.LocalPosition = Vector3.Lerp(cameraScaleTrans.LocalPosition, endScalePos, Math.Clamp(Time.DeltaTime * lerpScaleSpeed_1, 0f, 1f));
    }

    // Speeds are written the same way whatever the device's language.
    private static bool TryParseSpeed(string text, out float speed) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out speed);

    private void Pan(Touch touch)
    {
        if (touch.Phase == TouchPhase.Began)
        {
            preTouch = touch;
            needMove = true;
            return;
        }
        if (touch.Phase == TouchPhase.Ended)
        {
            needMove = false;
            return;
        }
        if (!needMove) return;
        // A rig that starts at height 0 has nothing to measure the zoom against.
        scale = initHeight == 0f ? 1f : cameraScaleTrans!.Position.Y / initHeight;
        Vector2 delta = touch.Position - preTouch.Position;
        offsetPos = -(cameraMoveTrans!.Right * delta.X + cameraMoveTrans.Forward * delta.Y) * moveSpeed_1 * scale * zoom_1;
        endPos = cameraMoveTrans.LocalPosition + offsetPos;
        preTouch = touch;
    }

    private void Pinch(Touch first, Touch second)
    {
        if (first.Phase == TouchPhase.Began || second.Phase == TouchPhase.Began)
        {
            oldTouch1 = first;
            oldTouch2 = second;
            return;
        }
        if (second.Phase == TouchPhase.Ended)
        {
            preTouch = first;
            return;
        }
        if (first.Phase == TouchPhase.Ended)
        {
            preTouch = second;
            return;
        }
        float change = Vector2.Distance(first.Position, second.Position) - Vector2.Distance(oldTouch1.Position, oldTouch2.Position);
        oldTouch1 = first;
        oldTouch2 = second;
        Vector3 forward = cameraScaleTrans!.Forward;
        endScalePos = cameraScaleTrans.LocalPosition + new Vector3(0f, forward.Y, forward.Z) * change * scaleSpeed_1;
    }
}
