using System.Numerics;
using BenchmarkDotNet.Attributes;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Benchmarks;

/// <summary>The user interface's per-frame costs: finding what is under a pointer, and laying out the album's pages.</summary>
[MemoryDiagnoser]
public class UIBenchmarks
{
    private EventSystem events = null!;
    private PointerEventData pointer = null!;
    private readonly List<RaycastResult> results = new();
    private RectTransform pagesContent = null!;

    /// <summary>500 raycast-target images: 25 panels of 20 buttons over the window, some under a group that lets pointers through.</summary>
    [GlobalSetup(Target = nameof(RaycastAll500Elements))]
    public void SetupRaycast()
    {
        Engine.Reset();
        Screen.SetSize(1280, 800);
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800));
        events = UIFactory.CreateEventSystem();
        for (var p = 0; p < 25; p++)
        {
            var panel = UIFactory.CreateRect("Panel" + p, canvas.Transform, new Vector2(-512 + (p % 5) * 256, -320 + (p / 5) * 160), new Vector2(256, 160));
            if (p % 4 == 0)
                panel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            for (var i = 0; i < 20; i++)
            {
                var image = UIFactory.CreateImage("Item" + i, panel, null, Color.White, new Vector2(-96 + (i % 5) * 48, -60 + (i / 5) * 40), new Vector2(44, 36));
                image.SceneObject.AddComponent<Button>();
            }
        }

        Engine.Frame(1f / 60f);
        pointer = new PointerEventData(0) { Position = new Vector2(650, 410) };
    }

    /// <summary>Every raycaster asked for the objects under one pointer, sorted; what the event system does per pointer per frame.</summary>
    [Benchmark]
    public int RaycastAll500Elements()
    {
        events.RaycastAll(pointer, results);
        return results.Count;
    }

    /// <summary>The album's pages: nine 3-column grids of 12 cells side by side in a list that grows with them.</summary>
    [GlobalSetup(Target = nameof(LayoutRebuildNinePages))]
    public void SetupPages()
    {
        Engine.Reset();
        Screen.SetSize(1280, 800);
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800));
        var list = UIFactory.CreateScrollList("Album", canvas.Transform, Vector2.Zero, new Vector2(1000, 640), horizontal: true, new Vector2(1000, 640), 300);
        pagesContent = list.Content!;
        for (var g = 0; g < 9; g++)
        {
            var page = UIFactory.CreateRect($"Group-{g + 1:00}", pagesContent, Vector2.Zero, Vector2.Zero);
            var grid = page.SceneObject.AddComponent<GridLayoutGroup>();
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = 3;
            grid.CellSize = new Vector2(300, 140);
            grid.Spacing = new Vector2(20, 16);
            grid.ChildAlignment = TextAnchor.MiddleCenter;
            for (var i = 0; i < 12; i++)
                UIFactory.CreateRect("Shape-" + (g * 12 + i), page, Vector2.Zero, Vector2.Zero);
        }

        Engine.Frame(1f / 60f);
    }

    [Benchmark]
    public void LayoutRebuildNinePages() => LayoutRebuilder.ForceRebuildLayoutImmediate(pagesContent);

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();
}
