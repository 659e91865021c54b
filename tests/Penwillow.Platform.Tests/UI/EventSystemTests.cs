/*
 * Drives simulated pointers through canvases and world colliders, then checks which object
 * received which event and in what order. A test builds a scene, attaches loggers that append
 * "Name:event" strings to the shared list, moves pointers through the inherited world, and
 * compares the log or a counter with what it expects. Input is seen when the world steps, so a
 * press and its release are followed by separate steps. xUnit creates a new instance for each test
 * case, so the log starts empty. Positions are window pixels with y pointing up; the canvas centre
 * is (640, 400).
 */
using System.Numerics;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Tests.UI;

public sealed class EventSystemTests : EngineTest
{
    private readonly List<string> events = new();

    /// <summary>
    /// Steps after the press and again after the release, so the two land in different frames and
    /// the event system sees a full down and up. The id tells pointers apart.
    /// </summary>
    private void Click(Vector2 at, int id = 0)
    {
        world.Press(at, id);
        world.Step();
        world.Release(at, id);
        world.Step();
    }

    /// <summary>
    /// Drops enter, exit, down and up entries and keeps the order of the clicks, so a test can
    /// state just who was clicked.
    /// </summary>
    private List<string> Clicks() => events.Where(e => e.EndsWith(":click", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_click_reaches_the_topmost_of_overlapping_images()
    {
        var scene = new UITestScene();
        PointerLog.On(scene.Box("Below", new Rect(100, 100, 200, 200)), events);
        var above = scene.Box("Above", new Rect(150, 150, 200, 200));
        PointerLog.On(above, events);

        // Below covers 100 to 300 and Above 150 to 350 on both axes. So (200, 200) lies in both,
        // while (120, 120) lies in Below alone. With RaycastTarget off, the third click passes
        // through Above although it is still there.
        Click(new Vector2(200, 200));
        Click(new Vector2(120, 120));
        above.RaycastTarget = false;
        Click(new Vector2(200, 200));

        Assert.Equal(["Above:click", "Below:click", "Below:click"], Clicks());
    }

    [Fact]
    public void Children_are_above_their_parent_and_later_canvases_above_earlier_ones()
    {
        var back = new UITestScene(sortingOrder: 0);
        var front = UIFactory.CreateCanvas("Front", new Vector2(1280, 800), 0f, sortingOrder: 5);
        var parent = back.Box("Parent", new Rect(0, 0, 400, 400));
        PointerLog.On(parent, events);
        PointerLog.On(UITestScene.Box("Child", parent.Transform, new Rect(50, 50, 100, 100)), events);
        PointerLog.On(UITestScene.Box("Overlay", front.Transform, new Rect(300, 300, 100, 100)), events);

        // All three points lie inside Parent, which spans 0 to 400. The first also hits Child (50
        // to 150) and the second Overlay (300 to 400) on the canvas with the higher sorting order.
        // Parent logs nothing for those two, so a click handled by the object on top is not
        // repeated on what lies below.
        Click(new Vector2(60, 60));
        Click(new Vector2(310, 310));
        Click(new Vector2(200, 20));

        Assert.Equal(["Child:click", "Overlay:click", "Parent:click"], Clicks());
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_lets_clicks_through_and_a_non_interactable_one_stops_buttons()
    {
        var scene = new UITestScene();
        // An offset of (-440, -200) from the canvas centre puts the button's centre at (200, 200),
        // which is the point clicked and lies under the cover's 640 × 400 area.
        var button = UIFactory.CreateButton("Button", scene.Root, "Go", Color.Blue, new Vector2(-440, -200), new Vector2(200, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var cover = scene.Box("Cover", new Rect(0, 0, 640, 400));
        var group = cover.SceneObject.AddComponent<CanvasGroup>();
        var at = new Vector2(200, 200);

        Click(at);
        Assert.Equal(0, clicks);

        group.BlocksRaycasts = false;
        Click(at);
        Assert.Equal(1, clicks);

        // The group sits on the canvas object, above the button in the hierarchy, so this also
        // shows that a parent group's Interactable reaches controls further down. The count stays
        // at 1 because the button is disabled, not because something covers it.
        var outer = scene.Canvas.SceneObject.AddComponent<CanvasGroup>();
        outer.Interactable = false;
        Click(at);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }

    [Fact]
    public void A_mask_hides_its_children_from_pointers_outside_it()
    {
        var scene = new UITestScene();
        PointerLog.On(scene.Box("Behind", new Rect(0, 0, 1280, 800)), events);
        // The window's centre is at (100, 100), so it spans 0 to 200 on both axes. Wide runs from
        // x = 100 to 600 and sticks out to the right: (150, 150) is inside the mask, and (450,
        // 150) is on Wide but outside the mask, so that click falls to Behind until the mask is
        // disabled.
        var window = UIFactory.CreateRect("Window", scene.Root, new Vector2(-540, -300), new Vector2(200, 200));
        var mask = window.SceneObject.AddComponent<Mask>();
        PointerLog.On(UITestScene.Box("Wide", window, new Rect(100, 100, 500, 200)), events);

        Click(new Vector2(150, 150));
        Click(new Vector2(450, 150));
        mask.Enabled = false;
        Click(new Vector2(450, 150));

        Assert.Equal(["Wide:click", "Behind:click", "Wide:click"], Clicks());
    }

    [Fact]
    public void Pointer_events_come_in_order_and_a_drag_takes_the_press_away_from_the_button()
    {
        var scene = new UITestScene();
        var list = UIFactory.CreateScrollList("List", scene.Root, Vector2.Zero, new Vector2(600, 200), horizontal: true, new Vector2(150, 150), 10);
        PointerLog.On(list, events);
        var item = UIFactory.CreateButton("Item", list.Content!, "A", Color.Red, Vector2.Zero, new Vector2(150, 150));
        ClickLog.On(item, events);
        // The layout runs during a step and moves the item, so its screen point must be read
        // afterwards.
        world.Step();
        var onItem = item.RectTransform.LocalToScreenPoint(Vector2.Zero);

        Click(onItem);
        // Enter is reported for the item and for the list that contains it, but down, up and click
        // stay with the item that handles them.
        Assert.Equal(["Item:enter", "List:enter", "Item:down", "Item:up", "Item:click"], events);

        events.Clear();
        // The pointer goes down on the item and travels 80 pixels left in stages. Item:up arrives
        // right after List:begin, ahead of the drag events and the final release, so the button
        // has lost its press by then and cannot click. Enter and exit are filtered out because the
        // comparison is about press and drag order.
        world.Drag([onItem, onItem + new Vector2(-5, 0), onItem + new Vector2(-40, 0), onItem + new Vector2(-80, 0)]);
        Assert.Equal(["Item:down", "List:begin", "Item:up", "List:drag", "List:drag", "List:end"], events.Where(e => !e.EndsWith("enter") && !e.EndsWith("exit")));
        Assert.DoesNotContain("Item:click", events);
    }

    [Fact]
    public void Every_touch_is_its_own_pointer()
    {
        var scene = new UITestScene();
        PointerLog.On(scene.Box("Left", new Rect(0, 0, 400, 800)), events);
        PointerLog.On(scene.Box("Right", new Rect(880, 0, 400, 800)), events);

        // Both touches are down at once and the second is lifted first, so the clicks must come in
        // release order. If the pointers shared press state, one release would disturb the other's
        // click. Touch 1 never moves, so Left:exit comes from lifting it.
        world.Press(new Vector2(100, 100), id: 1);
        world.Press(new Vector2(1000, 100), id: 2);
        world.Step();
        world.Release(new Vector2(1000, 100), id: 2);
        world.Step();
        world.Release(new Vector2(100, 100), id: 1);
        world.Step();

        Assert.Equal(["Right:click", "Left:click"], Clicks());
        Assert.Contains("Left:exit", events);
    }

    /// <summary>
    /// Stands for a world object that handles clicks through its collider, counting them instead of
    /// logging.
    /// </summary>
    private sealed class WorldTarget : Behaviour, IPointerClickHandler
    {
        public int Clicks;

        public void OnPointerClick(PointerEventData eventData) => Clicks++;
    }

    [Fact]
    public void User_interface_takes_the_pointer_before_world_colliders_behind_it()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var raycaster = cameraObject.AddComponent<PhysicsRaycaster2D>();
        var thing = new SceneObject("Thing");
        thing.AddComponent<BoxCollider2D>().Size = new Vector2(4, 4);
        var target = thing.AddComponent<WorldTarget>();
        var scene = new UITestScene();
        var button = UIFactory.CreateButton("Button", scene.Root, "Go", Color.Blue, new Vector2(-50, 0), new Vector2(100, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The button spans x = 540 to 640, so 600 is on it and 700 is beside it. The 4 × 4
        // collider at the origin lies behind both points, as the last click shows when it reaches
        // the target at the button's own position.
        var onButton = new Vector2(600, 400);
        var onThing = new Vector2(700, 400);
        world.Move(onButton);
        world.Step();
        Assert.True(scene.EventSystem.IsPointerOverUI());
        Assert.True(Input.IsPointerOverUI());
        Click(onButton);
        world.Move(onThing);
        world.Step();
        // The pointer is over a collider that can receive clicks, yet this must be false: hits
        // from the physics raycaster do not count as user interface.
        Assert.False(Input.IsPointerOverUI());
        Click(onThing);
        Assert.Equal((1, 1), (clicks, target.Clicks));

        // Each raycaster is switched off in turn. Without the physics one, the collider gets
        // nothing; without the graphic one, a click on the button's position goes through to the
        // collider, so the target reaches 2 while the button stays at 1.
        raycaster.Enabled = false;
        Click(onThing);
        Assert.Equal(1, target.Clicks);
        raycaster.Enabled = true;
        scene.Canvas.GetComponent<GraphicRaycaster>()!.Enabled = false;
        Click(onButton);
        Assert.Equal((1, 2), (clicks, target.Clicks));
    }

    [Fact]
    public void The_selected_control_is_dropped_when_it_stops_being_interactable()
    {
        var scene = new UITestScene();
        var button = UIFactory.CreateButton("Button", scene.Root, "Go", Color.Blue, Vector2.Zero, new Vector2(100, 100));
        Click(new Vector2(640, 400));
        Assert.Same(button.SceneObject, scene.EventSystem.CurrentSelectedGameObject);

        // Disabling the control itself drops the selection at once, with no step in between. The
        // canvas group case further down is checked after a step.
        button.Interactable = false;
        Assert.Null(scene.EventSystem.CurrentSelectedGameObject);

        button.Interactable = true;
        Click(new Vector2(640, 400));
        scene.Canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        world.Step();
        Assert.Null(scene.EventSystem.CurrentSelectedGameObject);
    }
}
