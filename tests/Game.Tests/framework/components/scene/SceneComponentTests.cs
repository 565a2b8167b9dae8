/*
 * Covers the scene components: speech bubbles, followers, clipping, animation and the circle mark.
 * A test loads the scene, triggers one component and advances the host by chosen times, so that
 * assertions fall just before or after a delay, fade or tween ends. Bubbles that show localized
 * keys need StartLanguages to run before the scene is loaded, whereas level dialogs take their
 * text literally. The language functions are static and therefore shared beyond a single host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI.Graphics;
using Game.Framework.Components.Scene;
using Game.Framework.Localization;

namespace Game.Tests.Framework.Components.Scene;

public sealed class SceneComponentTests
{
    /// <summary>
    /// Sets up English and Spanish with the same three keys, and fixes the device language so that
    /// the result does not depend on the machine running the tests.
    /// </summary>
    private static void StartLanguages(HeadlessHost host)
    {
        LanguageManager.DeviceLanguage = () => SystemLanguage.English;
        var holder = new GameObject(host.World, "languages");
        // The holder stays inactive until its localization is filled in, so the manager never
        // becomes active without languages.
        holder.SetActive(false);
        holder.AddComponent<LanguageManager>().localization = new Game.Framework.Localization.Localization
        {
            languageList =
            [
                new LanguageData { language = SystemLanguage.English, container = { ["hi"] = "Hi!", ["bye"] = "Bye!", ["count"] = "{0} left" } },
                new LanguageData { language = SystemLanguage.Spanish, container = { ["hi"] = "¡Hola!", ["bye"] = "¡Adiós!", ["count"] = "quedan {0}" } },
            ],
        };
        holder.SetActive(true);
    }

    [Fact]
    public void ABubbleOnScreenFollowsALanguageChangeAndKeepsItsParameters()
    {
        using var host = new HeadlessHost();
        StartLanguages(host);
        var scene = LevelScene.Load(host, "scene/scene.json");
        var bubble = scene.Get<Dialog>("Canvas/GirlBubble");
        var text = scene.Get<TextLabel>("Canvas/GirlBubble/Text");

        bubble.ShowDialog("count", 0f, 5f, [3]);
        host.RunFor(0.5f);
        Assert.Equal("3 left", text.Text);

        // No frame is run after the change, so the visible text must be rebuilt at once, with the
        // stored 3 put into the new pattern.
        LanguageManager.UpdateLanguage(SystemLanguage.Spanish);

        Assert.Equal("quedan 3", text.Text);
    }

    [Fact]
    public void ASecondDialogCancelsTheFirstWhichStaysUntilTheSecondsDelayHasPassed()
    {
        using var host = new HeadlessHost();
        StartLanguages(host);
        var scene = LevelScene.Load(host, "scene/scene.json");
        var bubble = scene.Get<Dialog>("Canvas/GirlBubble");
        var group = scene.Get<CanvasGroup>("Canvas/GirlBubble");
        var text = scene.Get<TextLabel>("Canvas/GirlBubble/Text");
        // The bubble starts out transparent, so the first check can tell that nothing appears
        // during the delay.
        group.Alpha = 0f;

        bubble.ShowDialog("hi", 1f, 2f);
        host.RunFor(0.95f);
        Assert.Equal(0f, group.Alpha);
        // This is 1.3 s after the call: the 1 s delay is over and the fade-in has finished.
        host.RunFor(0.35f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal("Hi!", text.Text);
        Assert.True(text.GameObject.ActiveSelf);

        host.RunFor(0.2f);
        bubble.ShowDialog("bye", 1f, 2f);
        // The second bubble is still waiting out its own delay, so the first text stays fully
        // visible; 0.1 s later the delay has passed and the text changes.
        host.RunFor(0.95f);
        Assert.Equal("Hi!", text.Text);
        Assert.Equal(1f, group.Alpha);
        host.RunFor(0.1f);
        Assert.Equal("Bye!", text.Text);

        // Showing began 1 s after the second call, and this point is 3.35 s after it, which leaves
        // 0.35 s beyond the 2 s duration for fading out.
        host.RunFor(2.3f);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void ALevelDialogShownTwiceShowsOnlyTheSecondTextForItsFullTime()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "scene/scene.json");
        var bubble = scene.Get<LevelDialog>("Canvas/ManBubble");
        var group = scene.Get<CanvasGroup>("Canvas/ManBubble");
        var text = scene.Get<TextLabel>("Canvas/ManBubble/Text");

        bubble.ShowDialog("Who is there?", 1f);
        host.RunFor(0.5f);
        bubble.ShowDialog("Only the cat.", 2f);
        // Two seconds after the first call its 1 s is long over, so a leftover timer would have
        // hidden the bubble. The second text runs until 2.5 s and is gone at 3 s.
        host.RunFor(1.5f);

        Assert.Equal("Only the cat.", text.Text);
        Assert.Equal(1f, group.Alpha);
        host.RunFor(1f);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void AnAttachedObjectFollowsItsTargetAtAFixedWorldOffsetAndKeepsItsOwnRotation()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "scene/scene.json");
        var balloon = scene.Object("Canvas/Balloon").Transform;
        var attached = scene.Object("Canvas/String").Transform;

        balloon.Position += new Vector3(1f, 2f, 0f);
        // The balloon turns as well as moves, yet the offset stays 2 straight down in the world
        // instead of turning with it.
        balloon.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        host.RunFrames();

        Assert.Equal(balloon.Position - new Vector3(0f, 2f, 0f), attached.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(Vector3.Zero, attached.LocalEulerAngles);
    }

    [Fact]
    public void AClipFollowsItsTargetsPlaceInTheCanvasAndIsAppliedAgainOnlyWhenTheTargetMoves()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "scene/scene.json");
        var view = scene.Get<Image>("Canvas/View");
        var window = (Engine.UI.RectTransform)scene.Object("Canvas/Window").Transform;

        // The pane's own rectangle about its pivot, moved by its place and its parent's.
        Assert.Equal(new Engine.UI.Rect(-50, -250, 300, 200), view.ClipRect);

        // Clearing the clip by hand shows when it is written again: two frames with a still target
        // leave it null.
        view.DisableRectClipping();
        host.RunFrames(2);
        Assert.Null(view.ClipRect);

        // The rectangle's y goes from -250 to 50, a rise of 300, because the window moves up from
        // -200 to 100.
        window.AnchoredPosition = new Vector2(0, 100);
        host.RunFrames();
        Assert.Equal(new Engine.UI.Rect(-50, 50, 300, 200), view.ClipRect);

        // Hiding the view drops the clip, and showing it restores the clip at once, without
        // waiting for a frame.
        view.GameObject.SetActive(false);
        Assert.Null(view.ClipRect);
        view.GameObject.SetActive(true);
        Assert.Equal(new Engine.UI.Rect(-50, 50, 300, 200), view.ClipRect);
    }

    [Fact]
    public void AnAnimationManagerShowsItsObjectAndPlaysItsSceneSetTween()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "scene/scene.json");
        var door = scene.Object("Canvas/Door");

        door.GetComponent<AnimationManager>()!.Enable();
        // Long enough for the tween to finish, so the scale can be compared exactly.
        host.RunFor(1.1f);

        Assert.True(door.ActiveSelf);
        Assert.Equal(new Vector3(2, 2, 1), door.Transform.LocalScale);
    }

    [Fact]
    public void ACircleMarkDrawsItselfWhenShownAndIsNotEmptiedBeforeALaterShowing()
    {
        using var host = new HeadlessHost();
        var scene = LevelScene.Load(host, "scene/scene.json");
        var mark = scene.Object("Canvas/Mark");
        var image = scene.Get<Image>("Canvas/Mark");
        // The mark does not empty itself when shown, so the test empties it to make the drawing
        // visible.
        image.FillAmount = 0f;

        mark.SetActive(true);
        host.RunFor(0.15f);
        Assert.InRange(image.FillAmount, 0.01f, 0.99f);
        host.RunFor(0.15f);
        Assert.Equal(1f, image.FillAmount);

        mark.SetActive(false);
        mark.SetActive(true);
        // After a hide and a second showing the fill is still full, where a restart from empty
        // would show a partial circle.
        host.RunFrames();
        Assert.Equal(1f, image.FillAmount);
    }
}
