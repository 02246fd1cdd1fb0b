/*
 * Checks what a single view does during its show and hide: playing its clip, finding its buttons
 * and passing the stages on to a skin. Each test registers a small prefab under "Views/" plus the
 * name of a view class nested here, requests that view from the manager and reads its state,
 * stepping the world only where a clip has to play. Skinned and Skin write their stages into one
 * shared list, whose order is what the last test compares.
 */
using Engine;
using Scaffolding;

namespace Snowman.Tests.Views;

/// <summary>What a view does on its own: clips in real time, buttons by name.</summary>
public class ViewLifecycleTests
{
    /// <summary>
    /// Scales the object named Child from 0 to 1 along X over the given length, so the scale
    /// reached tells how far the clip has played.
    /// </summary>
    private static AnimationClip Clip(float length, WrapMode wrap)
    {
        var clip = new AnimationClip("Pop") { WrapMode = wrap };
        clip.SetCurve("Child", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 0f, length, 1f));
        return clip;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AShowClipPlaysInRealTimeEvenWithTheClockStopped(bool clockStopped)
    {
        using var vw = new ViewWorld();
        var name = nameof(ClipView);
        vw.World.Resources.RegisterPrefab("Views/" + name, () =>
        {
            var so = new SceneObject(name);
            so.AddComponent<ClipView>().inTransition = Clip(0.5f, WrapMode.Once);
            // The curve finds its target by name, so the prefab needs a child called exactly Child
            // for the clip to move anything.
            new SceneObject("Child").Transform.SetParent(so.Transform, false);
            return so;
        });
        // The clock is stopped before the request, so the whole show runs at time scale 0.
        if (clockStopped) vw.World.Time.TimeScale = 0f;
        var view = vw.Manager.RequestView<ClipView>()!;
        Assert.True(view.IsSettingUp);
        int frames = 0;
        // The limit of 200 turns a show that never ends into a failed range check and not an
        // endless loop.
        while (view.IsSettingUp && frames < 200) { vw.Step(); frames++; }
        // Two frame ends, half a second of 1/60 s frames, then one more frame.
        Assert.InRange(frames, 31, 34);
        Assert.Equal(1f, view.Transform.Find("Child")!.LocalScale.X, 3);
        // The view counts as the current screen once its show is complete; the looping clip below
        // shows the other side, where the current screen stays null.
        Assert.Same(view, vw.Manager.CurrentScreen);
    }

    [Fact]
    public void ALoopingShowClipNeverCompletesTheShow()
    {
        using var vw = new ViewWorld();
        var name = nameof(LoopView);
        vw.World.Resources.RegisterPrefab("Views/" + name, () =>
        {
            var so = new SceneObject(name);
            so.AddComponent<LoopView>().inTransition = Clip(0.25f, WrapMode.Loop);
            new SceneObject("Child").Transform.SetParent(so.Transform, false);
            return so;
        });
        var view = vw.Manager.RequestView<LoopView>()!;
        // Two seconds at 60 frames a second, enough for eight rounds of the quarter-second clip.
        vw.Step(120);
        Assert.True(view.IsSettingUp);
        Assert.Null(vw.Manager.CurrentScreen);
    }

    [Fact]
    public void ButtonsAreFoundByNameAndADuplicateIsRenamedWithTheCountBeforeIt()
    {
        var warnings = new List<string>();
        void Listen(string msg, string _, LogType type) { if (type == LogType.Warning) warnings.Add(msg); }
        using var vw = new ViewWorld();
        vw.World.Resources.RegisterPrefab("Views/" + nameof(ButtonView), () =>
        {
            var so = new SceneObject(nameof(ButtonView));
            so.AddComponent<ButtonView>();
            // The second Play comes after three other buttons, which is why it is expected to be
            // renamed to Play3.
            foreach (var name in new[] { "Play", "Help", "Music", "Play" })
            {
                var b = new SceneObject(name);
                b.Transform.SetParent(so.Transform, false);
                b.AddComponent<ScaffoldingCanvasButton>();
            }
            return so;
        });
        // Listens only around the request, because the buttons are gathered, and the duplicate
        // reported, within that call.
        Debug.LogMessageReceived += Listen;
        AbstractView view;
        try { view = vw.Manager.RequestView<ButtonView>()!; }
        finally { Debug.LogMessageReceived -= Listen; }

        Assert.Single(warnings, w => w.StartsWith("Scaffolding -- Duplicate Button Names: More than one button has the name: Play on the view: ButtonView"));
        var first = view.GetButtonForName("Play");
        var second = view.GetButtonForName("Play3");
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("Play3", second!.SceneObject.Name);
        Assert.Null(view.GetButtonForName("Nothing"));

        int pressed = 0;
        view.AddButtonPressedHandler("Help", () => pressed++);
        // Adding 100 makes a wrongly wired handler stand out from the single press expected below.
        view.AddButtonPressedHandler("Nothing", () => pressed += 100); // a missing button leaves the handler unwired
        ((ScaffoldingCanvasButton)view.GetButtonForName("Help")!).ButtonClicked();
        Assert.Equal(1, pressed);
    }

