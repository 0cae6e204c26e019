namespace CityRide.Platform.Persistence;

internal enum PrefKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>
/// One stored value. A float is kept as its bit pattern so equality is exact (NaN equals itself, -0 differs
/// from 0), which lets setters skip marking the store dirty when nothing changed.
/// </summary>
internal readonly record struct PrefValue(PrefKind Kind, int Bits, string? Text)
{
    public static PrefValue OfInt(int value) => new(PrefKind.Int, value, null);

    public static PrefValue OfFloat(float value) => new(PrefKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PrefValue OfString(string value) => new(PrefKind.String, 0, value);

    public float Float => BitConverter.Int32BitsToSingle(Bits);
}
