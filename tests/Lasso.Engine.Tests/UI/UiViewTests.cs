/*
 * Drives a UiView through showing and hiding by advancing the host, and checks its state flags,
 * progress and completion events on the way. Animations of 0.5 seconds are sampled at 0.25, when
 * they are under way, and again after 0.55, when they must have ended.
 */
using Lasso.Engine.UI;

namespace Lasso.Engine.Tests.UI;

[Collection("World")]
public sealed class UiViewTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AViewStartsAsAuthoredAndAnimatesBetweenShownAndHiddenInRealTime(bool startShown)
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        // game time stands still; the view still animates
        world.Time.TimeScale = 0f;
        var o = world.CreateObject("Panel");
        var view = o.AddComponent<UiView>();
        view.startShown = startShown;
        view.animationSeconds = 0.5f;
        // The handlers are attached before the first frame. In the case that starts hidden the
        // list is not cleared, so an event raised merely for taking up the initial state would
        // fail the last assertion.
        var events = new List<string>();
        view.ShowCompleted += () => events.Add("shown");
        view.HideCompleted += () => events.Add("hidden");
        host.StepFrames(1);
        Assert.Equal((startShown, !startShown), (view.IsShowing, view.IsHidden));

        if (startShown)
        {
            view.Hide();
            host.Advance(0.6);
            Assert.True(view.IsHidden);
            // Drops the "hidden" of this extra Hide, so both cases end with the same two events.
            events.Clear();
        }

        view.Show();
        host.Advance(0.25);
        Assert.Equal((true, false, true), (view.IsShowing, view.IsHidden, view.IsAnimating));
        host.Advance(0.3);
        Assert.Equal((1f, 1f, 1f), (view.Progress, view.Alpha, view.Scale));

        view.Hide();
        host.Advance(0.25);
        // On the way out the view is neither showing nor hidden; IsHidden turns true only when the
        // animation ends.
        Assert.Equal((false, false), (view.IsShowing, view.IsHidden));
        Assert.InRange(view.Alpha, 0.01f, 0.99f);
        host.Advance(0.3);
        Assert.True(view.IsHidden);
        Assert.Equal(["shown", "hidden"], events);
    }

    [Fact]
    public void ShowSwitchesOnAViewWhoseObjectIsOff()
    {
        using var data = new TestData();
        var (world, host, _) = data.Start();
        var o = world.CreateObject("Popup", active: false);
        var view = o.AddComponent<UiView>();
        view.startShown = false;

        // Show comes before any frame has run, so the view's start with startShown false must not
        // undo it.
        view.Show();
        host.Advance(1.0);

        Assert.True(o.ActiveSelf);
        Assert.Equal(1f, view.Progress);
    }
}
