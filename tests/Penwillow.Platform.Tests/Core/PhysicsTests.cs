/*
 * Checks 2D physics from the outside: point queries, shape containment and trigger contacts. A
 * test builds scene objects, mostly through At, and then either asks Physics2D directly or
 * advances the inherited world so that trigger callbacks run. Queries are expected to reflect
 * edits at once, while contacts change only when the world steps. Contacts is the recorder used
 * for the second kind: it turns callbacks into strings whose order and number can be compared.
 */
using System.Numerics;
using Penwillow.Platform.Physics;

namespace Penwillow.Platform.Tests.Core;

public sealed class PhysicsTests : EngineTest
{
    /// <summary>
    /// Sets the position before adding the collider, so the collider is already in its place when
    /// it joins the scene and no step is needed before the first query.
    /// </summary>
    private static T At<T>(string name, Vector3 position) where T : Collider2D, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o.AddComponent<T>();
    }

    [Fact]
    public void Point_query_prefers_nearest_z_then_latest()
    {
        // The 4 x 4 body spans -2 to 2 on both axes, so it lies under both circles. The circles
        // are 1.5 apart, and the query points 0.2 and 1.4 are chosen so that just one circle
        // covers each.
        var body = At<BoxCollider2D>("body", new Vector3(0, 0, 0));
        body.Size = new Vector2(4, 4);
        var point = At<CircleCollider2D>("point", new Vector3(0, 0, -1));
        var later = At<CircleCollider2D>("later", new Vector3(1.5f, 0, 0));

        // Both the point circle and the body cover the origin; the circle wins because its z of -1
        // is lower than 0.
        Assert.Same(point, Physics2D.OverlapPoint(Vector2.Zero));
        // Here z is equal at 0, so the tie goes to the collider added last.
        Assert.Same(later, Physics2D.OverlapPoint(new Vector2(1.5f, 0)));
        Assert.Equal([point, body], Physics2D.OverlapPointAll(new Vector2(0.2f, 0)));
        Assert.Equal([later, body], Physics2D.OverlapPointAll(new Vector2(1.4f, 0)));
        // Disabling must take the circle out of queries at once, with no step in between, which
        // uncovers the body.
        point.Enabled = false;
        Assert.Same(body, Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(9, 9)));
    }

    [Fact]
    public void Point_query_among_equal_z_prefers_the_most_recently_enabled()
    {
        var first = At<CircleCollider2D>("first", Vector3.Zero);
        var second = At<CircleCollider2D>("second", Vector3.Zero);
        Assert.Same(second, Physics2D.OverlapPoint(Vector2.Zero));

        // Enabling again puts the first circle last in the enabling order, so it now beats the
        // second one although it was created earlier.
        first.Enabled = false;
        first.Enabled = true;
        Assert.Same(first, Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal([first, second], Physics2D.OverlapPointAll(Vector2.Zero));

        // Switching the whole object off and on counts as enabling its collider again, so the
        // order flips back.
        second.SceneObject.SetActive(false);
        second.SceneObject.SetActive(true);
        Assert.Same(second, Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Trigger_reenabled_within_a_frame_keeps_its_contact()
    {
        var zone = At<BoxCollider2D>("zone", Vector3.Zero);
        zone.IsTrigger = true;
        var ball = At<CircleCollider2D>("ball", Vector3.Zero);
        // A static body keeps the ball in place, so the toggle below is the only thing that could
        // disturb the contact.
        ball.SceneObject.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        var contacts = ball.SceneObject.AddComponent<Contacts>();
        world.Step();
        // Both flips fall between two steps, so no step ever sees the ball disabled. An exit, or a
        // second enter, would mean the contact was dropped on disable instead of being compared at
        // the next step.
        ball.Enabled = false;
        ball.Enabled = true;
        world.Step(2);
        Assert.Equal(["enter zone"], contacts.Events);
    }

    [Theory]
    [InlineData(0.0f, 0.0f, true)]
    [InlineData(1.9f, 0.0f, true)]
    [InlineData(0.0f, 0.6f, false)]
    [InlineData(-2.1f, 0.0f, false)]
    public void Rotated_scaled_box_contains_points_in_its_own_frame(float x, float y, bool inside)
    {
        // Scaling makes the 1 x 2 box 1 x 4, and the quarter turn lays it on its side: it covers x
        // from -2 to 2 and y from -0.5 to 0.5. Hence 1.9 along x is inside, while 0.6 along y and
        // -2.1 along x are outside.
        var box = At<BoxCollider2D>("box", Vector3.Zero);
        box.Size = new Vector2(1, 2);
        box.Transform.LocalScale = new Vector3(1, 2, 1);
        box.Transform.LocalEulerZ = 90;
        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Concave_polygon_excludes_its_notch()
    {
        var poly = At<PolygonCollider2D>("u", Vector3.Zero);
        // The outline is a U whose notch lies between x 1 and 2 above y 1. The point (1.5, 2) is
        // within the bounds and the convex hull, so only a true concave test rejects it; (0.5, 2)
        // is in the left arm.
        poly.Points = [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];
        Assert.True(poly.OverlapPoint(new Vector2(0.5f, 2)));
        Assert.False(poly.OverlapPoint(new Vector2(1.5f, 2)));
    }

    /// <summary>
    /// Names the single edit a test case makes. The value picks both the collider type to build and
    /// the change to apply, so a new value needs a branch in the second switch, and in the first if
    /// a box does not suit it.
    /// </summary>
    public enum ShapeEdit
    {
        MoveParent,
        ScaleObject,
        Offset,
        BoxSize,
        CircleRadius,
        PolygonPointInPlace,
        PolygonNewOutline,
    }

    [Theory]
    [InlineData(ShapeEdit.MoveParent)]
    [InlineData(ShapeEdit.ScaleObject)]
    [InlineData(ShapeEdit.Offset)]
    [InlineData(ShapeEdit.BoxSize)]
    [InlineData(ShapeEdit.CircleRadius)]
    [InlineData(ShapeEdit.PolygonPointInPlace)]
    [InlineData(ShapeEdit.PolygonNewOutline)]
    public void Queries_see_a_shape_change_at_once_without_a_frame(ShapeEdit edit)
    {
        var parent = new SceneObject("parent");
        var o = new SceneObject("shape");
        o.Transform.SetParent(parent.Transform);
        Collider2D collider = edit switch
        {
            ShapeEdit.CircleRadius => o.AddComponent<CircleCollider2D>(),
            ShapeEdit.PolygonPointInPlace or ShapeEdit.PolygonNewOutline => o.AddComponent<PolygonCollider2D>(),
            _ => o.AddComponent<BoxCollider2D>(),
        };
        // The polygon starts as a unit square around the origin, so it does not reach the target
        // at x 2 before the edit.
        if (collider is PolygonCollider2D polygon)
            polygon.Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        var target = new Vector2(2, 0);
        // Querying before and after a step gives the engine the chance to cache the old shape, so
        // a cache left stale by the edit would be caught below.
        Assert.Null(Physics2D.OverlapPoint(target));
        world.Step();
        Assert.Null(Physics2D.OverlapPoint(target));

        switch (edit)
        {
            case ShapeEdit.MoveParent: parent.Transform.Position = new Vector3(2, 0, 0); break;
            case ShapeEdit.ScaleObject: o.Transform.LocalScale = new Vector3(5, 1, 1); break;
            case ShapeEdit.Offset: collider.Offset = new Vector2(2, 0); break;
            case ShapeEdit.BoxSize: ((BoxCollider2D)collider).Size = new Vector2(5, 1); break;
            case ShapeEdit.CircleRadius: ((CircleCollider2D)collider).Radius = 2.5f; break;
            // Writes one element without calling the Points setter, so the collider has to notice
            // the change by itself. With the corner at (3, 0) the outline at x 2 runs from about y
            // -0.14 to 0.2 and takes in the target.
            case ShapeEdit.PolygonPointInPlace: ((PolygonCollider2D)collider).Points[1] = new Vector2(3, 0); break;
            // Adds a second outline beside the square; at y 0 this triangle spans x 1.75 to 2.25,
            // around the target.
            case ShapeEdit.PolygonNewOutline:
                ((PolygonCollider2D)collider).Paths.Add([new(1.5f, -0.5f), new(2.5f, -0.5f), new(2, 0.5f)]);
                break;
        }

        // No step has run since the edit. Bounds are checked as well, because a query could be
        // right while they still describe the old shape.
        Assert.Same(collider, Physics2D.OverlapPoint(target));
        Assert.True(collider.Bounds.Contains(target));
    }

    [Fact]
    public void Piece_dragged_over_a_board_touches_exactly_the_pieces_it_overlaps()
    {
        // A 12 x 6 board of 0.8-unit trigger squares one unit apart (each with its own body, as puzzle pieces have),
        // under a tray trigger much larger than a piece; a square piece is dragged along row 2, half a unit a frame.
        var tray = At<BoxCollider2D>("tray", new Vector3(5.5f, 2.5f, 0));
        // The tray spans x -14.5 to 25.5, so it holds the whole drag from -3 to 15: it is entered
        // on the first step and never left.
        tray.Size = new Vector2(40, 20);
        tray.IsTrigger = true;
        for (var row = 0; row < 6; row++)
        {
            for (var column = 0; column < 12; column++)
            {
                var piece = At<BoxCollider2D>($"{column},{row}", new Vector3(column, row, 0));
                piece.Size = new Vector2(0.8f, 0.8f);
                piece.IsTrigger = true;
                piece.SceneObject.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            }
        }

        var dragged = At<BoxCollider2D>("dragged", new Vector3(-3, 2, 0));
        dragged.Size = new Vector2(0.8f, 0.8f);
        dragged.SceneObject.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var contacts = dragged.SceneObject.AddComponent<Contacts>();

        // The set of current contacts, rebuilt purely from enter and exit events and kept across
        // steps.
        var touching = new SortedSet<string>();
        for (var x = -3f; x <= 15f; x += 0.5f)
        {
            dragged.Transform.Position = new Vector3(x, 2, 0);
            // Cleared before the step, so the loop below applies only the events of this frame.
            contacts.Events.Clear();
            world.Step();
            foreach (var e in contacts.Events)
            {
                // Add returns false for a name already held and Remove for one not held, so a
                // repeated enter or an exit without an enter fails here. The slices cut off "enter
                // ", 6 characters, and "exit ", 5.
                if (e.StartsWith("enter "))
                    Assert.True(touching.Add(e[6..]), e);
                else
                    Assert.True(touching.Remove(e[5..]), e);
            }

            var expected = new SortedSet<string> { "tray" };
            for (var column = 0; column < 12; column++)
            {
                // Two half widths of 0.4 make pieces overlap up to 0.8 apart. Distances come in
                // steps of 0.5, so none falls on that limit: at x 2.5 columns 2 and 3 touch, at x
                // 3 only column 3. Rows 1 and 3 are a full unit away and never count.
                if (MathF.Abs(column - x) <= 0.8f)
                    expected.Add($"{column},2");
            }

            Assert.Equal(expected, touching);
        }
    }

    private sealed class Contacts : Behaviour
    {
        public readonly List<string> Events = new();

        protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add("enter " + other.Name);

        protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("exit " + other.Name);
    }

    [Fact]
    public void Falling_body_enters_and_leaves_trigger()
    {
        // The zone covers y -2.5 to -1.5. A ball of radius 0.25 falling from 0 first touches it
        // with its centre near -1.25 and is clear again below -2.75, so ending under -3 leaves
        // room for the exit.
        var trigger = At<BoxCollider2D>("zone", new Vector3(0, -2, 0));
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(4, 1);
        var ball = At<CircleCollider2D>("ball", Vector3.Zero);
        ball.Radius = 0.25f;
        var body = ball.SceneObject.AddComponent<Rigidbody2D>();
        var contacts = ball.SceneObject.AddComponent<Contacts>();
        // The zone has no body of its own, yet its object must receive the callbacks too.
        var zoneContacts = trigger.SceneObject.AddComponent<Contacts>();
        // Nothing else here would spin the ball, so the final check on its angle depends on this
        // torque.
        body.AddTorque(10);

        world.Advance(2f);

        Assert.Equal(["enter zone", "exit zone"], contacts.Events);
        Assert.Equal(["enter ball", "exit ball"], zoneContacts.Events);
        Assert.True(ball.Transform.Position.Y < -3);
        Assert.NotEqual(0, ball.Transform.EulerZ);
    }
}
