namespace Ironline.Engine.Storage;

/// <summary>The type a profile value was written with; the numbers are stored in the file.</summary>
enum StoredKind : byte { Int = 1, Float = 2, Text = 3 }

/// <summary>One profile value. A struct so reads out of the in-memory copy never allocate.</summary>
readonly struct StoredValue : IEquatable<StoredValue>
{
    public readonly StoredKind Kind;
    /// <summary>The integer, or the float's bit pattern.</summary>
    public readonly int Bits;
    public readonly string? Text;

    StoredValue(StoredKind kind, int bits, string? text) { Kind = kind; Bits = bits; Text = text; }

    public static StoredValue FromInt(int value) => new(StoredKind.Int, value, null);
    public static StoredValue FromFloat(float value) => new(StoredKind.Float, BitConverter.SingleToInt32Bits(value), null);
    public static StoredValue FromText(string value) => new(StoredKind.Text, 0, value);
    /// <summary>Rebuilds a value from its file form; no conversion, the kind decides.</summary>
    public static StoredValue FromStored(StoredKind kind, int bits, string? text) => new(kind, bits, text);

    public float Float => BitConverter.Int32BitsToSingle(Bits);

    // Floats compare by bits: NaN equals itself and -0 differs from 0, as the file sees them.
    public bool Equals(StoredValue other) =>
        Kind == other.Kind && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);
    public override bool Equals(object? obj) => obj is StoredValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Kind, Bits, Text);
}
