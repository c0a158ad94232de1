using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Shell.Tests.World.FFTOcean;

internal static class MeshAssert
{
    /// <summary>
    /// Every triangle of the mesh is wound so that it is seen from above (+y): clockwise from there, the front faces of
    /// the left-handed world.
    /// </summary>
    public static void AllTrianglesFaceUp(Mesh mesh)
    {
        var vertices = mesh.VertexData;
        var triangles = mesh.TriangleData(0);
        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = vertices[triangles[t]], b = vertices[triangles[t + 1]], c = vertices[triangles[t + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0, $"triangle {t / 3} ({triangles[t]}, {triangles[t + 1]}, {triangles[t + 2]}) faces down or is flat");
        }
    }
}