    public class ClipView : AbstractView { }
    public class LoopView : AbstractView { }
    public class ButtonView : AbstractView { }

    [Fact]
    public void ASkinnedViewShowsItsSkinFirstAndHidesItFirst()
    {
        using var vw = new ViewWorld();
        vw.World.Resources.RegisterPrefab("Views/" + nameof(Skinned), () =>
        {
            var so = new SceneObject(nameof(Skinned));
            var controller = so.AddComponent<Skinned>();
            var skin = new SceneObject("Skin");
            skin.Transform.SetParent(so.Transform, false);
            // The skin is linked while the prefab is built, so the controller already has it when
            // the manager sets the view up.
            controller._brandedView = skin.AddComponent<Skin>();
            return so;
        });
        var data = new SObject();
        var view = (Skinned)vw.Manager.RequestView<Skinned>(data)!;
        // No frame is stepped: without a clip the whole show runs inside the request. The skin
        // completes first, and the controller's completion follows from it.
        Assert.Equal(new[] { "skin.Setup", "skin.OnShowStart", "skin.OnShowComplete", "controller.OnShowComplete" }, view.Order);
        Assert.Same(data, view.Shown);
        Assert.False(view.IsSettingUp);
        // Cleared so that the second comparison sees only the stages of hiding, which requesting
        // another view sets off.
        view.Order.Clear();
        vw.Manager.RequestView<ProbeViewA>();
        Assert.Equal(new[] { "skin.OnHideStart", "skin.OnHideComplete", "controller.OnHideComplete" }, view.Order);
    }

    /// <summary>
    /// Logs its own completion stages before calling the base, so their place after the skin's
    /// entries shows that the skin had finished by the time the controller was told.
    /// </summary>
    public class Skinned : SkinnedViewController
    {
        public readonly List<string> Order = new();
        public SObject? Shown;
        /// <summary>
        /// The data is kept before the base call, because with an instant show the base call may
        /// run the skin through its stages before it returns.
        /// </summary>
        public override void OnShowStart(SObject? data) { Shown = data; base.OnShowStart(data); }
        public override void OnShowComplete() { Order.Add("controller.OnShowComplete"); base.OnShowComplete(); }
        public override void OnHideComplete() { Order.Add("controller.OnHideComplete"); base.OnHideComplete(); }
    }

    public class Skin : AbstractSkinnableView
    {
        private List<string> Order => ((Skinned)_viewController!).Order;
        /// <summary>
        /// Here the base call must come first: Order reads the list through _viewController, which
        /// is not available until the base Setup has taken the controller. The other stages can log
        /// before calling the base.
        /// </summary>
        public override void Setup(ViewManagerBase manager, SkinnedViewController viewController) { base.Setup(manager, viewController); Order.Add("skin.Setup"); }
        public override void OnShowStart(SObject? data) { Order.Add("skin.OnShowStart"); base.OnShowStart(data); }
        public override void OnShowComplete() { Order.Add("skin.OnShowComplete"); base.OnShowComplete(); }
        public override void OnHideStart() { Order.Add("skin.OnHideStart"); base.OnHideStart(); }
        public override void OnHideComplete() { Order.Add("skin.OnHideComplete"); base.OnHideComplete(); }
    }
}
