using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Erasing;

namespace Game.Framework.Components.Makeover;

/// <summary>
/// A picture that a tool's tip paints with a circular brush, late in every frame once <see cref="Init"/>
/// has bound the tip. The brush maps the picture's rectangle onto its whole texture; strokes shorter
/// than half the brush do nothing, so a resting tip costs no work. A kind decides what a stamp does to
/// a pixel and when enough pixels changed for <see cref="IsDone"/>.
/// </summary>
public abstract class EditableImage : Behaviour
{
    [SerializeField] private int _brushSize = 80;

    private Image? _sourceImg;
    private RectTransform? _rectTransform;
    private RectTransform? _eraserRect;
    private Texture? _sourceTexture;
    private (int X, int Y) _lastPos;
    private bool _textureModified;
    private bool _isInitialized;
    private int _modifiedPixelCount;

    /// <summary>Set once the kind's threshold is reached; never cleared.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The working pixels, row by row from the bottom row; none until the object starts.</summary>
    protected WorkingPicture? Picture { get; private set; }

    protected Image? SourceImage => _sourceImg;

    /// <summary>The share of the texture's pixels that must change before the picture is done.</summary>
    protected abstract float DoneRatio { get; }

    private int TotalPixelCount => Picture is { } picture ? picture.Width * picture.Height : 0;

    /// <summary>Makes the picture a ray-cast target painted by <paramref name="eraserRect"/>'s position; the stroke goes on from the last stamp.</summary>
    public void Init(RectTransform eraserRect)
    {
        if (_sourceImg is not null)
        {
            _sourceImg.RaycastTarget = true;
        }
        _eraserRect = eraserRect;
    }

    /// <summary>
    /// Whether any brushing can ever make this picture done: the pixels that a stamp can change, counted
    /// in the picture's own data, reach the threshold. A level whose picture fails this is unwinnable.
    /// </summary>
    public bool CanReachThreshold()
    {
        // An inactive picture has not woken yet, so its image may not be looked up.
        if ((_sourceTexture ?? (_sourceImg ?? GetComponent<Image>())?.Sprite?.Texture) is not { } source)
        {
            return false;
        }
        var paintable = 0;
        foreach (var pixel in source.Pixels)
        {
            if (IsPaintable(pixel))
            {
                paintable++;
            }
        }
        return DoneRatio * (source.Width * source.Height) <= paintable;
    }

    /// <summary>The texture pixel under a point of the picture's rectangle, clamped into the texture.</summary>
    public (int X, int Y) GetTexturePosition(Vector2 localPoint)
    {
        if (Picture is not { } picture || _rectTransform is not { } rectTransform)
        {
            return default;
        }
        var rect = rectTransform.Rect;
        var x = (int)((localPoint.X + (rect.Width * 0.5f)) * picture.Width / rect.Width);
        var y = (int)((localPoint.Y + (rect.Height * 0.5f)) * picture.Height / rect.Height);
        return (Math.Clamp(x, 0, picture.Width - 1), Math.Clamp(y, 0, picture.Height - 1));
    }

    /// <summary>Strokes from the last stamp to <paramref name="hit"/> once it lies half a brush or more away.</summary>
    public void UpdateTexture(Vector2 hit)
    {
        var position = GetTexturePosition(hit);
        if (Distance(_lastPos, position) < _brushSize * 0.5f)
        {
            return;
        }
        ModifyLine(_lastPos, position);
        _lastPos = position;
        _textureModified = true;
    }

    /// <summary>Stamps every half brush along the line; the end is stamped only when it falls on that spacing, and the next stroke starts there.</summary>
    public void ModifyLine((int X, int Y) from, (int X, int Y) to)
    {
        var length = MathF.Ceiling(Distance(from, to));
        foreach (var centre in BrushStroke.Centres(from, to, length, Math.Max(_brushSize / 2, 1)))
        {
            ModifyCircle(centre);
        }
    }

    /// <summary>One brush stamp centred on a texture pixel.</summary>
    public void ModifyCircle((int X, int Y) center)
    {
        if (Picture is { } picture)
        {
            BrushStroke.Stamp(center, _brushSize, picture.Width, picture.Height, PaintPixel);
        }
    }

    protected override void Awake()
    {
        _sourceImg = GetComponent<Image>();
        _rectTransform = Transform as RectTransform;
    }

    protected override void Start()
    {
        _sourceTexture = _sourceImg?.Sprite?.Texture;
        InitializeTexture();
    }

    /// <summary>Builds <see cref="Picture"/> from the source sprite and shows it in the image's place.</summary>
    protected abstract void InitializeTexture();

    /// <summary>Whether a source pixel is one that a stamp can ever change.</summary>
    protected abstract bool IsPaintable(Color32 sourcePixel);

    /// <summary>Paints one pixel of <see cref="Picture"/> by its index; false when it had nothing to change.</summary>
    protected abstract bool PaintPixelAt(int index);

    /// <summary>Makes <paramref name="picture"/> the working picture and puts it in the image over the old sprite's region, pivot at its centre.</summary>
    protected void ShowWorkingPicture(WorkingPicture picture)
    {
        Picture = picture;
        _modifiedPixelCount = 0;
        if (_sourceImg?.Sprite is { } sprite)
        {
            _sourceImg.Sprite = new Sprite(picture.Texture.Name, picture.Texture, sprite.Region, new Vector2(0.5f, 0.5f));
        }
    }

    /// <summary>The working pixels changed outside a stroke: they are written at the next late update.</summary>
    protected void MarkTextureModified() => _textureModified = true;

    protected override void LateUpdate()
    {
        if (_eraserRect is { IsDestroyed: false } eraser && TryProjectOntoPicture(eraser.Position, out var point))
        {
            if (_isInitialized)
            {
                UpdateTexture(point);
            }
            else
            {
                // The first position ever only starts the stroke.
                _lastPos = GetTexturePosition(point);
                _isInitialized = true;
            }
        }
        if (_textureModified && Picture is { } picture)
        {
            picture.Upload();
            _textureModified = false;
        }
    }

    private static float Distance((int X, int Y) from, (int X, int Y) to) =>
        Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));

    /// <summary>The eraser projected along the view axis onto the picture's plane, in the picture's local space.</summary>
    private bool TryProjectOntoPicture(Vector3 worldPoint, out Vector2 localPoint)
    {
        localPoint = default;
        if (_rectTransform is not { } rect || !Matrix4x4.Invert(rect.LocalToWorldMatrix, out var toLocal))
        {
            return false;
        }
        var local = Vector3.Transform(worldPoint with { Z = rect.Position.Z }, toLocal);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    private bool PaintPixel(int x, int y)
    {
        if (!PaintPixelAt(Picture!.IndexOf(x, y)))
        {
            return false;
        }
        _modifiedPixelCount++;
        if (DoneRatio * TotalPixelCount <= _modifiedPixelCount)
        {
            IsDone = true;
        }
        return true;
    }
}
