using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Random = Quarn.Engine.Random;

/// <summary>
/// Foam around its object: when it starts it scatters <see cref="FoamSize"/> textured planes, and each frame every
/// plane grows from nothing to the object's scale while its "_Alpha" rises from 0 to 1 over <see cref="Duration"/>
/// seconds, then starts again. Plane i runs (<c>Gap.y</c> - <c>Gap.x</c>) * i / <see cref="FoamSize"/> seconds ahead
/// of plane 0. With a <see cref="Duration"/> of 0 or less the planes stand still at full size with "_Alpha" 0.
/// </summary>
public sealed class MulFoamGen : Behaviour
{
    public int FoamSize = 1;
    public float Duration = 3f;
    public Vector2 PosRange_X = new(1, 3);
    public Vector2 PosRange_Y = new(1, 3);
    public Vector2 Gap = new(-5, 5);
    public Shader? RenderShader;
    public Texture?[] Tex = [];
    public Foam[] foams = [];

    /// <summary>One plane and where it is in its cycle.</summary>
    public sealed class Foam
    {
        public SceneObject Obj = null!;
        public float Delay_Time;
        public float Duration;
        public float m_acc_time;
    }

    protected override void Start()
    {
        if (RenderShader is null)
        {
            Logger.LogError($"MulFoamGen on '{SceneObject.Name}': no RenderShader, so no foam");
            return;
        }
        int count = Math.Max(0, FoamSize);
        foams = new Foam[count];
        var origin = Transform.Position;
        for (int i = 0; i < count; i++)
        {
            var plane = Primitive.CreatePlane("Foam " + i);
            var material = new Material(RenderShader);
            if (Tex.Length > 0) material.SetTexture("_FoamTex", Tex[Random.Range(0, Tex.Length)]);
            plane.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            float x = Random.Range(PosRange_X.X, PosRange_X.Y);
            float z = Random.Range(PosRange_Y.X, PosRange_Y.Y);
            plane.Transform.Position = new Vector3(origin.X + x, origin.Y, origin.Z + z);
            plane.Transform.SetParent(Transform, worldPositionStays: true);
            float delay = (Gap.Y - Gap.X) * i / count;
            foams[i] = new Foam { Obj = plane, Delay_Time = delay, Duration = Duration, m_acc_time = delay };
        }
    }

    protected override void Update()
    {
        var scale = Transform.LocalScale;
        foreach (var foam in foams)
        {
            if (foam.Obj.IsDestroyed) continue;
            var material = foam.Obj.GetComponent<MeshRenderer>()?.SharedMaterial;
            if (foam.Duration <= 0f)
            {
                foam.Obj.Transform.LocalScale = scale;
                material?.SetFloat("_Alpha", 0f);
                continue;
            }
            foam.m_acc_time += Time.DeltaTime;
            float t = foam.m_acc_time / foam.Duration;
            foam.Obj.Transform.LocalScale = t * scale;
            material?.SetFloat("_Alpha", t);
            // The frame that passes the end still shows it (t above 1); the next one starts from nothing.
            if (foam.m_acc_time >= foam.Duration) foam.m_acc_time = 0f;
        }
    }
}
