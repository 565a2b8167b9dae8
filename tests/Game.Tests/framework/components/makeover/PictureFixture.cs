using System.Numerics;
using System.Reflection;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Makeover;

namespace Game.Tests.Framework.Components.Makeover;

/// <summary>
/// A picture at the world's origin whose rectangle is its texture's size, so one unit is one texture
/// pixel, and a tip rectangle that the tests move over it. Pixels are given from the bottom left.
/// </summary>
internal sealed class PictureFixture<T>
    where T : EditableImage, new()
{
    private PictureFixture(HeadlessHost host, Texture source, int brushSize)
    {
        Host = host;
        var picture = GameObject.Create<RectTransform>(host.World, "picture");
        var rect = (RectTransform)picture.Transform;
        rect.SizeDelta = new Vector2(source.Width, source.Height);
        Image = picture.AddComponent<Image>();
        Image.Sprite = new Sprite("source", source);
        Image.RaycastTarget = false;
        Picture = picture.AddComponent<T>();
        typeof(EditableImage).GetField("_brushSize", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(Picture, brushSize);
        Tip = (RectTransform)GameObject.Create<RectTransform>(host.World, "tip").Transform;
    }

    public HeadlessHost Host { get; }

    public Image Image { get; }

    public T Picture { get; }

    public RectTransform Tip { get; }

    /// <summary>Builds the picture; it starts in the first frame that the caller runs.</summary>
    public static PictureFixture<T> Build(HeadlessHost host, Texture source, int brushSize) => new(host, source, brushSize);

    /// <summary>A picture whose first <paramref name="emptyCount"/> pixels, counted row by row, are <paramref name="empty"/> and the rest opaque white.</summary>
    public static Texture Paint(int width, int height, int emptyCount = 0, Color32 empty = default)
    {
        var texture = new Texture(width, height);
        for (var index = 0; index < width * height; index++)
        {
            texture.Pixels[index] = index < emptyCount ? empty : new Color32(255, 255, 255, 255);
        }
        return texture;
    }

    /// <summary>Puts the tip over the middle of a texture pixel and runs a frame.</summary>
    public void MoveTipTo(int x, int y)
    {
        var size = Image.RectTransform!.Rect;
        Tip.Position = new Vector3(x + 0.5f - (size.Width / 2f), y + 0.5f - (size.Height / 2f), 0f);
        Host.RunFrames();
    }

    /// <summary>The shown pixel from the bottom left.</summary>
    public Color32 Shown(int x, int y)
    {
        var texture = Image.Sprite!.Texture;
        return texture.GetPixel(x, texture.Height - 1 - y);
    }
}
