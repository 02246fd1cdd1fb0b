/*
 * Steps a TestApp from boot through the splash's logo cards until it sets off for MainApp. The
 * card tests first wait for the splash view, then read its credits object, which holds the current
 * logo, the number of cards and the time each one stays. Tests that need a change from one card to
 * the next add cards as children and run Init again. Time is counted in stepped frames, sixty to a
 * second, so the timings do not depend on the speed of the machine.
 */
using Engine;
using Quorvel;

namespace Snowman.Tests.Game.Splash;

public static class Splash
{
    /// <summary>Keeps the app on its first logo, taps included (for tests of other things that boot into the splash).</summary>
    public static void Hold()
    {
        var credits = SceneObject.FindFirstObjectByType<SplashCreditsManager>();
        // Does nothing when no credits object is found, so a caller need not know whether the
        // splash is up.
        if (credits != null) credits.Enabled = false;
    }
}

public class SplashTests
{
    /// <summary>
    /// Waits up to 60 frames until the view has finished setting up, so a test does not read the
    /// credits too early.
    /// </summary>
    private static SplashView Splash(TestApp app)
    {
        Assert.True(app.StepUntil(() => app.CurrentView is SplashView { IsSettingUp: false }, 60), "the splash view did not show");
        return (SplashView)app.CurrentView!;
    }

    [Fact]
    public void EachCardStaysItsTimeThenTheTitle()
    {
        using var app = new TestApp();
        var credits = Splash(app).Credits!;
        Assert.Equal(SplashAssets.CARDS.Length, credits.NumOfLogos);
        AddCards(credits, 2);
        var shown = new List<(int logo, int frame)>();
        // An end of -1 means not finished yet; the stepping below stops once the event has stored
        // a real frame.
        int start = app.World.Time.FrameCount, end = -1;
        credits.CreditsComplete += () => end = app.World.Time.FrameCount;
        Assert.True(app.StepUntil(() =>
        {
            // Notes a logo only when it differs from the last one noted, together with the frame
            // it was first seen in.
            if (shown.Count == 0 || shown[^1].logo != credits.CurrentLogo) shown.Add((credits.CurrentLogo, app.World.Time.FrameCount));
            AssertOnlyCurrentIsActive(credits);
            return end >= 0;
        }, 10 * 60));

        int cards = credits.NumOfLogos;
        Assert.Equal(Enumerable.Range(0, cards), shown.Select(s => s.logo));
        int perCard = (int)MathF.Ceiling(credits.logoActiveTime * 60);
        // Pairs each card with the one before it. With a logoActiveTime of 2 s, perCard is 120 and
        // a gap of 120 to 123 frames passes. The last card has no follower, so only the total
        // below covers it.
        Assert.All(shown.Skip(1).Zip(shown), p => Assert.InRange(p.First.frame - p.Second.frame, perCard, perCard + 3));
        Assert.InRange((end - start) / 60f, credits.logoActiveTime * cards, credits.logoActiveTime * cards + 0.1f);
        Assert.Equal(" > Splash > MainApp", Services.Scene.ToString());      // on its way to the title
    }

    /// <summary>More cards behind the ones of the asset (the number of cards is the scene's to say).</summary>
    private static void AddCards(SplashCreditsManager credits, int more)
    {
        for (int i = 0; i < more; i++)
        {
            var card = new SceneObject("ExtraCard" + i);
            card.Transform.SetParent(credits.Transform, false);
        }
        // Runs after the new children are attached, so that the credits take them in.
        credits.Init();
    }

    private static void AssertOnlyCurrentIsActive(SplashCreditsManager credits)
    {
        for (int i = 0; i < credits.Transform.ChildCount; i++)
            Assert.Equal(i == credits.CurrentLogo, credits.Transform.GetChild(i).SceneObject.ActiveSelf);
    }

    [Fact]
    public void ATapMovesOnOnlyOnceALogoHasBeenUpHalfASecondButEndsTheLastAtOnce()
    {
        using var app = new TestApp();
        var credits = Splash(app).Credits!;
        AddCards(credits, 2);
        app.StepSeconds(0.1f);
        app.Tap(640, 360);                                        // too early: the studio card stays
        Assert.Equal(0, credits.CurrentLogo);
        // The early tap does not restart the wait: 0.1 s and 0.4 s together bring the same card to
        // its half second.
        app.StepSeconds(0.4f);
        app.Tap(200, 100);                                        // anywhere on the screen
        Assert.Equal(1, credits.CurrentLogo);
        app.Tap(640, 360);                                        // the next card is new again
        Assert.Equal(1, credits.CurrentLogo);
        app.StepSeconds(0.6f);
        app.Tap(640, 360);
        Assert.Equal(2, credits.CurrentLogo);
        Assert.Equal(" > Splash", Services.Scene.ToString());
        // Sent without any wait although this card has only just appeared, which shows that the
        // half second does not apply to the last card.
        app.Tap(640, 360);                                        // the last card ends at once
        Assert.False(credits.IsShowing);
        Assert.Equal(" > Splash > MainApp", Services.Scene.ToString());
        Assert.True(app.StepUntilScene(QVScene.MainApp));
    }

    [Fact]
    public void ATapOnTheOnlyCardGoesStraightToTheTitle()
    {
        using var app = new TestApp();
        var credits = Splash(app).Credits!;
        Assert.Equal(1, credits.NumOfLogos);
        // Well under half a second, but the only card is also the last, so the tap ends it.
        app.StepSeconds(0.1f);
        app.Tap(640, 360);
        Assert.False(credits.IsShowing);
        Assert.Equal(" > Splash > MainApp", Services.Scene.ToString());
    }
}
