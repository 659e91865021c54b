/*
 * Exercises the show and hide cycle of UIView on a 300 × 200 panel under a 1280 × 800 canvas. Most
 * tests get their panel from the View helper, which writes the Shown and Hidden events into one
 * list, so a test reads both which events came and in what order. Time moves when a test steps or
 * advances the world, which lets it catch an animation midway or run it past its end.
 */
using System.Numerics;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Tests.UI;

public sealed class UIViewTests : EngineTest
{
    private readonly List<string> heard = new();

    /// <summary>
    /// Uses one animation for both directions. The panel rests at (0, 100), the place the slide
    /// test expects it to return to.
    /// </summary>
    private UIView View(ViewAnimation animation)
    {
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800));
        var panel = UIFactory.CreateImage("Coins", canvas.Transform, null, Color.White, new Vector2(0, 100), new Vector2(300, 200));
        var view = panel.SceneObject.AddComponent<UIView>();
        view.ShowAnimation = view.HideAnimation = animation;
        view.Shown.AddListener(() => heard.Add("shown"));
        view.Hidden.AddListener(() => heard.Add("hidden"));
        return view;
    }

    [Fact]
    public void A_view_starts_hidden_and_pops_in_and_out_with_callbacks_at_the_ends()
    {
        var view = View(ViewAnimation.Scale | ViewAnimation.Fade);
        Assert.False(view.SceneObject.ActiveSelf);

        view.Show();
        // Three steps leave the pop part way: the object is already active, but Shown must wait
        // for the end of the animation.
        world.Step(3);
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.InRange(view.Transform.LocalScale.X, 0.05f, 0.95f);
        Assert.Empty(heard);
        world.Advance(0.35f);
        Assert.Equal((1f, 1f), (view.Transform.LocalScale.X, view.GetComponent<CanvasGroup>()!.Alpha));
        Assert.Equal(["shown"], heard);

        view.Hide();
        world.Advance(0.35f);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.False(view.IsVisible);
        Assert.Equal(["shown", "hidden"], heard);
        // Hiding shrinks the view, so its scale has to be put back to one once it is inactive.
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
    }

    [Fact]
    public void A_slide_comes_from_a_parents_size_away_and_returns_to_its_own_place()
    {
        var view = View(ViewAnimation.Slide);
        view.SlideFrom = SlideDirection.Top;
        view.ShowEase = Ease.Linear;
        view.Show();
        world.Step();
        // A slide that begins one canvas height above the resting place starts at 100 + 800 = 900,
        // and a single linear step still leaves it above 500.
        Assert.True(view.RectTransform.AnchoredPosition.Y > 500f);
        world.Advance(0.4f);
        Assert.Equal(new Vector2(0, 100), view.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Instant_show_and_hide_and_auto_hide()
    {
        var view = View(ViewAnimation.Scale);
        view.Show(instant: true);
        Assert.Equal(["shown"], heard);
        view.Hide(instant: true);
        Assert.Equal(["shown", "hidden"], heard);
        Assert.False(view.SceneObject.ActiveSelf);

        view.AutoHideDelay = 1f;
        view.Show();
        world.Advance(0.5f);
        Assert.True(view.IsVisible);
        // 1.7 seconds have now passed since Show, enough for the delay of 1 second and the hide
        // animation after it.
        world.Advance(1.2f);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Showing_a_shown_view_or_hiding_a_hidden_one_reports_nothing_again(bool instant)
    {
        var view = View(ViewAnimation.Scale);
        view.Hide(instant);
        world.Advance(0.35f);
        Assert.Empty(heard);

        view.Show(instant);
        world.Step(3);
        // With animation this second Show lands while the first is still running; the third,
        // further down, lands after it has ended. Neither may report again.
        view.Show(instant);
        world.Advance(0.35f);
        view.Show(instant);
        world.Advance(0.35f);
        Assert.Equal(["shown"], heard);

        view.Hide(instant);
        world.Step(3);
        view.Hide(instant);
        world.Advance(0.35f);
        view.Hide(instant);
        world.Advance(0.35f);
        Assert.Equal(["shown", "hidden"], heard);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_view_that_does_not_start_hidden_counts_as_shown()
    {
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800));
        var panel = UIFactory.CreateRect("Banner", canvas.Transform, Vector2.Zero, new Vector2(300, 200));
        // The panel is inactive while the view is added, so StartHidden is already false when the
        // panel is activated.
        panel.SceneObject.SetActive(false);
        var view = panel.SceneObject.AddComponent<UIView>();
        view.StartHidden = false;
        view.Shown.AddListener(() => heard.Add("shown"));
        view.Hidden.AddListener(() => heard.Add("hidden"));
        panel.SceneObject.SetActive(true);

        Assert.True(view.IsVisible);
        view.Show(instant: true);
        Assert.Empty(heard);
        view.Hide(instant: true);
        Assert.Equal(["hidden"], heard);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hide_during_a_show_shrinks_from_where_the_view_is_and_the_show_is_never_reported()
    {
        var view = View(ViewAnimation.Scale);
        // Linear easing ties scale to elapsed time, so stopping midway gives a scale near the
        // middle.
        view.ShowEase = view.HideEase = Ease.Linear;
        view.Show();
        world.Advance(0.15f);
        var halfway = view.Transform.LocalScale.X;
        Assert.InRange(halfway, 0.3f, 0.7f);

        view.Hide();
        world.Step();
        // The upper bound is the scale at the moment of hiding; a hide that began again from full
        // size would exceed it.
        Assert.InRange(view.Transform.LocalScale.X, 0f, halfway);
        world.Advance(0.35f);
        Assert.Equal(["hidden"], heard);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
    }
}
