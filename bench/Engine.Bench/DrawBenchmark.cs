/*
 * Times one scene of sprites drawn two ways on the same graphics device: through the engine's draw
 * list and renderer, and through a plain sprite batch. Run loads the sprites, opens a window and
 * does the whole measurement inside its FrameDrawn callback, then exits. For each sprite count,
 * Measure builds the scene, draws it once through the engine, and has BareScene turn the resulting
 * draw list into the textures and rectangles of the bare loop. That first engine frame must
 * therefore come before BareScene. The figures are only printed: Run returns no goal lines.
 */
using System.Numerics;
using Engine.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Desktop.Hosting;
using Engine.Desktop.Rendering;
using Engine.Randomness;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Engine.Bench;

/// <summary>
/// The frame time of drawing a scene of art-set sprites through the engine (draw list from the
/// canvases, textures from the cache, one sprite batch) against a bare MonoGame sprite batch loop
/// drawing the same textures at the same places, in alternating rounds in one window. Each frame
/// ends by reading one pixel back, so the GPU's work is inside the time. Needs a display.
/// </summary>
public sealed class DrawBenchmark : IBenchmark
{
    /// <summary>
    /// An odd number of rounds has one in the middle. With 50 frames a round, each loop is timed
    /// for 21 × 50 = 1,050 frames per sprite count.
    /// </summary>
    private const int Repetitions = 21;
    private const int FramesPerRound = 50;
    private const int SpriteSize = 96;
    private static readonly int[] SpriteCounts = [100, 500];
    private static readonly string[] Names =
        ["ghost", "door", "girl", "cat", "dog", "owl", "frog", "fox", "bee", "key", "apple", "sun", "moon", "star", "tree", "house", "castle", "robot", "dragon", "wizard"];

    public string Name => "draw";

