/*
 * Drives the upgrade screen in a loaded test level through simulated pointer input and checks
 * purchases, tutorial order, labels, the hand pointer and the handover to play. Each test shapes a
 * save with UpgradeRun.Save, starts a run from it, then taps, drags or advances time before
 * reading the buttons, the coins and the record. Level index 1 is the one that runs the tutorial
 * here.
 */
using System.Numerics;
using Lasso.Game.Tests.Level;

namespace Lasso.Game.Tests.Upgrade;

[Collection("World")]
public sealed class UpgradeScreenTests
{
    [Fact]
    public void TheSecondLevelLeadsThroughOnePurchaseOfEachKindTimeLengthIncome()
    {
        using var run = UpgradeRun.Start(UpgradeRun.Save(1, 300));
        var overlay = run.Screen().tutorialOverlay!;

        Assert.True(run.Screen().upgradeView!.IsShowing);
        Assert.True(overlay.ActiveSelf);
        // 300 coins would cover all three first steps (50, 30 and 40), so the two dead buttons are
        // held back by the tutorial, not by price.
        Assert.Equal((true, false, false), (run.Time().IsLive(), run.Size().IsLive(), run.Income().IsLive()));
        Assert.True(run.Time().HandShown());

        run.Tap(run.Time());
        Assert.False(run.Time().HandShown());
        Assert.Equal((false, true, false), (run.Time().IsLive(), run.Size().IsLive(), run.Income().IsLive()));
        // The next button is live straight after the tap, but its hand appears only after a short
        // delay, so time must pass before the check.
        run.RunUntil(run.Now + 0.25);
        Assert.True(run.Size().HandShown());

        run.Tap(run.Size());
        run.RunUntil(run.Now + 0.25);
        Assert.True(run.Income().IsLive());
        Assert.True(run.Income().HandShown());
        Assert.False(run.Size().HandShown());
        Assert.True(overlay.ActiveSelf);

        run.Tap(run.Income());
        Assert.False(run.Income().HandShown());
        Assert.False(overlay.ActiveSelf);
        var saved = run.Saved();
        Assert.Equal(300 - 50 - 30 - 40, saved.totalCoin);
        Assert.True(saved.tutorialInfo is { isTimeTutorial: true, isSizeTutorial: true, isIncomeTutorial: true });
        Assert.Equal((40, 3, 1.5f), (saved.upgradeInfo.currentTime, saved.upgradeInfo.currentSize, saved.upgradeInfo.currentIncome));
        Assert.Equal((1, 1, 1), (saved.upgradeInfo.timeIndex, saved.upgradeInfo.sizeIndex, saved.upgradeInfo.incomeIndex));
        // With all three unlocked, the buttons follow the coins alone: 180 covers every next step (80, 60 and 90).
        Assert.Equal((true, true, true), (run.Time().IsLive(), run.Size().IsLive(), run.Income().IsLive()));
    }

    [Fact]
    public void ATutorialPurchaseAboveTheCoinsLeavesNoneNeverLess()
    {
        // The first time step costs 50, yet its tutorial button is live with 20 coins. The
        // purchase goes through, the balance stops at 0 instead of -30, and the time still rises
        // from 30 to 40.
        using var run = UpgradeRun.Start(UpgradeRun.Save(1, 20));
        Assert.True(run.Time().IsLive());

        run.Tap(run.Time());

        Assert.Equal(0, run.Coins.currentCurrencyValue);
        Assert.Equal(0, run.Saved().totalCoin);
        Assert.Equal(40, run.Record.upgradeInfo.currentTime);
    }

    [Fact]
    public void ElsewhereAKindNeverBoughtStaysDeadAndTheTutorialDoesNothing()
    {
        // 1000 coins rule out price as the reason for the dead buttons; only the time kind is
        // unlocked. The half second gives a delayed hand the chance to show up wrongly.
        using var run = UpgradeRun.Start(UpgradeRun.Save(3, 1000, r => r.tutorialInfo.isTimeTutorial = true));
        run.RunUntil(run.Now + 0.5);

        Assert.Equal((true, false, false), (run.Time().IsLive(), run.Size().IsLive(), run.Income().IsLive()));
        Assert.False(run.Screen().tutorialOverlay!.ActiveSelf);
        Assert.False(run.Time().HandShown());
    }

    [Fact]
    public void TheFirstLevelHasNoScreenAndOffersTheFirstSteps()
    {
        // The save holds one bought time step, yet the label must read the same as for the two
        // kinds at index 0.
        using var run = UpgradeRun.Start(UpgradeRun.Save(0, 500, r => r.upgradeInfo.timeIndex = 1));

        Assert.False(run.Screen().upgradeView!.IsShowing);
        Assert.Equal("TIMER LVL. 1", run.Time().levelText!.text);
        Assert.Equal("LENGTH LVL. 1", run.Size().levelText!.text);
        Assert.Equal("INCOME LVL. 1", run.Income().levelText!.text);
    }

