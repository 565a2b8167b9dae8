using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Zeroed pixels in unmanaged memory, freed once by <see cref="Free"/> or, failing that, when collected.
/// Once their copy is on the GPU they can be packed without loss on a worker (<see cref="BeginPacking"/>),
/// and are let go of for the packed form when the owner next settles them (<see cref="TrySettle"/>), unless
/// they were handed out for writing meanwhile; they are inflated again the next time they are read.
/// </summary>
internal sealed unsafe class UnmanagedPixels
{
    private readonly int _length;
    private readonly Lock _gate = new();
    private Color32* _pixels;
    private PackedPixels? _packed;
    private PackedPixels? _justPacked;
    private bool _packing;
    private bool _freed;
    private int _writes;
    private int _writesWhenPackingBegan;

    public UnmanagedPixels(int length)
    {
        _length = length;
        _pixels = (Color32*)NativeMemory.AllocZeroed((nuint)length, (nuint)sizeof(Color32));
    }

    ~UnmanagedPixels() => NativeMemory.Free(_pixels);

    public bool IsFreed => _freed;

    /// <summary>Whether the pixels are held packed now, not as pixels.</summary>
    public bool IsPacked => _packed is not null;

    /// <summary>The pixels to read, inflated first if they are packed.</summary>
    public Span<Color32> Span => new(Unpacked(), _length);

    /// <summary>The pixels to write: a packing under way when they are handed out is not used.</summary>
    public Span<Color32> Writable
    {
        get
        {
            var pixels = Unpacked();
            _writes++;
            return new Span<Color32>(pixels, _length);
        }
    }

    /// <summary>Starts packing the pixels on a worker, unless they are packed or being packed already.</summary>
    public void BeginPacking()
    {
        if (_freed || _pixels is null || _packing)
        {
            return;
        }
        _packing = true;
        _writesWhenPackingBegan = _writes;
        _ = Task.Run(Pack);
    }

    /// <summary>
    /// Called on the thread that reads and writes the pixels, where no span of them is held: swaps them for
    /// their packed form if that is ready and they were not written since packing began. Answers whether
    /// nothing is left under way.
    /// </summary>
    public bool TrySettle()
    {
        if (!_packing)
        {
            return true;
        }
        if (!_gate.TryEnter())
        {
            return false;
        }
        try
        {
            if (_justPacked is not { } packed)
            {
                // Not packed yet, or not worth packing: the worker clears the flag when it is done.
                return !_packing;
            }
            _justPacked = null;
            _packing = false;
            if (_writes == _writesWhenPackingBegan && _pixels is not null)
            {
                NativeMemory.Free(_pixels);
                _pixels = null;
                _packed = packed;
            }
            else
            {
                packed.Free();
            }
            return true;
        }
        finally
        {
            _gate.Exit();
        }
    }

    public void Free()
    {
        lock (_gate)
        {
            NativeMemory.Free(_pixels);
            _pixels = null;
            _packed?.Free();
            _packed = null;
            _justPacked?.Free();
            _justPacked = null;
            _freed = true;
        }
        GC.SuppressFinalize(this);
    }

    private void Pack()
    {
        lock (_gate)
        {
            if (_pixels is not null)
            {
                _justPacked = PackedPixels.Pack(new ReadOnlySpan<byte>(_pixels, _length * sizeof(Color32)));
            }
            if (_justPacked is null)
            {
                _packing = false;
            }
        }
    }

    private Color32* Unpacked()
    {
        if (_pixels is not null)
        {
            return _pixels;
        }
        lock (_gate)
        {
            if (_pixels is null)
            {
                if (_freed)
                {
                    throw new ObjectDisposedException(nameof(Texture), "The texture's pixels were freed.");
                }
                var pixels = (Color32*)NativeMemory.Alloc((nuint)_length, (nuint)sizeof(Color32));
                _packed!.UnpackInto(new Span<byte>(pixels, _length * sizeof(Color32)));
                _packed.Free();
                _packed = null;
                _pixels = pixels;
            }
            return _pixels;
        }
    }
}
