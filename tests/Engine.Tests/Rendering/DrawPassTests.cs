/*
 * Runs one DrawPass over a world of labels and records the texts that reach the renderer. The
 * labels cover nesting, an inactive object, a disabled component and a Draw that throws, so the
 * recorded list shows both the order and what was left out.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DrawPassTests
{
    private sealed class RecordingRenderer : IFrameRenderer
    {
        public List<string> Texts { get; } = [];

        public void DrawText(string text, Vector2 centre, float size, Color colour) => Texts.Add(text);
    }

    private sealed class Label : Behaviour, ICanvasDrawable
    {
        public string Text { get; set; } = "";

        public void Draw(IFrameRenderer renderer)
        {
            // Throws before the renderer is called, so this label leaves no text behind, only the
            // logged error.
            if (Text == "throws")
            {
                throw new InvalidOperationException("broken label");
            }
            renderer.DrawText(Text, Vector2.Zero, 10, Color.White);
        }
    }

    [Fact]
    public void ActiveEnabledDrawablesDrawInTreeOrderAndAFailingOneDoesNotStopTheRest()
    {
        var world = new GameWorld();
        Label Add(string text, GameObject? parent = null)
        {
            var label = new GameObject(world, text, parent).AddComponent<Label>();
            label.Text = text;
            return label;
        }
        var back = Add("back");
        Add("child", back.GameObject);
        Add("throws");
        Add("hidden").GameObject.SetActive(false);
        Add("disabled").Enabled = false;
        Add("front");
        var renderer = new RecordingRenderer();

        // Capture has to start before the pass, because the error is logged while Run is drawing.
        using var log = Log.Capture();
        DrawPass.Run(world, renderer);

        Assert.Equal(["back", "child", "front"], renderer.Texts);
        Assert.True(log.Contains(LogLevel.Error, "broken label"));
    }
}
