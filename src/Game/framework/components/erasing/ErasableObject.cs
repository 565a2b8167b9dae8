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
    private int _width;
    private int _height;

    /// <summary>The working pixels, row by row from the bottom row.</summary>
    private Color32[] _colors = [];
    private bool[,] _deletedPixels = new bool[0, 0];
    private (int X, int Y)? _lastPosition;
    private Texture? _originalTexture;
    private Texture? _workingTexture;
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
        var cleared = _lastPosition is { } last ? ClearStroke(last, pixel, radius) : ClearCircle(pixel.X, pixel.Y, radius);
        _lastPosition = pixel;
        UploadColors();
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
        _width = _originalTexture.Width;
        _height = _originalTexture.Height;
        _colors = new Color32[_width * _height];
        for (var y = 0; y < _height; y++)
        {
            for (var x = 0; x < _width; x++)
            {
                _colors[x + (y * _width)] = _originalTexture.GetPixel(x, _height - 1 - y);
            }
        }
        _workingTexture = new Texture(_width, _height, $"{_originalTexture.Name} (erasable)");
        UploadColors();
        _image.Sprite = new Sprite(_workingTexture.Name, _workingTexture);
        _deletedPixels = new bool[_width, _height];
        _lastPosition = null;
        CalculateClearRate();
    }

    public void CalculateClearRate()
    {
        var transparent = 0;
        foreach (var color in _colors)
        {
            if (color.A == 0)
            {
                transparent++;
            }
        }
        clearRate = _colors.Length == 0 ? 0f : transparent / (float)_colors.Length;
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
        if (_image?.RectTransform is not { } rect || rect.Rect.Width == 0f || rect.Rect.Height == 0f)
        {
            return false;
        }
        var local = rect.InverseTransformPoint(position);
        var x = (int)Math.Round(((local.X / rect.Rect.Width) + 0.5f) * _width, MidpointRounding.ToEven);
        var y = (int)Math.Round(((local.Y / rect.Rect.Height) + 0.5f) * _height, MidpointRounding.ToEven);
        pixel = (x, y);
        return x >= 0 && x < _width && y >= 0 && y < _height;
    }

    private int ClearStroke((int X, int Y) from, (int X, int Y) to, int radius)
    {
        var start = new Vector2(from.X, from.Y);
        var end = new Vector2(to.X, to.Y);
        var length = Vector2.Distance(start, end);
        var stamps = (int)(length / StampSpacing);
        var cleared = 0;
        for (var stamp = 0; stamp <= stamps; stamp++)
        {
            var centre = length == 0f ? start : Vector2.Lerp(start, end, stamp * StampSpacing / length);
            cleared += ClearCircle((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y), radius);
        }
        if (stamps * StampSpacing < length)
        {
            cleared += ClearCircle(to.X, to.Y, radius);
        }
        return cleared;
    }

    private int ClearCircle(int centreX, int centreY, int radius)
    {
        var cleared = 0;
        for (var i = -radius; i <= radius; i++)
        {
            for (var j = -radius; j <= radius; j++)
            {
                if ((i * i) + (j * j) <= radius * radius && ClearPixel(centreX + i, centreY + j))
                {
                    cleared++;
                }
            }
        }
        return cleared;
    }

    private bool ClearPixel(int x, int y)
    {
        if (x < 0 || x >= _width || y < 0 || y >= _height)
        {
            return false;
        }
        var index = x + (y * _width);
        if (_deletedPixels[x, y] || _colors[index].A == 0)
        {
            return false;
        }
        _colors[index] = Color32.FromColor(transparentColor);
        _deletedPixels[x, y] = true;
        return true;
    }

    private void UploadColors()
    {
        if (_workingTexture is null)
        {
            return;
        }
        for (var y = 0; y < _height; y++)
        {
            for (var x = 0; x < _width; x++)
            {
                _workingTexture.SetPixel(x, _height - 1 - y, _colors[x + (y * _width)]);
            }
        }
        _workingTexture.Apply();
    }
}
