namespace Platform.Takes;

/// <summary>A 64-bit FNV-1a hash built from values; floats by their bits, so only an identical state hashes equal.</summary>
public sealed class StateHash
{
    const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;
    ulong _h = Offset;

    public ulong Value => _h;

    public void Add(int v)
    {
        for (int i = 0; i < 4; i++) { _h ^= (byte)(v >> (8 * i)); _h *= Prime; }
    }

    public void Add(bool v) => Add(v ? 1 : 0);
    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));
    public void Add(System.Numerics.Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }

    public void Add(string? s)
    {
        if (s == null) { Add(-1); return; }
        Add(s.Length);
        foreach (char c in s) Add((int)c);
    }

    public void Reset() => _h = Offset;

    public static string Hex(ulong h) => h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
