/*
 * Checks that a trigger area starts the animation of an object that moves into it, and leaves it
 * alone while the object is outside.
 */
using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Physics;
using Penwillow.Platform.Tweening;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Spelling;

public sealed class OnCollideTests : EngineTest
{
    [Fact]
    public void Whatever_enters_the_area_plays_its_animation()
    {
        var area = new SceneObject("Area");
        area.AddComponent<BoxCollider2D>().IsTrigger = true;
        area.AddComponent<OnCollide>();
        var visitor = new SceneObject("Visitor");
        visitor.Transform.Position = new Vector3(5, 0, 0);
        visitor.AddComponent<BoxCollider2D>();
        visitor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var tween = visitor.AddComponent<TweenAnimation>();
        // With automatic play off, only entering the area can start the tween.
        tween.AutoPlay = false;
        tween.Kind = TweenKind.Scale;
        tween.EndVector = new Vector3(2, 2, 1);
        world.Step(2);
        Assert.False(tween.IsPlaying);

        // Moves the visitor from x = 5 onto the area at the origin, then allows two steps for the
        // contact to be noticed.
        visitor.Transform.Position = Vector3.Zero;
        world.Step(2);
        Assert.True(tween.IsPlaying);
    }
}