    [Fact]
    public void AfterAWonBossLevelTheFirstStepsAreOfferedAndTheFlagIsCleared()
    {
        // Indices 2 and 1 would lead to later steps; the flag makes the screen start both ladders
        // over, and loading the level consumes it.
        using var run = UpgradeRun.Start(UpgradeRun.Save(3, 0, r =>
        {
            r.upgradeInfo.timeIndex = 2;
            r.upgradeInfo.sizeIndex = 1;
            r.upgradeInfo.shouldUpdateWithDefaultInfo = true;
        }));

        Assert.Equal(("TIMER LVL. 1", "LENGTH LVL. 1"), (run.Time().levelText!.text, run.Size().levelText!.text));
        Assert.False(run.Record.upgradeInfo.shouldUpdateWithDefaultInfo);
    }

    [Fact]
    public void TheHandStartsOnceAndAButtonThatWentDeadBeforeItAppearedNeverShowsIt()
    {
        using var run = UpgradeRun.Start(UpgradeRun.Save(3, 1000, r =>
        {
            r.tutorialInfo.isTimeTutorial = true;
            r.tutorialInfo.isSizeTutorial = true;
        }));
        var time = run.Time();
        var size = run.Size();

        time.ShowHandPointer();
        run.RunUntil(run.Now + 0.3);
        var first = time.handPointerSequence;
        // A repeated call while the hand is playing must keep the running sequence; a second one
        // would compete for the same transform.
        time.ShowHandPointer();
        run.RunUntil(run.Now + 0.3);
        Assert.Same(first, time.handPointerSequence);
        Assert.True(first!.IsActive);

        // The hand moves between the two authored points.
        var hand = time.handPointer!.SceneObject.GetComponent<Lasso.Engine.UI.RectTransform>()!;
        var seen = new List<Vector2>();
        for (var i = 0; i < 40; i++)
        {
            run.Host.Step();
            seen.Add(hand.PivotPoint);
        }
        // Multiplying by UnitY drops the horizontal part, so this is the plain vertical span:
        // heights from 100 to 140 would give 40. Sampling 40 frames catches the hand near both
        // ends.
        Assert.True(Vector2.Distance(seen.Min(p => p.Y) * Vector2.UnitY, seen.Max(p => p.Y) * Vector2.UnitY) > 30f);

        size.ShowHandPointer();
        // Disabling comes before any frame runs, so the hand is still waiting for its delay. The
        // full second that follows is well beyond the 0.3 that was enough above.
        size.DisableUpgrade();
        run.RunUntil(run.Now + 1);
        Assert.False(size.HandShown());
        Assert.False(size.isPlayingPointerAnimation);
    }

    [Fact]
    public void TheFirstSteerHidesTheScreenAndTheOverlay()
    {
        using var run = UpgradeRun.Start(UpgradeRun.Save(1, 300));
        Assert.True(run.Screen().tutorialOverlay!.ActiveSelf);

        run.Drag();

        // Closing takes time: IsShowing drops at once, while IsHidden is true only after the
        // screen has finished going away.
        Assert.False(run.Screen().upgradeView!.IsShowing);
        Assert.False(run.Screen().tutorialOverlay!.ActiveSelf);
        run.RunUntil(run.Now + 0.5);
        Assert.True(run.Screen().upgradeView!.IsHidden);
    }

    [Fact]
    public void APressThatBeginsOnAButtonNeverStartsTheSnakeButOneElsewhereDoes()
    {
        using var run = UpgradeRun.Start(UpgradeRun.Save(1, 300));
        var centre = UpgradeRun.Centre(run, run.Time());

        // Down on the time button, then a long drift off it and up again.
        run.Host.PointerPosition = centre;
        run.Host.PointerPressed = true;
        // Moves 8 pixels a frame, 160 in all. The first frame already sees the press 8 pixels off
        // centre, which must still land on the button.
        for (var i = 1; i <= 20; i++)
        {
            run.Host.PointerPosition = centre + new Vector2(0f, -8f * i);
            run.Host.Step();
        }
        run.Host.PointerPressed = false;
        run.Host.Step();
        Assert.False(run.Snake.canControlSnake);
        // The release happens away from the button, so the press counts neither as a steer nor as
        // a purchase.
        Assert.Equal(300, run.Coins.currentCurrencyValue);
        Assert.True(run.Screen().upgradeView!.IsShowing);

        // A drag that begins above the panel, over the overlay, starts the level and hides the screen.
        var open = new Vector2(270f, 300f);
        run.Host.PointerPosition = open;
        run.Host.PointerPressed = true;
        // Stops at the first frame that hands over control, and gives up after 100 pixels so that
        // a failure ends in the assertion below, not in an endless loop.
        for (var i = 1; i <= 10 && !run.Snake.canControlSnake; i++)
        {
            run.Host.PointerPosition = open + new Vector2(0f, -10f * i);
            run.Host.Step();
        }
        run.Host.PointerPressed = false;
        Assert.True(run.Snake.canControlSnake);
        Assert.False(run.Screen().upgradeView!.IsShowing);
    }
}
