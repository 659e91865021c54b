/*
 * Checks that a gradient sorts out its keys by time, blends linearly between neighbours and holds
 * the end values outside them. Colour and alpha have separate key lists, so the expected alpha is
 * worked out independently of the colour. Solid and empty gradients cover the cases with no
 * blending.
 */
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Tests.Rendering;

public sealed class GradientTests
{
    /// <summary>
    /// By time, colour runs red 0, green 0.5, blue 1, while alpha falls from 1 at 0.2 to 0 at 0.8.
    /// At t = 0.25 the colour is halfway from red to green and alpha is 1 - 0.05 / 0.6 = 0.916667.
    /// </summary>
    private static readonly Gradient RedToBlueFading = new()
    {
        // Keys out of order on purpose.
        ColorKeys = [new(Color.Blue, 1f), new(Color.Red, 0f), new(Color.Green, 0.5f)],
        AlphaKeys = [new(1f, 0.2f), new(0f, 0.8f)],
    };

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(-3f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.916667f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.083333f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(7f, 0f, 0f, 1f, 0f)]
    public void Evaluate_blends_between_nearest_keys_and_holds_beyond_the_ends(float t, float r, float g, float b, float a)
    {
        var c = RedToBlueFading.Evaluate(t);

        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void Solid_is_the_colour_and_its_alpha_everywhere()
    {
        var colour = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        var solid = Gradient.Solid(colour);

        Assert.Equal(colour, solid.Evaluate(0f));
        Assert.Equal(colour, solid.Evaluate(0.37f));
        Assert.Equal(colour, solid.Evaluate(1f));
    }

    [Fact]
    public void No_keys_is_opaque_white_and_single_keys_hold_everywhere()
    {
        Assert.Equal(Color.White, new Gradient { ColorKeys = [], AlphaKeys = [] }.Evaluate(0.5f));
        Assert.Equal(Color.White, new Gradient().Evaluate(0.5f));
        var single = new Gradient { ColorKeys = [new(Color.Red, 0.6f)], AlphaKeys = [new(0.25f, 0.1f)] };
        Assert.Equal(Color.Red with { A = 0.25f }, single.Evaluate(0f));
        Assert.Equal(Color.Red with { A = 0.25f }, single.Evaluate(1f));
    }
}
