/*
 * Checks the JSON that SceneDump makes of the running scene: its objects, their components, their
 * places in the window, and the settings and save data. BuildScene sets up a shared scene with
 * known layers, cameras and stored values, and most tests dump it and read the result with
 * JsonDocument. Two tests build small scenes of their own for canvas objects, whose pixels follow
 * other rules than a camera's. Several tests pick objects by index, so they depend on the order in
 * which BuildScene creates them.
 */
using System.Numerics;
using System.Text.Json;
using Penwillow.Platform;
using Penwillow.Platform.Diagnostics;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Desktop;

public sealed class SceneDumpTests : EngineTest
{
    /// <summary>
    /// The sample uses Happy, whose number is 1, and the dump is expected to hold the name and not
    /// the number.
    /// </summary>
    public enum Mood
    {
        Calm,
        Happy,
    }

    /// <summary>
    /// Holds one member for each case the dump must handle: simple values, a null string, a number
    /// JSON cannot write, and members that have to be left out. The tests compare the member names
    /// in order, so adding or moving one here changes their expected list.
    /// </summary>
    private sealed class Sample : Behaviour
    {
        public bool completed = true;
        public int count = 3;
        /// <summary>
        /// JSON has no NaN, so this is expected as null in the dump.
        /// </summary>
        public float ratio = float.NaN;
        public string label = "أ";
        public string? missing = null;
        public Mood mood = Mood.Happy;
        public Vector2 offset = new(1.5f, -2);
        public Color tint = new(1, 0.5f, 0, 1);
        /// <summary>
        /// Neither the list nor the object reference below appears in the dump. The null string
        /// above does, since its type is a simple one.
        /// </summary>
        public List<int> notSimple = [1, 2];
        public SceneObject? reference = null;

        public int Doubled => count * 2;

        /// <summary>
        /// A getter that throws must cost only its own entry; the other members are still written.
        /// </summary>
        public int Broken => throw new InvalidOperationException("not now");

        private int Hidden => 9;
    }

    /// <summary>
    /// Registers and loads the scene, then adds a surviving object, two settings and a saved value,
    /// and runs two frames. Callers rely on the creation order and on the frame number being 2.
    /// </summary>
    private void BuildScene()
    {
        world.Register("Sample", _ =>
        {
            // Made first but drawn last (depth 1): it sees layers 0 and 5 at half the main camera's scale.
            var ui = new SceneObject("UI Camera").AddComponent<Camera>();
            ui.Depth = 1;
            ui.CullingMask = 1 | 1 << 5;
            ui.OrthographicSize = 10;
            // The mask covers layers 0 and 3, so the main camera does not see Overlay on layer 5,
            // and the UI camera does not see Elsewhere on layer 3.
            new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>().CullingMask = 1 | 1 << 3;
            var board = new SceneObject("Board");
            var cell = new SceneObject("Cell") { Tag = "Point" };
            cell.Transform.SetParent(board.Transform);
            cell.Transform.Position = new Vector3(1, 2, 0);
            cell.AddComponent<Sample>();
            var hidden = new SceneObject("Hidden");
            hidden.Transform.SetParent(cell.Transform);
            // Only this object is switched off; its parent Cell stays active.
            hidden.SetActive(false);
            var second = new SceneObject("Second");
            second.Transform.SetParent(board.Transform);
            new SceneObject("Overlay") { Layer = 5 }.Transform.Position = new Vector3(2, 1, 0);
            new SceneObject("Elsewhere") { Layer = 3 }.Transform.Position = new Vector3(-1, -1, 0);
            // Neither camera's mask includes layer 7, so this object has no place on the screen.
            new SceneObject("Unseen") { Layer = 7 };
        });
        world.Load("Sample");
        // Made after the load and kept out of the scene's own objects, so it must come last in the
        // dump.
        EngineObject.DontDestroyOnLoad(new SceneObject("Keeper"));
        SettingsStore.Current.SetInt("Penwillow--TracingMode", 1);
        SettingsStore.Current.SetString("name", "Sara");
        SaveFile.Default.Save("done", true);
        world.Step(2);
    }

