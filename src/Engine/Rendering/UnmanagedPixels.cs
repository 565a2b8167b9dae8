using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>Zeroed pixels in unmanaged memory, freed once by <see cref="Free"/> or, failing that, when collected.</summary>
internal sealed unsafe class UnmanagedPixels
{
    private readonly int _length;
    private Color32* _pixels;

    public UnmanagedPixels(int length)
    {
        _length = length;
        _pixels = (Color32*)NativeMemory.AllocZeroed((nuint)length, (nuint)sizeof(Color32));
    }

    ~UnmanagedPixels() => NativeMemory.Free(_pixels);

    public bool IsFreed => _pixels is null;

    public Span<Color32> Span =>
        _pixels is null ? throw new ObjectDisposedException(nameof(Texture), "The texture's pixels were freed.") : new Span<Color32>(_pixels, _length);

    public void Free()
    {
        NativeMemory.Free(_pixels);
        _pixels = null;
        GC.SuppressFinalize(this);
    }
}
