/*
 * Checks that a draw list holding kept meshes by reference gives the same frame as one into which
 * the same quads were copied. Kept and Copied build that frame in the two ways, with the same
 * numbered vertices in the same order, so commands, vertices and indices can be compared directly.
 * Other tests read each command from its own mesh, reset the list, and pass ranges that must be
 * refused.
 */
using System.Numerics;
using Quarn.Engine.Rendering;

namespace Quarn.Engine.Tests.Rendering;

/// <summary>Kept meshes join a frame by reference; read as one mesh the frame is what copying them in would give.</summary>
public sealed class DrawListTests
{
    /// <summary>
    /// Two separate textures, so that a command with the wrong one shows up when the commands are
    /// compared.
    /// </summary>
    private readonly Texture2D _icons = new(4, 4) { Name = "icons" };
    private readonly Texture2D _glyphs = new(4, 4) { Name = "glyphs" };

    /// <summary>
    /// Writes the number into position, texture coordinate and colour so that a misplaced vertex
    /// can be recognised: 104 gives position (104, 1040) and red 104. Red wraps above 255, so 300
    /// gives 44, but the position still tells the vertices apart.
    /// </summary>
    private static DrawVertex Vertex(int n) => new(new Vector2(n, n * 10), new Vector2(n / 100f, 0), new Color32((byte)n, 0, 0, 255));

    // A kept mesh of `quads` quads numbered from `first`, and its indices.
    private static (DrawVertex[] Vertices, int[] Indices) Mesh(int first, int quads)
    {
        // Longer than used, as a kept batch's arrays are.
        var vertices = new DrawVertex[quads * 4 + 3];
        // The six spare indices stay 0. They would add stray triangles if the list took the
        // array's length instead of the range it is given.
        var indices = new int[quads * 6 + 6];
        for (int q = 0; q < quads; q++)
        {
            for (int c = 0; c < 4; c++) vertices[q * 4 + c] = Vertex(first + q * 4 + c);
            // The indices count from the mesh's own first vertex, so quad 1 gives 4, 5, 6, 6, 7,
            // 4. The corner order is the same as in AddQuad, which the comparison needs.
            int[] quad = [q * 4, q * 4 + 1, q * 4 + 2, q * 4 + 2, q * 4 + 3, q * 4];
            quad.CopyTo(indices, q * 6);
        }
        return (vertices, indices);
    }

    private static void AddQuad(DrawList list, int first)
    {
        // Uses the numbers AddVertex returns, so the quad is right wherever the list's vertices
        // stand at the time.
        int a = list.AddVertex(Vertex(first)), b = list.AddVertex(Vertex(first + 1)), c = list.AddVertex(Vertex(first + 2)), d = list.AddVertex(Vertex(first + 3));
        list.AddTriangle(a, b, c);
        list.AddTriangle(c, d, a);
    }

    // The same frame with everything copied in one by one: own quad, mesh A in two runs, own quad, mesh B.
    private DrawList Copied()
    {
        // Makes five commands with 6, 12, 6, 6 and 6 indices, 24 vertices and 36 indices in all. A
        // change here needs the same change in Kept.
        var list = new DrawList();
        list.Reset(100, 100);
        list.SetState(null, null);
        AddQuad(list, 0);
        list.SetState(_icons, null);
        AddQuad(list, 100);
        AddQuad(list, 104);
        list.SetState(_glyphs, new Rect(0, 0, 50, 50));
        AddQuad(list, 108);
        list.SetState(null, null);
        AddQuad(list, 200);
        list.SetState(_icons, null);
        AddQuad(list, 300);
        return list;
    }

    private DrawList Kept()
    {
        var list = new DrawList();
        list.Reset(100, 100);
        list.SetState(null, null);
        AddQuad(list, 0);
        var (a, aIndices) = Mesh(100, 3);
        // 12 is the number of vertices in use; the array holds 15.
        int meshA = list.AddKeptMesh(a, 12, aIndices);
        // Start and count refer to the mesh's own indices: the first 12 draw two quads with one
        // texture, and the 6 from 12 on draw the third with another texture and a clip.
        list.AddKeptTriangles(meshA, _icons, null, 0, 12);
        list.AddKeptTriangles(meshA, _glyphs, new Rect(0, 0, 50, 50), 12, 6);
        list.SetState(null, null);
        AddQuad(list, 200);
        var (b, bIndices) = Mesh(300, 1);
        list.AddKeptTriangles(list.AddKeptMesh(b, 4, bIndices), _icons, null, 0, 6);
        return list;
    }

