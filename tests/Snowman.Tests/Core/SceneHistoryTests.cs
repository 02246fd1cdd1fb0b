/*
 * Pins down the rules of the scene history and of the back action that walks it. Tests fill the
 * history directly, without loading scenes, then call GoBack, MoveToScene or press Escape and
 * compare the list that ToString prints. GoBack and MoveToScene start real scene changes, and a
 * further move is refused until the change ends, so a test that goes on to another move has to let
 * the first one finish.
 */
using Engine;
using Quorvel;
using Scaffolding;

namespace Snowman.Tests.Core;

public class SceneHistoryTests
{
    /// <summary>
    /// Resets the one shared SceneManager and refills it, so a later call also empties what an
    /// earlier h pointed to. Entries pass through AddSceneToHistory and its rules: a repeated scene
    /// would cut the list back instead of growing it.
    /// </summary>
    private static SceneManager History(params QVScene[] scenes)
    {
        var h = Services.Scene;
        h.Reset();
        foreach (var s in scenes) h.AddSceneToHistory(s);
        return h;
    }

    // A move made while another change is under way is refused: let the last one finish first.
    private static void Settle(TestApp app) => Assert.True(app.StepUntil(() => !Services.Scene.IsChangingScene, 900));

    [Fact]
    public void HistoryRules()
    {
        using var app = new TestApp();
        const QVScene S = QVScene.Splash, M = QVScene.MainApp, G = QVScene.GameScene, P = QVScene.ParentsArea;

        var h = History(S, M);
        Assert.False(h.AddSceneToHistory(M));                  // already last: unchanged
        Assert.Equal(" > Splash > MainApp", h.ToString());
        Assert.True(h.AddSceneToHistory(G));
        // True means the history changed, not that it grew: here three entries become two.
        Assert.True(h.AddSceneToHistory(M));                   // visited before: cut back to it
        Assert.Equal(" > Splash > MainApp", h.ToString());

        h = History(S, M, G);
        Assert.Equal(G, h.GetCurrentItem(false));
        Assert.Equal(M, h.GetPreviousItemFromHistory(false));
        Assert.Equal(M, h.GetLastScene());
        // With false the getters only look; with true they also remove. From Splash, MainApp,
        // GameScene this call returns MainApp and takes both it and GameScene off, leaving one
        // entry.
        Assert.Equal(M, h.GetPreviousItemFromHistory(true));   // pops the last two
        Assert.Equal(" > Splash", h.ToString());
        Assert.Equal(M, h.RemoveLastItemFromHistory());        // fewer than two: MainApp, unchanged
        Assert.Equal(1, h.HistoryLength);

        h = History(S, P);
        Assert.Equal(P, h.RemoveLastItemFromHistory());
        Assert.Equal(S, h.GetCurrentItem(true));
        Assert.Equal(0, h.HistoryLength);
        // On an empty history the current and previous items fall back to MainApp, while
        // GetLastScene answers None.
        Assert.Equal(M, h.GetCurrentItem(false));
        Assert.Equal(M, h.GetPreviousItemFromHistory(true));
        Assert.Equal(QVScene.None, h.GetLastScene());
        Assert.Equal("", h.ToString());
    }

    [Fact]
    public void MovingToTheParentsAreaFromAnEmptyHistoryLeavesItEmpty()
    {
        using var app = new TestApp();
        var h = History();
        h.MoveToScene(QVScene.ParentsArea, false, false);
        Assert.Equal(0, h.HistoryLength);
        // PreviousScene holds the target of the move just asked for, even though the history did
        // not record it.
        Assert.Equal(QVScene.ParentsArea, h.PreviousScene);
    }

    [Fact]
    public void GoBackFollowsTheHistoryAndStopsAtTheTitle()
    {
        using var app = new TestApp();
        var h = History(QVScene.Splash, QVScene.MainApp, QVScene.GameScene);
        h.GoBack(false, false);
        Assert.Equal(" > Splash > MainApp", h.ToString());
        Assert.Equal(QVScene.MainApp, h.PreviousScene);

        // Without this wait the next GoBack would be refused as a move during a change, and the
        // unchanged history would say nothing about stopping at the title.
        Settle(app);
        h = History(QVScene.Splash, QVScene.MainApp);
        h.GoBack(false, false);
        Assert.Equal(" > Splash > MainApp", h.ToString());

        h = History(QVScene.GameScene);                         // one entry: back goes to the title
        h.GoBack(false, false);
        Assert.Equal(QVScene.MainApp, h.PreviousScene);
        Assert.Equal(" > GameScene > MainApp", h.ToString());
    }

    [Fact]
    public void CustomBackHandlersLiveAsLongAsTheirTypeSays()
    {
        using var app = new TestApp();
        var h = History(QVScene.Splash, QVScene.MainApp, QVScene.GameScene);
        int once = 0, untilLoad = 0;

        h.OverrideBackButton(false, () => once++, CustomBackActionType.NULLIFY_ON_CALLBACK);
        h.GoBack(false, false);
        Assert.Equal(1, once);
        Assert.Equal(3, h.HistoryLength);                       // the handler ran instead of going back

        // This handler outlives its calls: two backs raise untilLoad to 2, while the one-shot
        // handler above stays at 1.
        h.OverrideBackButton(false, () => untilLoad++, CustomBackActionType.NULLIFY_ON_SCENE_LOAD);
        h.GoBack(false, false);
        h.GoBack(false, false);
        Assert.Equal(2, untilLoad);
        Assert.Equal(1, once);
        // GameScene is already the last entry, so the move leaves the history as it is but still
        // starts a change.
        h.MoveToScene(QVScene.GameScene, false, false);          // a scene change drops it
        h.GoBack(false, false);                                  // (and back is refused while it is under way)
        Assert.Equal(2, untilLoad);
        Assert.Equal(" > Splash > MainApp > GameScene", h.ToString());
        Assert.Contains(app.Log, l => l.text.StartsWith("WHAT IS CUSTOM BACK HANDLER:: "));
    }

    [Fact]
    public void BackKeyGoesBackUnlessOverridden()
    {
        using var app = new TestApp();
        var h = History(QVScene.Splash, QVScene.MainApp, QVScene.GameScene);
        h.OverrideBackButton(true);
        app.PressKey(KeyCode.Escape);
        Assert.Equal(3, h.HistoryLength);
        h.GoBack(false, false);                                  // a direct call still works
        Assert.Equal(2, h.HistoryLength);

        Settle(app);
        h = History(QVScene.Splash, QVScene.MainApp, QVScene.GameScene);
        // The override stops the key only, not direct calls, so it is switched off before Escape
        // can shorten the history.
        h.OverrideBackButton(false);
        app.PressKey(KeyCode.Escape);
        Assert.Equal(" > Splash > MainApp", h.ToString());
    }
}
