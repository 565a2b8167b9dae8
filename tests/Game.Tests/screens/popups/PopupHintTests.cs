/*
 * Drives the hint popup inside a level scene and checks which of its two panels shows and what
 * text or picture it carries. A test hands Init a key, an optional picture and a flag, then reads
 * the outcome by child path under Container/Panel through the two helpers. Where visibility is
 * checked the popup is opened first, because ActiveInHierarchy is false while a parent is
 * inactive.
 */
using Engine.Rendering;
using Engine.UI.Graphics;
using Engine.UI.Widgets;
using Game.Framework.Localization;

namespace Game.Tests.Screens.Popups;

public sealed class PopupHintTests
{
    private static string Text(LevelScene scene, string path) =>
        scene.Popups.Hint.Transform.Find($"Container/Panel/{path}")!.GameObject.GetComponent<TextLabel>()!.Text;

    private static bool Shown(LevelScene scene, string path) =>
        scene.Popups.Hint.Transform.Find($"Container/Panel/{path}")!.GameObject.ActiveInHierarchy;

    [Fact]
    public void ATextHintFormatsItsParametersAndItsContinueButtonCloses()
    {
        using var scene = new LevelScene();
        // Scaled time stands still here, so the closing below can finish within 0.35 s only if it
        // does not wait on scaled time.
        scene.Screens.Host.World.Time.TimeScale = 0f;
        LanguageManager.CurrentLanguageData!.container["lv900_hint_progress"] = "{0}/{1}";

        scene.Popups.Hint.Init("lv900_hint_progress", null, true, [1, 3]);
        scene.Open(scene.Popups.Hint);
        Assert.Equal("1/3", Text(scene, "TextPanel/HintText"));
        Assert.True(Shown(scene, "TextPanel/HintText"));
        Assert.False(Shown(scene, "ImagePanel"));

        scene.Screens.Host.TapOn(scene.Popups.Hint.Transform.Find("Container/Panel/TextPanel/Continue")!.GameObject.GetComponent<Button>()!);
        scene.Screens.Host.RunFor(0.35f);
        Assert.False(scene.Popups.Hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void APictureHintHidesTheTextPanelAndLeavesTheCaptionWithoutAKey()
    {
        using var scene = new LevelScene();
        // A text hint is shown and closed first, so the picture hint has to undo the panel state
        // it left behind.
        scene.Popups.Hint.Init("quit_title", null, true);
        scene.Open(scene.Popups.Hint);
        scene.Popups.Hint.Close();
        scene.Screens.Host.RunFor(0.35f);
        var picture = new Sprite("hint", new Texture(120, 80));

        scene.Popups.Hint.Init("", picture, false);
        scene.Open(scene.Popups.Hint);

        Assert.False(Shown(scene, "TextPanel"));
        Assert.True(Shown(scene, "ImagePanel/HintImage"));
        Assert.False(Shown(scene, "ImagePanel/Caption"));
        var image = scene.Popups.Hint.Transform.Find("Container/Panel/ImagePanel/HintImage")!.GameObject.GetComponent<Image>()!;
        Assert.Equal(new System.Numerics.Vector2(120, 80), image.RectTransform!.SizeDelta);
    }

    [Fact]
    public void AMissingHintKeyShowsBadKey()
    {
        using var scene = new LevelScene();
        // The popup is not opened: Init alone fills the label, and Text reads it whether or not it
        // is active.
        scene.Popups.Hint.Init("lv999_hint_nothing", null, true);
        Assert.Equal("BAD_KEY", Text(scene, "TextPanel/HintText"));
    }
}
