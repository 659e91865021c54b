using System.Numerics;
using Penwillow.Content;
using Penwillow.Content.Family;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Testing;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Shell;

/// <summary>Walks the real scenes as a child does: opens screens, taps what is on them by name, presses keys, waits.</summary>
internal sealed class ShellDriver(HeadlessWorld world)
{
    /// <summary>A switch: one frame before the fade, ten fade steps of 0.03 s in, the load, ten steps out.</summary>
    public const float SwitchSeconds = 0.9f;

    public string Scene => Scenes.ActiveScene?.Name ?? "";

    public void Start(string scene = SceneNames.Logo)
    {
        SceneRegistry.RegisterAll();
        LaunchOptions.StartScene = scene;
        world.Load(scene);
        world.Step(2);
    }

    /// <summary>Clicks the middle of the active object at <paramref name="path"/> and lets a scene switch run to its end.</summary>
    public void Tap(string path, float settle = SwitchSeconds) => Tap(Find(path), settle);

    public void Tap(SceneObject target, float settle = SwitchSeconds)
    {
        Canvas.ForceUpdateCanvases();
        var point = ScreenPoint(target);
        world.Press(point);
        world.Step();
        world.Release(point);
        world.Step();
        world.Advance(settle);
    }

    /// <summary>Taps a grown-ups' button and answers the parent gate it opens, as a parent does.</summary>
    public void TapThroughGate(string path, float settle = SwitchSeconds)
    {
        Tap(path, settle: 0.5f);
        PassGate(settle);
    }

    /// <summary>Types the answer of the open parent gate on its number keys.</summary>
    public void PassGate(float settle = SwitchSeconds)
    {
        var gate = Get<ParentGate>("Canvas/" + ParentGateDialog.Name);
        Assert.True(gate.dialog!.visible, "the parent gate is not open");
        var digits = gate.Current.Answer.ToString();
        for (var i = 0; i < digits.Length; i++)
            Tap($"Canvas/{ParentGateDialog.Name}/Key{digits[i]}", settle: i == digits.Length - 1 ? settle : 0.1f);
    }

    public void Key(Key key, float settle = SwitchSeconds)
    {
        world.PressKey(key);
        world.Advance(settle);
    }

    public SceneObject Find(string path) =>
        SceneObject.Find(path) ?? throw new InvalidOperationException($"'{path}' is not on the screen of '{Scene}'");

    public T Get<T>(string path) where T : Component =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public string TextOf(string path) => Get<Text>(path).Value;

    /// <summary>The window point at the middle of an object's rectangle (overlay canvases are in window pixels).</summary>
    public static Vector2 ScreenPoint(SceneObject target)
    {
        if (target.Transform is not RectTransform rect)
            throw new InvalidOperationException($"'{target.Name}' is not on a canvas");
        var corners = rect.GetWorldCorners();
        var centre = (corners[0] + corners[2]) / 2;
        var camera = rect.Canvas?.EventCamera;
        return camera is null ? new Vector2(centre.X, centre.Y) : To2(camera.WorldToScreenPoint(centre));
    }

    private static Vector2 To2(Vector3 v) => new(v.X, v.Y);
}