    /// <summary>
    /// Leaves vertices out and compares just how the frame is cut into commands.
    /// </summary>
    private static List<(Texture?, int, int, Rect?)> Shape(DrawList list) =>
        list.Commands.Select(c => (c.Texture, c.IndexStart, c.IndexCount, c.Clip)).ToList();

    /// <summary>
    /// Replaces each index by the vertex it names, so two readings are equal when they draw the
    /// same corners, even if their indices count from different starts.
    /// </summary>
    private static List<DrawVertex[]> TrianglesByCommand(DrawList list, Func<DrawCommand, (DrawVertex[] Vertices, int[] Indices)> read) =>
        list.Commands.Select(c =>
        {
            var (vertices, indices) = read(c);
            return indices.Select(i => vertices[i]).ToArray();
        }).ToList();

    [Fact]
    public void A_frame_with_kept_meshes_reads_as_one_mesh_exactly_as_the_copied_frame()
    {
        var kept = Kept();
        var copied = Copied();
        // Counts and commands are compared before Vertices and Indices are read, so they must be
        // right while the meshes are still kept by reference.
        Assert.Equal((copied.VertexCount, copied.IndexCount), (kept.VertexCount, kept.IndexCount));
        Assert.Equal(Shape(copied), Shape(kept));
        Assert.Equal(copied.Vertices.ToArray(), kept.Vertices.ToArray());
        Assert.Equal(copied.Indices.ToArray(), kept.Indices.ToArray());

        // Once read whole, the list goes on as its own.
        kept.SetState(null, null);
        copied.SetState(null, null);
        AddQuad(kept, 400);
        AddQuad(copied, 400);
        Assert.Equal(Shape(copied), Shape(kept));
        Assert.Equal(copied.Indices.ToArray(), kept.Indices.ToArray());
        // Goes through Clone, so the copy must hold the whole frame too.
        Assert.Equal(copied.Vertices.ToArray(), kept.Clone().Vertices.ToArray());
    }

    [Fact]
    public void Each_command_read_where_it_lies_draws_the_same_triangles_as_the_whole_frame()
    {
        var kept = Kept();
        // Must come before the reading of the whole frame below, which could change how the list
        // holds its meshes. The helper ends in ToList, so these reads are done by the time the
        // next line runs.
        var inPlace = TrianglesByCommand(kept, c => (kept.VerticesOf(c).ToArray(), kept.IndicesOf(c).ToArray()));
        var whole = TrianglesByCommand(kept, c => (kept.Vertices.ToArray(), kept.Indices.Slice(c.IndexStart, c.IndexCount).ToArray()));
        Assert.Equal(5, inPlace.Count);
        Assert.Equal(whole, inPlace);
    }

    [Fact]
    public void Reset_forgets_the_kept_meshes()
    {
        var list = Kept();
        list.Reset(100, 100);
        Assert.Equal((0, 0, 0), (list.VertexCount, list.IndexCount, list.Commands.Count));
        // Number 1 named the first kept mesh before the reset, so an old number must be refused
        // and not find old data.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.AddKeptTriangles(1, null, null, 0, 3));
        AddQuad(list, 7);
        Assert.Equal(Vertex(7), list.Vertices[0]);
    }

    /// <summary>
    /// With one kept mesh of 6 indices, the cases are a number not yet given out, 0, which names no
    /// kept mesh, a count that is not whole triangles, a range past the end and a negative start.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 6)]
    [InlineData(0, 0, 6)]
    [InlineData(1, 0, 4)]
    [InlineData(1, 6, 6)]
    [InlineData(1, -3, 3)]
    public void Triangles_outside_a_kept_mesh_are_refused(int mesh, int start, int count)
    {
        var list = new DrawList();
        var (vertices, indices) = Mesh(0, 1);
        // Cuts off the spare indices, so that a range starting at 6 really lies outside the mesh.
        list.AddKeptMesh(vertices, 4, indices[..6]);
        Assert.ThrowsAny<ArgumentException>(() => list.AddKeptTriangles(mesh, null, null, start, count));
        // A refused call must leave nothing half added.
        Assert.Equal(0, list.IndexCount);
    }
}
