using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Tests.Rendering;

/// <summary>
/// A small window (100 × 100 unless set) and a camera at the origin that shows 10 window pixels per world
/// unit, so world (0, 0) is window pixel (50, 50) and world (x, y) lies in pixel (50 + 10x, 50 + 10y).
/// </summary>
internal static class RenderFixture
{
    public static readonly Color32 Black = new(0, 0, 0, 255);
    public static readonly Color32 Red = new(255, 0, 0, 255);
    public static readonly Color32 Green = new(0, 255, 0, 255);
    public static readonly Color32 Blue = new(0, 0, 255, 255);
    public static readonly Color32 White = new(255, 255, 255, 255);

    public static Camera Camera(int windowWidth = 100, int windowHeight = 100, string name = "Camera")
    {
        Screen.SetSize(windowWidth, windowHeight);
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = windowHeight / 20f;
        camera.BackgroundColor = Color.Black;
        return camera;
    }

    public static DrawList Build()
    {
        var list = new DrawList();
        FrameRenderer.Build(list);
        return list;
    }

    /// <summary>The frame as pixels, (x, y) = window pixel with the origin at the bottom left.</summary>
    public static Texture2D Frame() => DrawListRasterizer.Rasterize(Build(), Screen.Width, Screen.Height);

    /// <summary>The frame's pixel that holds a world point seen through the camera.</summary>
    public static Color32 At(this Texture2D frame, Camera camera, float worldX, float worldY)
    {
        var s = camera.WorldToScreenPoint(new Vector3(worldX, worldY, 0));
        return frame.GetPixel((int)MathF.Floor(s.X), (int)MathF.Floor(s.Y));
    }

    public static Texture2D Solid(int width, int height, Color32 color)
    {
        var texture = new Texture2D(width, height, "solid");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, y, color);
        }

        return texture;
    }

    /// <summary>Each cell of a columns × rows grid of cell × cell pixels gets its own colour, from colours in row-major order from the bottom row.</summary>
    public static Texture2D Cells(int cell, int columns, int rows, IReadOnlyList<Color32> colors)
    {
        var texture = new Texture2D(cell * columns, cell * rows, "cells");
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
                texture.SetPixel(x, y, colors[(y / cell) * columns + x / cell]);
        }

        return texture;
    }

    /// <summary>World positions of a draw list's vertices, through the camera.</summary>
    public static List<Vector2> WorldVertices(DrawList list, Camera camera) =>
        list.Vertices.Select(v =>
        {
            var w = camera.ScreenToWorldPoint(new Vector2(v.Position.X, Screen.Height - v.Position.Y));
            return new Vector2(w.X, w.Y);
        }).ToList();

    public static T Add<T>(string name, Vector3 position = default) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }
}