    public IReadOnlyList<GoalLine> Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("Draw: skipped, no display (run the benchmarks under a virtual display: xvfb-run -a dotnet run -c Release --project bench/Engine.Bench)");
            return [];
        }
        using var cache = new ScratchFolder();
        var art = SpriteLibrary.Open(ContentRoot.Locate(), cache.Path);
        // The array is filled here, before the window opens, so no sprite is looked up while
        // frames are timed. A missing name throws rather than leaving a gap that would change the
        // scene.
        var sprites = Names.Select(name => art.TryGet(name, SpriteSize, out var sprite) ? sprite : throw new InvalidOperationException($"no sprite '{name}'")).ToArray();
        using var host = new DesktopHost(new GameWorld(), new DesktopHostOptions("Outwit draw benchmark") { WindowSize = (540, 960) });
        host.FrameDrawn += drawn =>
        {
            foreach (var count in SpriteCounts)
            {
                Measure(drawn, sprites, count);
            }
            drawn.Exit();
        };
        // Blocks until the callback above has measured each count and called Exit.
        host.Run();
        return [];
    }

    private static void Measure(DesktopHost host, Sprite[] sprites, int count)
    {
        var device = host.GraphicsDevice;
        var scene = Scene(sprites, count);
        var builder = new DrawListBuilder();
        var list = new DrawList();
        using var renderer = new SpriteBatchRenderer(device, new DesktopHostOptions("").FontFile);
        var letterbox = host.Letterbox;
        var background = new Engine.Rendering.Color(0.2f, 0.3f, 0.4f);
        // One buffer serves the read-back of both loops, so the read-back's array does not count
        // as allocation per engine frame.
        var sync = new XnaColor[1];
        void EngineFrame()
        {
            builder.Build(scene, background, list);
            renderer.Render(list, letterbox, Engine.Rendering.Color.Black);
            device.GetBackBufferData(new XnaRectangle(0, 0, 1, 1), sync, 0, 1);
        }

        // The bare loop: its own copies of the same textures, drawn where the engine drew them.
        EngineFrame();
        // The list is filled by the engine frame just above. BareScene copies the places out of
        // it, so later engine frames can rebuild the list without touching the bare loop.
        var bare = BareScene(device, list, letterbox);
        using var batch = new SpriteBatch(device);
        var bareBackground = new XnaColor(0.2f, 0.3f, 0.4f);
        void BareFrame()
        {
            device.Clear(bareBackground);
            // Deferred keeps the order of the draw list, so overlapping sprites cover each other
            // in that order. AlphaBlend expects premultiplied colours, which BareScene prepares.
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            foreach (var (texture, place) in bare.Draws)
            {
                batch.Draw(texture, place, XnaColor.White);
            }
            batch.End();
            device.GetBackBufferData(new XnaRectangle(0, 0, 1, 1), sync, 0, 1);
        }

        // Bench.Measure is the timing class; the bare name Measure would mean this method.
        Bench.Measure.WarmUp(TimeSpan.FromSeconds(1), EngineFrame);
        Bench.Measure.WarmUp(TimeSpan.FromSeconds(1), BareFrame);
        // The medians come back in the order of the arguments: 0 is the engine, 1 the bare loop.
        var medians = Bench.Measure.MedianSecondsPerCall(Repetitions, FramesPerRound, EngineFrame, BareFrame);
        var allocated = Bench.Measure.AllocatedBytesPerCall(FramesPerRound, EngineFrame);
        // The copies are made anew for each sprite count, so they are released here and not left
        // for the next count.
        foreach (var texture in bare.Textures)
        {
            texture.Dispose();
        }

        Console.WriteLine($"Draw, {count} art-set sprites of {SpriteSize} px in a {letterbox.ShownSize.X:F0}×{letterbox.ShownSize.Y:F0} window (median of {Repetitions} rounds of {FramesPerRound} frames):");
        Console.WriteLine($"  engine          {medians[0] * 1e6,9:F1} µs");
        Console.WriteLine($"  bare SpriteBatch{medians[1] * 1e6,9:F1} µs");
        Console.WriteLine($"  ratio           {medians[0] / medians[1],9:F2} x (goal at most 1.3)");
        Console.WriteLine($"  allocated       {allocated,9:F1} bytes per frame in the engine's draw");
    }

    /// <summary>An overlay canvas with <paramref name="count"/> images of the art set, scattered with a fixed seed.</summary>
    private static GameWorld Scene(Sprite[] sprites, int count)
    {
        var world = new GameWorld();
        // The generator starts afresh in each call, so the first 100 sprites of the 500 scene lie
        // where those of the 100 scene do.
        var random = new RandomSource(7);
        var root = GameObject.Create<RectTransform>(world, "Canvas");
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>();
        for (var i = 0; i < count; i++)
        {
            var item = GameObject.Create<RectTransform>(world, $"Sprite {i}", root);
            var rect = (RectTransform)item.Transform;
            rect.AnchoredPosition = new Vector2(random.Range(-480f, 480f), random.Range(-900f, 900f));
            rect.SizeDelta = new Vector2(SpriteSize, SpriteSize);
            // Cycles through the sprites: with 20 names, sprites 0 and 20 are both the ghost and
            // sprite 21 is the door, so neighbours in the scene differ.
            item.AddComponent<Image>().Sprite = sprites[i % sprites.Length];
        }
        return world;
    }

    /// <summary>
    /// Textures holds each copy once, for disposal; Draws holds one entry per draw list item, in
    /// drawing order, and may repeat a texture.
    /// </summary>
    private sealed record Bare(List<Texture2D> Textures, List<(Texture2D Texture, XnaRectangle Place)> Draws);

    private static Bare BareScene(GraphicsDevice device, DrawList list, Letterbox letterbox)
    {
        var copies = new Dictionary<Engine.Rendering.Texture, Texture2D>();
        var draws = new List<(Texture2D, XnaRectangle)>();
        foreach (var item in list.Items)
        {
            // Each item must have a texture: a null one would throw at the dictionary lookup
            // below. The scene holds only images with sprites.
            var texture = item.Texture!;
            if (!copies.TryGetValue(texture, out var copy))
            {
                copy = new Texture2D(device, texture.Width, texture.Height);
                // Premultiplies each colour by its alpha in whole numbers: red 200 at alpha 128
                // becomes 200 × 128 / 255 = 100.
                copy.SetData(texture.Pixels.ToArray().Select(p => new XnaColor(p.R * p.A / 255, p.G * p.A / 255, p.B * p.A / 255, p.A)).ToArray());
                copies.Add(texture, copy);
            }
            var topLeft = letterbox.ToWindow(item.Quad.Position);
            var size = item.Quad.Size * letterbox.Scale;
            // The casts drop fractions, so a sprite at 52.8 is drawn at 52 and may sit up to a
            // pixel away from the engine's.
            draws.Add((copy, new XnaRectangle((int)topLeft.X, (int)topLeft.Y, (int)size.X, (int)size.Y)));
        }
        return new Bare([.. copies.Values], draws);
    }
}
