/*
 * Checks the merged strip mesh that CombineMesh builds from its count, cell and size settings.
 * Make adds the component to an object with a filter and a renderer and applies the settings; the
 * mesh is built in the following Host.Step, so settings made before that step take effect. The
 * tests then read single vertices by index, which works because each strip's vertices follow the
 * previous strip's as one block, row by row.
 */
using System.Numerics;
using Quarn.Engine;
using Quarn.Engine.Rendering;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.World.FFTOcean;

public sealed class CombineMeshTests : FrameworkTestBase
{
    private static CombineMesh Make(Action<CombineMesh>? set = null)
    {
        var combiner = new SceneObject("Strip", typeof(MeshFilter), typeof(MeshRenderer)).AddComponent<CombineMesh>();
        set?.Invoke(combiner);
        return combiner;
    }

    [Fact]
    public void The_defaults_build_two_8_by_8_strips_of_81_vertices_the_second_starting_at_z_8_merged_into_one_mesh()
    {
        using var log = new LogRecorder();
        var combiner = Make();
        Host.Step();
        Assert.Equal(2, combiner.mesh_con.Length);
        Assert.All(combiner.mesh_con, m => Assert.Equal(81, m.VertexCount));
        var mesh = combiner.GetComponent<MeshFilter>()!.SharedMesh!;
        // 8 cells need 9 vertices a side, so a strip has 81 and two have 162; 64 cells of two
        // triangles take 6 x 64 indices per strip.
        Assert.Equal((162, 1, 2 * 6 * 64), (mesh.VertexCount, mesh.SubMeshCount, mesh.GetIndexCount(0)));
        Assert.Equal(new Vector3(0, 0, 8), mesh.VertexData[81]);
        Assert.Equal(new Vector3(8, 0, 16), mesh.VertexData[161]);
        // Vertex (row 1, column 2): x follows the column, z the row; uv's first part the row.
        Assert.Equal(new Vector3(2, 0, 1), mesh.VertexData[9 + 2]);
        Assert.Equal(new Vector2(1 / 7f, 2 / 7f), mesh.UvData[9 + 2]);
        // The far edge's uv reaches n / (n - 1).
        Assert.Equal(new Vector2(8 / 7f, 8 / 7f), mesh.UvData[80]);
        Assert.Equal(Bounds.MinMax(Vector3.Zero, new Vector3(8, 0, 16)), mesh.Bounds);
        MeshAssert.AllTrianglesFaceUp(mesh);
        Assert.Equal(2, log.Messages(LogType.Log).Count(line => line.Contains("M43:")));
    }

    [Fact]
    public void Grid_count_and_size_scale_the_strips()
    {
        var combiner = Make(c =>
        {
            c.mesh_num = 3;
            c.mesh_grid_num = 4;
            c.grid_size = 0.5f;
        });
        Host.Step();
        var mesh = combiner.GetComponent<MeshFilter>()!.SharedMesh!;
        // 3 strips of 5 x 5 vertices make 75. A strip is 4 x 0.5 = 2 deep, so the third one starts
        // at vertex 50 with z = 4.
        Assert.Equal(75, mesh.VertexCount);
        Assert.Equal(new Vector3(0, 0, 4), mesh.VertexData[50]);
        Assert.Equal(new Vector3(2, 0, 6), mesh.VertexData[74]);
    }

    /// <summary>
    /// The uv divides by the cell count less one, which is zero for a single cell; 2 is therefore
    /// the smallest count accepted.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void Fewer_than_two_cells_a_side_are_refused(int cells)
    {
        using var log = new LogRecorder();
        var combiner = Make(c => c.mesh_grid_num = cells);
        Host.Step();
        Assert.Equal([$"CombineMesh 'Strip': mesh_grid_num must be at least 2, not {cells}; no mesh is made"], log.Messages(LogType.Error));
        Assert.Null(combiner.GetComponent<MeshFilter>()!.SharedMesh);
    }
}
