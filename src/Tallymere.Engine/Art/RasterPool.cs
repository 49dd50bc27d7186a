using System.Buffers;

namespace Tallymere.Engine;

/// <summary>
/// The large working arrays of sprite rasterisation (strip planes, distance fields), pooled apart from the shared
/// pool with a few arrays per size. The shared pool keeps arrays per processor and per thread; once a few threads had
/// rasterised, it held several megabytes of these strip-sized arrays for the rest of the process.
/// </summary>
internal static class RasterPool
{
    /// <summary>Longest array kept, in floats: far more than a strip of the widest window.</summary>
    private const int MaxPooledLength = 1 << 22;

    /// <summary>Arrays kept per size: the planes of one strip; rasterising on more threads at once makes a few more that are not kept.</summary>
    private const int ArraysPerSize = 4;

    private static ArrayPool<float> s_floats = Create();

    public static ArrayPool<float> Floats => Volatile.Read(ref s_floats);

    /// <summary>
    /// Lets go of every array kept so far (a new, empty pool takes over; arrays still out are returned to it), for
    /// the collector to take back once a batch of rasterisations is over.
    /// </summary>
    public static void Release() => Volatile.Write(ref s_floats, Create());

    private static ArrayPool<float> Create() => ArrayPool<float>.Create(MaxPooledLength, ArraysPerSize);
}
