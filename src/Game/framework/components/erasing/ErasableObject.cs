using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Templates;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Graphics;
using Game.Framework.Components.Pointer;

namespace Game.Framework.Components.Erasing;

/// <summary>
/// A picture rubbed away pixel by pixel, by the finger or by a tool a level moves over it, that
/// reports how much of it is gone. It works on its own copy of the picture, made when first enabled.
/// A stroke joins each erase point to the previous one with brush circles every
/// <see cref="StampSpacing"/> pixels and ends on the stroke's end point. Each pixel is counted once.
/// </summary>
[ComponentId("erasable")]
public sealed class ErasableObject : Behaviour
{
    private const int StampSpacing = 10;

    public bool eraseByHand;

    /// <summary>Brush radius in texture pixels when erasing by hand.</summary>
    public int mouseEraserRadius = 10;

    /// <summary>Share of pixels whose alpha is 0, source transparency included.</summary>
    public float clearRate;

    public Color transparentColor = new(1f, 1f, 1f, 0f);

    private Image? _image;
    private WorkingPicture? _picture;
    private bool[,] _deletedPixels = new bool[0, 0];
    private (int X, int Y)? _lastPosition;
    private Texture? _originalTexture;
    private Camera? _mainCamera;

    /// <summary>True once the working copy is ready; erasing means nothing before.</summary>
    public bool initialized { get; private set; }

    /// <summary>Erases at a world position with a brush of <paramref name="radius"/> texture pixels; returns the pixels newly cleared.</summary>
    public int Erase(Vector3 position, int radius)
    {
        if (!initialized || !TryGetPixel(position, out var pixel))
        {
            _lastPosition = null;
            return 0;
        }
        var cleared = _lastPosition is { } last ? ClearStroke(last, pixel, radius) : ClearCircle(pixel, radius);
        _lastPosition = pixel;
        _picture?.Upload();
        return cleared;
    }

    public bool IsErasedCompletely(float threshold) => clearRate >= threshold;

    public void FadeOutAndDisable(float duration)
    {
        if (_image is not { } image)
        {
            return;
        }
        World.Tweens.To(() => image.Alpha, alpha => image.Alpha = alpha, 0f, duration)
            .SetTarget(image)
            .OnComplete(() => GameObject.SetActive(false));
    }

    /// <summary>Starts over from the original picture.</summary>
    public void Reset()
    {
        if (_image is null || _originalTexture is null)
        {
            return;
        }
        _picture = WorkingPicture.CopyOf(_originalTexture, "erasable");
        _image.Sprite = new Sprite(_picture.Texture.Name, _picture.Texture);
        _deletedPixels = new bool[_picture.Width, _picture.Height];
        _lastPosition = null;
        CalculateClearRate();
    }

    public void CalculateClearRate()
    {
        var colors = _picture?.Colors ?? [];
        var transparent = 0;
        foreach (var color in colors)
        {
            if (color.A == 0)
            {
                transparent++;
            }
        }
        clearRate = colors.Length == 0 ? 0f : transparent / (float)colors.Length;
    }

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void OnEnable()
    {
        _mainCamera ??= Camera.FindMain(World);
        if (!initialized && _image?.Sprite is { } sprite)
        {
            _originalTexture = sprite.Texture;
            Reset();
            initialized = true;
        }
    }

    protected override void Update()
    {
        if (eraseByHand && TryGetFingerDown(out var finger) && TryGetPixel(finger, out _))
        {
            Erase(finger, mouseEraserRadius);
        }
        else
        {
            // A stroke ends when the finger lifts or leaves the picture; a level's first erase of a frame starts a new one.
            _lastPosition = null;
        }
        CalculateClearRate();
    }

    private bool TryGetFingerDown(out Vector3 worldPosition)
    {
        var input = World.Input;
        if (input.TouchCount == 0 || input.GetTouch(0).Phase == TouchPhase.Ended)
        {
            worldPosition = default;
            return false;
        }
        worldPosition = PointerInput.ScreenToWorld(World, _mainCamera, input.GetTouch(0).Position);
        return true;
    }

    /// <summary>The texture pixel under a world point, projected onto the picture's centred rectangle; halves round to even.</summary>
    private bool TryGetPixel(Vector3 position, out (int X, int Y) pixel)
    {
        pixel = default;
        if (_picture is not { } picture || _image?.RectTransform is not { } rect || rect.Rect.Width == 0f || rect.Rect.Height == 0f)
        {
            return false;
        }
        var local = rect.InverseTransformPoint(position);
        var x = (int)Math.Round(((local.X / rect.Rect.Width) + 0.5f) * picture.Width, MidpointRounding.ToEven);
        var y = (int)Math.Round(((local.Y / rect.Rect.Height) + 0.5f) * picture.Height, MidpointRounding.ToEven);
        pixel = (x, y);
        return x >= 0 && x < picture.Width && y >= 0 && y < picture.Height;
    }

    private int ClearStroke((int X, int Y) from, (int X, int Y) to, int radius)
    {
        var length = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
        var cleared = BrushStroke.Centres(from, to, length, StampSpacing).Sum(centre => ClearCircle(centre, radius));
        if ((int)(length / StampSpacing) * StampSpacing < length)
        {
            cleared += ClearCircle(to, radius);
        }
        return cleared;
    }

    private int ClearCircle((int X, int Y) centre, int radius) =>
        _picture is { } picture ? BrushStroke.Stamp(centre, radius, picture.Width, picture.Height, ClearPixel) : 0;

    private bool ClearPixel(int x, int y)
    {
        var index = _picture!.IndexOf(x, y);
        if (_deletedPixels[x, y] || _picture.Colors[index].A == 0)
        {
            return false;
        }
        _picture.Colors[index] = Color32.FromColor(transparentColor);
        _deletedPixels[x, y] = true;
        return true;
    }
}
