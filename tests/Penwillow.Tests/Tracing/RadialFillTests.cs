/*
 * Checks how the pointer's position around a stroke's centroid becomes an angle and a fill amount.
 * Radial prepares a scene with a chosen fill method, origin and direction, then FillAt moves the
 * pointer and calls RadialFill once, leaving its results in the game's angle, angleOffset,
 * fillAmount, direction and targetQuarter. State carries over between calls, so the quarter tests
 * depend on the order of their moves. Tests of the plain angle switch quarterRestriction off
 * first, since a single jump past the bound would otherwise be refused.
 */
using System.Numerics;
using Brindlewick.Penwillow.Game;
using Penwillow.Platform.UI;

namespace Penwillow.Tests.Tracing;

/// <summary>The radial fill driven directly: the loop is paused, the stroke selected, the pointer moved.</summary>
[Collection(EngineCollection.Name)]
public sealed class RadialFillTests
{
    /// <summary>
    /// Hands the scene to the caller, who must dispose it. With isRunning false the loop does not
    /// fill on its own, so each result comes from the one direct call.
    /// </summary>
    private static (TracingScene Scene, TracingPath Stroke) Radial(FillMethod method, int origin, bool clockwise)
    {
        var scene = new TracingScene();
        var stroke = scene.Stroke(1);
        scene.Game.isRunning = false;
        scene.Game.selectedTracingPath = stroke;
        stroke.fillImage!.FillMethod = method;
        stroke.fillImage.FillOrigin = origin;
        stroke.fillImage.FillClockwise = clockwise;
        // The centroid is set by hand to an exact value and the curve marked initialized, so the
        // expected angles do not depend on where the guide points lie.
        stroke.curve!.centroid = new Vector3(TracingScene.RadialCentre, 0);
        stroke.curve.initialized = true;
        return (scene, stroke);
    }

    /// <summary>Puts the pointer at centroid + <paramref name="offset"/> and runs one radial fill.</summary>
    private static void FillAt(TracingScene scene, Vector2 offset)
    {
        scene.Move(TracingScene.RadialCentre + offset);
        scene.Game.RadialFill();
    }

    /// <summary>
    /// Gives an offset of length 1 from the centroid: 0 is straight below, and 90 lies to the left,
    /// as clockwise from the bottom leads there.
    /// </summary>
    private static Vector2 AtAngle(float degreesClockwiseFromBelow) =>
        (TracingScene.RadialPoint(degreesClockwiseFromBelow) - TracingScene.RadialCentre) / TracingScene.RadialRadius;

    /// <summary>
    /// The angle is the turn from the origin in the fill's direction. From Bottom clockwise, a
    /// pointer on the left is at 90 and one on the right at 270, and anticlockwise swaps the two.
    /// The fill is that angle over 360, so 270 gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(Origin360.Bottom, true, 0, -1, 0)]
    [InlineData(Origin360.Bottom, true, -1, 0, 90)]
    [InlineData(Origin360.Bottom, true, 0, 1, 180)]
    [InlineData(Origin360.Bottom, true, 1, 0, 270)]
    [InlineData(Origin360.Bottom, false, 1, 0, 90)]
    [InlineData(Origin360.Bottom, false, -1, 0, 270)]
    [InlineData(Origin360.Top, true, 0, 1, 0)]
    [InlineData(Origin360.Top, true, 1, 0, 90)]
    [InlineData(Origin360.Right, true, 1, 0, 0)]
    [InlineData(Origin360.Right, true, 0, -1, 90)]
    [InlineData(Origin360.Right, false, 0, 1, 90)]
    [InlineData(Origin360.Left, true, -1, 0, 0)]
    [InlineData(Origin360.Left, true, 0, 1, 90)]
    [InlineData(Origin360.Left, false, 0, -1, 90)]
    public void Full_circle_angle_starts_at_the_origin_and_turns_with_the_direction(Origin360 origin, bool clockwise, float dx, float dy, float expected)
    {
        var (scene, stroke) = Radial(FillMethod.Radial360, (int)origin, clockwise);
        using var _ = scene;
        scene.Game.quarterRestriction = false;

        // Doubling the offset shows that the distance does not affect the angle, while direction
        // keeps its full length.
        FillAt(scene, new Vector2(dx, dy) * 2);

        Assert.Equal(expected, scene.Game.angle, 3);
        Assert.Equal(expected / 360f, scene.Game.fillAmount, 5);
        Assert.Equal(expected / 360f, stroke.fillImage!.FillAmount, 5);
        Assert.Equal(new Vector2(dx, dy) * 2, scene.Game.direction);
    }

