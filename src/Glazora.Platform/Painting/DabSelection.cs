namespace Glazora.Platform;

/// <summary>
/// The texels one dab picked (indices into the surface's sorted texel arrays) with their
/// brush-space values: squared distance for spheres, picture coordinates for decals. One
/// reusable list per thread, so dabs allocate nothing.
/// </summary>
internal sealed class DabSelection
{
    [ThreadStatic]
    private static DabSelection? _scratch;

    public static DabSelection Scratch => _scratch ??= new DabSelection();

    public int[] Entries { get; private set; } = new int[4096];

    public float[] A { get; private set; } = new float[4096];

    public float[] B { get; private set; } = new float[4096];

    public int Count { get; set; }

    public void Reset() => Count = 0;

    public void EnsureRoom(int more)
    {
        var need = Count + more;
        if (need <= Entries.Length)
        {
            return;
        }
        var size = Math.Max(need, Entries.Length * 2);
        var e = Entries;
        var a = A;
        var b = B;
        Array.Resize(ref e, size);
        Array.Resize(ref a, size);
        Array.Resize(ref b, size);
        Entries = e;
        A = a;
        B = b;
    }
}
