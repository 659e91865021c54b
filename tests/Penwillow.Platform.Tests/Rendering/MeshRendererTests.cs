/*
 * Checks how a mesh reaches the draw list: its vertices go through the object's transform, and its
 * texture, vertex colours and tint are multiplied together. Good meshes are rasterized and sampled
 * at world points. Broken ones must add no indices and report their defect in the log, naming the
 * object.
 */
using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using static Penwillow.Platform.Tests.Rendering.RenderFixture;

namespace Penwillow.Platform.Tests.Rendering;

public sealed class MeshRendererTests : EngineTest
{
    /// <summary>A unit square from (0, 0) to (1, 1) whose texture coordinates cover the texture once.</summary>
    private static Mesh Square() => new()
    {
        Name = "square",
        Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)],
        Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    [Fact]
    public void Textured_mesh_is_drawn_through_its_transform_tinted()
    {
        var camera = Camera();
        var mesh = Add<MeshRenderer>("m", new Vector3(-2, -1, 0));
        mesh.Transform.LocalScale = new Vector3(4, 2, 1);
        mesh.Mesh = Square();
        // The left half of the texture is white and the right half blue. Tinted red, white becomes
        // red and blue becomes black, so the mesh, which spans (-2, -1) to (2, 1), shows red left
        // of x = 0 and black to the right.
        mesh.Texture = Cells(1, 2, 1, [White, Blue]);
        mesh.Color = new Color(1, 0, 0, 1);

        var frame = Frame();

        Assert.Equal(Red, frame.At(camera, -1.9f, -0.9f));
        Assert.Equal(Red, frame.At(camera, -0.1f, 0.9f));
        Assert.Equal(Black, frame.At(camera, 0.1f, 0.9f));
        Assert.Equal(Black, frame.At(camera, 2.1f, 0f));
        Assert.Equal(Black, frame.At(camera, 0f, 1.1f));
    }

    [Fact]
    public void Vertex_colours_are_multiplied_by_the_tint()
    {
        var camera = Camera();
        var mesh = Add<MeshRenderer>("m");
        var square = Square();
        square.Colors = [Green, Green, Green, Green];
        mesh.Mesh = square;
        mesh.Color = new Color(0.5f, 0.5f, 0.5f, 1f);

        // Green 1 times tint 0.5 is 0.5, stored as 128; alpha stays 1.
        Assert.Equal(new Color32(0, 128, 0, 255), Frame().At(camera, 0.5f, 0.5f));
    }

    /// <summary>
    /// Each mesh has a single defect, paired with the text its error must contain. Three vertices
    /// allow indices 0 to 2, and the colour and texture coordinate lists need one entry per vertex
    /// when they are given.
    /// </summary>
    public static TheoryData<string, Mesh, string> BrokenMeshes => new()
    {
        { "index past the vertices", new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 3] }, "triangle index 3" },
        { "incomplete triangle", new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2, 0] }, "multiple of 3" },
        { "texture coordinates for some vertices", new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Uv = [Vector2.Zero], Triangles = [0, 1, 2] }, "1 texture coordinates for 3 vertices" },
        { "colours for some vertices", new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Colors = [White, White], Triangles = [0, 1, 2] }, "2 colours for 3 vertices" },
    };

    [Theory]
    [MemberData(nameof(BrokenMeshes))]
    public void Broken_mesh_is_not_drawn_and_logged_once(string because, Mesh broken, string problem)
    {
        Camera();
        var renderer = Add<MeshRenderer>("thing");
        renderer.Mesh = broken;

        // The second build stands for a later frame: the error must not be logged again while the
        // same broken mesh stays assigned.
        var first = Build();
        Build();

        Assert.True(first.Indices.Count == 0, because);
        Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("'thing'") && e.Text.Contains(problem));
    }
}
