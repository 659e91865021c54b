using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

namespace Huebarrow.Utils;

public static class MeshUtil
{
    /// <summary>A width × height rectangle centred on its origin: six vertices, two triangles, texture coordinates 0..1, white.</summary>
    public static Mesh CreatePlaneMesh(float width, float height)
    {
        var mesh = new Mesh
        {
            Name = "Plane",
            Vertices = new Vector3[6],
            Uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 0), new(1, 1), new(0, 1)],
            Colors = Enumerable.Repeat(Color32.White, 6).ToArray(),
            Triangles = [0, 1, 2, 3, 4, 5],
        };
        ChangeMeshSize(mesh, width, height);
        return mesh;
    }

    /// <summary>Resizes a rectangle made by <see cref="CreatePlaneMesh"/> in place.</summary>
    public static void ChangeMeshSize(Mesh mesh, float width, float height)
    {
        float x = width / 2, y = height / 2;
        var v = mesh.Vertices;
        v[0] = v[3] = new Vector3(-x, -y, 0);
        v[1] = new Vector3(x, -y, 0);
        v[2] = v[4] = new Vector3(x, y, 0);
        v[5] = new Vector3(-x, y, 0);
    }
}