    /// <summary>"screen" comes from the last-drawn camera that sees the object's layer.</summary>
    [Fact]
    public void Dump_lists_objects_depth_first_roots_then_survivors_with_paths_state_and_screen()
    {
        BuildScene();

        using var doc = JsonDocument.Parse(SceneDump.ToJson());
        var root = doc.RootElement;
        Assert.Equal("Sample", root.GetProperty("scene").GetString());
        Assert.Equal(2, root.GetProperty("frame").GetInt32());

        var objects = root.GetProperty("objects").EnumerateArray().ToList();
        // Hidden comes before Second because a child's whole subtree is written before its next
        // sibling. The indexes used below refer to this list.
        Assert.Equal(["UI Camera", "Main Camera", "Board", "Board/Cell", "Board/Cell/Hidden", "Board/Second", "Overlay",
            "Elsewhere", "Unseen", "Keeper"], objects.Select(o => o.GetProperty("path").GetString()));

        var cell = objects[3];
        Assert.Equal("Cell", cell.GetProperty("name").GetString());
        Assert.Equal("Point", cell.GetProperty("tag").GetString());
        Assert.True(cell.GetProperty("activeSelf").GetBoolean());
        Assert.Equal([1f, 2f, 0f], cell.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()));

        var hidden = objects[4];
        Assert.False(hidden.GetProperty("activeSelf").GetBoolean());
        Assert.False(hidden.GetProperty("activeInHierarchy").GetBoolean());