    /// <summary>
    /// From Right going clockwise, the bottom is a quarter turn on, hence 90. The same origin gives
    /// other values for Radial90, so the method must be looked at before the origin. Horizontal and
    /// Vertical use 0 even with origin 1.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, (int)Origin360.Bottom, true, 0)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Bottom, false, 0)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Right, true, 90)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Right, false, -90)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, true, -180)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, false, -180)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Left, true, -90)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Left, false, 90)]
    [InlineData(FillMethod.Radial90, (int)Origin90.BottomLeft, true, -90)]
    [InlineData(FillMethod.Radial90, (int)Origin90.BottomLeft, false, 0)]
    [InlineData(FillMethod.Radial90, (int)Origin90.TopLeft, true, -180)]
    [InlineData(FillMethod.Radial90, (int)Origin90.TopLeft, false, 90)]
    [InlineData(FillMethod.Radial90, (int)Origin90.TopRight, true, 90)]
    [InlineData(FillMethod.Radial90, (int)Origin90.TopRight, false, -180)]
    [InlineData(FillMethod.Radial90, (int)Origin90.BottomRight, true, 0)]
    [InlineData(FillMethod.Radial90, (int)Origin90.BottomRight, false, -90)]
    [InlineData(FillMethod.Radial180, 0, true, 0)]
    [InlineData(FillMethod.Horizontal, 1, true, 0)]
    [InlineData(FillMethod.Vertical, 1, false, 0)]
    public void Start_angle_follows_the_fill_kind_origin_and_direction(FillMethod method, int origin, bool clockwise, float expected)
    {
        var (scene, _) = Radial(method, origin, clockwise);
        using var __ = scene;
        scene.Game.quarterRestriction = false;

        // Straight below the centroid the raw angle is 0, so the angle is the start angle itself (wrapped).
        FillAt(scene, new Vector2(0, -1));

        Assert.Equal(expected, scene.Game.angleOffset);
        // A negative start is brought into range by adding 360: -90 reads as 270 and -180 as 180.
        Assert.Equal(expected < 0 ? expected + 360 : expected, scene.Game.angle, 3);
    }

    [Fact]
    public void Quarter_restriction_rejects_jumps_and_raises_the_bound_quarter_by_quarter()
    {
        var (scene, stroke) = Radial(FillMethod.Radial360, (int)Origin360.Bottom, true);
        using var _ = scene;
        // A fill that is already there shows that a refused jump empties the image instead of
        // leaving it alone.
        stroke.fillImage!.FillAmount = 0.5f;

        // The jump to 180 passes the first bound of 90: the angle is still recorded, but the fill
        // goes to 0 and the bound stays.
        FillAt(scene, new Vector2(0, 1));
        Assert.Equal(180, scene.Game.angle, 3);
        Assert.Equal(0, stroke.fillImage.FillAmount);
        Assert.Equal(0, scene.Game.fillAmount);
        Assert.Equal(90, scene.Game.targetQuarter);

        // An angle of 90 lies exactly on the bound and is accepted, which raises the bound to 180
        // and fills 90/360 = 0.25.
        FillAt(scene, new Vector2(-1, 0));
        Assert.Equal(90, scene.Game.angle);
        Assert.Equal(180, scene.Game.targetQuarter);
        Assert.Equal(0.25f, stroke.fillImage.FillAmount, 5);

        // Going back is allowed and lowers the bound again, so from 30 a jump past 90 would be
        // refused once more.
        FillAt(scene, AtAngle(30));
        Assert.Equal(30, scene.Game.angle, 3);
        Assert.Equal(90, scene.Game.targetQuarter);
        Assert.Equal(30 / 360f, stroke.fillImage.FillAmount, 5);
    }

    [Fact]
    public void Quarter_bound_never_passes_a_full_turn()
    {
        var (scene, _) = Radial(FillMethod.Radial360, (int)Origin360.Bottom, true);
        using var __ = scene;

        // The moves climb in order so that each is within reach of the bound at that moment. The
        // last two lie in the final quarter, where one more raise would give 450; the bound must
        // stop at 360, and 350 is still accepted.
        foreach (var degrees in new[] { 40f, 80f, 170f, 260f, 300f, 350f })
            FillAt(scene, AtAngle(degrees));

        Assert.Equal(360, scene.Game.targetQuarter);
        Assert.Equal(350 / 360f, scene.Game.fillAmount, 4);
    }

    [Fact]
    public void Without_restriction_the_fill_follows_the_angle_directly()
    {
        var (scene, stroke) = Radial(FillMethod.Radial360, (int)Origin360.Bottom, true);
        using var _ = scene;
        scene.Game.quarterRestriction = false;

        FillAt(scene, new Vector2(1, 0));

        Assert.Equal(270, scene.Game.angle, 3);
        Assert.Equal(0.75f, scene.Game.fillAmount, 5);
        Assert.Equal(0.75f, stroke.fillImage!.FillAmount, 5);
        // The same kind of jump is refused under the restriction; here it fills at once and the
        // bound keeps its starting value.
        Assert.Equal(90, scene.Game.targetQuarter);
    }
}
