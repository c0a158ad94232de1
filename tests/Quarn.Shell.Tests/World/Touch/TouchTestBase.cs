using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Physics;
using Quarn.Engine.Rendering;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.World.Touch;

/// <summary>
/// A 1280x720 screen with scripted input and a main camera at the origin looking along +z (60 degrees high), for
/// the world's touch components.
/// </summary>
public abstract class TouchTestBase : FrameworkTestBase
{
    protected TouchTestBase()
    {
        Quarn.Engine.Input.Source = Pointer;
        MainCamera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
    }

    protected ScriptedInputSource Pointer { get; } = new();

    protected Camera MainCamera { get; }

    /// <summary>Sets the touches (finger ids from 1) and runs a frame.</summary>
    protected void Touch(params Vector2[] positions)
    {
        Pointer.SetTouches(positions.Select((p, i) => new Quarn.Engine.Touch { FingerId = i + 1, Position = p, Phase = TouchPhase.Moved }).ToArray());
        Host.Step();
    }

    /// <summary>An object with a box collider of this size at this place.</summary>
    protected static SceneObject Box(string name, Vector3 position, float size = 2f)
    {
        var box = new SceneObject(name, typeof(BoxCollider));
        box.Transform.Position = position;
        box.Transform.LocalScale = new Vector3(size);
        return box;
    }

    protected Vector2 OnScreen(Vector3 world)
    {
        var screen = MainCamera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