        // Window 1280 x 800, centre (640, 400), y down. The main camera shows 80 px per unit, the UI camera 40.
        AssertScreen(objects[3], 680, 320);
        // Overlay at (2, 1) is seen by the UI camera only: 640 + 2 × 40 = 720 and 400 - 1 × 40 =
        // 360. Elsewhere at (-1, -1) uses the main camera: 640 - 80 = 560 and 400 + 80 = 480. Cell
        // is seen by both and takes the UI camera's scale.
        AssertScreen(objects[6], 720, 360);
        AssertScreen(objects[7], 560, 480);
        Assert.Equal(JsonValueKind.Null, objects[8].GetProperty("screen").ValueKind);
    }

    [Fact]
    public void Objects_on_an_overlay_canvas_are_at_their_own_window_pixels()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Penwillow.Platform.UI.Canvas>();
        var button = new SceneObject("Button");
        button.Transform.SetParent(canvas.Transform);
        // On an overlay canvas world units are window pixels with y up, so 700 from the bottom
        // becomes 800 - 700 = 100 from the top. No camera is needed.
        button.Transform.Position = new Vector3(100, 700, 0);

        using var doc = JsonDocument.Parse(SceneDump.ToJson());
        AssertScreen(doc.RootElement.GetProperty("objects")[1], 100, 100);
    }

    [Fact]
    public void Ui_elements_give_their_window_rectangle_from_the_top_left_through_their_canvas()
    {
        // The canvas size equals the window's 1280 x 800, so canvas units and pixels are the same
        // in the numbers below.
        var overlay = UIFactory.CreateCanvas("Overlay", new Vector2(1280, 800));
        var button = UIFactory.CreateRect("Button", overlay.Transform, Vector2.Zero, new Vector2(200, 100));
        // With anchors and pivot in the lower left corner, AnchoredPosition is the distance
        // between the corners of button and canvas.
        button.AnchorMin = button.AnchorMax = button.Pivot = Vector2.Zero;
        button.AnchoredPosition = new Vector2(40, 60);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // A size of 5 shows 10 units over the height of 800 pixels, which gives the 80 pixels a
        // unit used for the board.
        camera.OrthographicSize = 5f;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var board = new SceneObject("Board").AddComponent<Canvas>();
        board.RenderMode = RenderMode.WorldSpace;
        board.RectTransform.SizeDelta = new Vector2(2, 1);
        board.Transform.LocalScale = Vector3.One;
        board.Transform.Position = Vector3.Zero;
        new SceneObject("Plain");
        world.Step();

        using var doc = JsonDocument.Parse(SceneDump.ToJson());
        // ToDictionary throws on a repeated key, so each object in this scene needs a path of its
        // own.
        var objects = doc.RootElement.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        float[] Rect(string path) => objects[path].GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();

        // 100 high with its bottom 60 above the window's bottom: its top is 800 - 160 down.
        Assert.Equal([40f, 640f, 200f, 100f], Rect("Overlay/Button"));
        Assert.Equal([0f, 0f, 1280f, 800f], Rect("Overlay"));
        // 2 x 1 world units at 80 pixels a unit, centred in the window.
        Assert.Equal([560f, 360f, 160f, 80f], Rect("Board"));
        // An object that is not a UI element still has the "rect" entry, with null in it.
        Assert.Equal(JsonValueKind.Null, objects["Plain"].GetProperty("rect").ValueKind);
    }

    /// <summary>
    /// Compares an object's "screen" pair within a hundredth of a pixel, as the values come from
    /// float arithmetic. EnumerateArray throws on null, so an object that no camera sees fails
    /// here.
    /// </summary>
    private static void AssertScreen(JsonElement obj, float x, float y)
    {
        var screen = obj.GetProperty("screen").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.Equal(2, screen.Length);
        Assert.Equal(x, screen[0], 0.01f);
        Assert.Equal(y, screen[1], 0.01f);
    }

    [Fact]
    public void Dump_writes_components_with_their_simple_fields_and_properties()
    {
        BuildScene();

        using var doc = JsonDocument.Parse(SceneDump.ToJson());
        var cell = doc.RootElement.GetProperty("objects")[3];
        var components = cell.GetProperty("components").EnumerateArray().ToList();
        Assert.Equal(["Transform", "Sample"], components.Select(c => c.GetProperty("type").GetString()));

        var fields = components[1].GetProperty("fields");
        // The list is exact: Enabled and IsActiveAndEnabled first, then the public fields as
        // declared, then the sample's own property. The list, the object reference, the throwing
        // getter and the private property are missing from it.
        Assert.Equal(
            ["Enabled", "IsActiveAndEnabled", "completed", "count", "ratio", "label", "missing", "mood", "offset", "tint", "Doubled"],
            fields.EnumerateObject().Select(p => p.Name));
        Assert.True(fields.GetProperty("completed").GetBoolean());
        Assert.Equal(3, fields.GetProperty("count").GetInt32());
        Assert.Equal(JsonValueKind.Null, fields.GetProperty("ratio").ValueKind);
        Assert.Equal("أ", fields.GetProperty("label").GetString());
        Assert.Equal(JsonValueKind.Null, fields.GetProperty("missing").ValueKind);
        Assert.Equal("Happy", fields.GetProperty("mood").GetString());
        Assert.Equal([1.5f, -2f], fields.GetProperty("offset").EnumerateArray().Select(v => v.GetSingle()));
        Assert.Equal([1f, 0.5f, 0f, 1f], fields.GetProperty("tint").EnumerateArray().Select(v => v.GetSingle()));
        Assert.Equal(6, fields.GetProperty("Doubled").GetInt32());

        var transform = components[0].GetProperty("fields");
        Assert.Equal([1f, 2f, 0f], transform.GetProperty("Position").EnumerateArray().Select(v => v.GetSingle()));
    }

    [Fact]
    public void Dump_holds_settings_and_save_and_is_the_same_twice()
    {
        BuildScene();

        var first = SceneDump.ToJson();
        using var doc = JsonDocument.Parse(first);
        var settings = doc.RootElement.GetProperty("settings");
        Assert.Equal(1, settings.GetProperty("Penwillow--TracingMode").GetInt32());
        Assert.Equal("Sara", settings.GetProperty("name").GetString());
        Assert.True(doc.RootElement.GetProperty("save").GetProperty("done").GetBoolean());
        // Searches the raw text because the parser would turn an escaped letter back into the same
        // character and hide the difference.
        Assert.Contains("\"label\": \"أ\"", first);
        // No frame runs between the two dumps, so a difference would mean that the order is not
        // stable or that dumping changes the state.
        Assert.Equal(first, SceneDump.ToJson());
    }

    [Fact]
    public void Write_file_creates_the_folder_and_logs_a_failure()
    {
        BuildScene();
        // The "dumps" folder does not exist yet, so WriteFile has to create it.
        var path = Path.Combine(world.DataDirectory, "dumps", "scene.json");

        Assert.True(SceneDump.WriteFile(path));
        Assert.Equal(SceneDump.ToJson(), File.ReadAllText(path));

        // The path now names the file written above, so it cannot serve as a folder and the write
        // must fail. This has to come after the successful write.
        Assert.False(SceneDump.WriteFile(Path.Combine(path, "inside-a-file.json")));
        Assert.Contains(world.LogSink.Entries, e => e.Text.StartsWith("Could not write the scene dump"));
    }
}
