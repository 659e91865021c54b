using System.Numerics;

namespace Penwillow.Platform.Rendering;

/// <summary>Axis-aligned boxes around transformed shapes, for culling.</summary>
internal static class BoundsMath
{
    /// <summary>The world box around a local rectangle taken through <paramref name="localToWorld"/>.</summary>
    public static Rect Transform(Rect local, in Matrix4x4 localToWorld)
    {
        var a = Flat(Vector3.Transform(new Vector3(local.X, local.Y, 0), localToWorld));
        var b = Flat(Vector3.Transform(new Vector3(local.XMax, local.Y, 0), localToWorld));
        var c = Flat(Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), localToWorld));
        var d = Flat(Vector3.Transform(new Vector3(local.X, local.YMax, 0), localToWorld));
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
