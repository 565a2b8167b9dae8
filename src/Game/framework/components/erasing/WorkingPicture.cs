using Engine.Rendering;

namespace Game.Framework.Components.Erasing;

/// <summary>
/// A picture's pixels that a brush works on, row by row from the bottom row, and the texture of its
/// own that shows them once <see cref="Upload"/> writes them.
/// </summary>
public sealed class WorkingPicture
{
    private WorkingPicture(Texture texture, Color32[] colors)
    {
        Texture = texture;
        Colors = colors;
    }

    public Texture Texture { get; }

    public Color32[] Colors { get; }

    public int Width => Texture.Width;

    public int Height => Texture.Height;

    /// <summary>A working copy of <paramref name="source"/>'s pixels, already uploaded.</summary>
    public static WorkingPicture CopyOf(Texture source, string suffix) => Create(source, suffix, ReadPixels(source));

    /// <summary>A picture the size of <paramref name="source"/> with every channel of every pixel 0, already uploaded.</summary>
    public static WorkingPicture BlankLike(Texture source, string suffix) =>
        Create(source, suffix, new Color32[source.Width * source.Height]);

    /// <summary><paramref name="texture"/>'s pixels, row by row from the bottom row.</summary>
    public static Color32[] ReadPixels(Texture texture)
    {
        var colors = new Color32[texture.Width * texture.Height];
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                colors[x + (y * texture.Width)] = texture.GetPixel(x, texture.Height - 1 - y);
            }
        }
        return colors;
    }

    public int IndexOf(int x, int y) => x + (y * Width);

    public void Upload()
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                Texture.SetPixel(x, Height - 1 - y, Colors[IndexOf(x, y)]);
            }
        }
        Texture.Apply();
    }

    private static WorkingPicture Create(Texture source, string suffix, Color32[] colors)
    {
        var picture = new WorkingPicture(new Texture(source.Width, source.Height, $"{source.Name} ({suffix})"), colors);
        picture.Upload();
        return picture;
    }
}
