namespace Skyfold.Engine.Storage;

/// <summary>The type a key was set with; the numbers are the ones kept in the store file.</summary>
internal enum StoreKind
{
    Int = 1,
    Float = 2,
    Text = 3,
}

internal readonly struct StoreValue
{
    public readonly StoreKind kind;
    public readonly int intValue;
    public readonly float floatValue;
    public readonly string? text;

    StoreValue(StoreKind kind, int intValue, float floatValue, string? text)
    {
        this.kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.text = text;
    }

    public static StoreValue Of(int value) => new(StoreKind.Int, value, 0f, null);

    public static StoreValue Of(float value) => new(StoreKind.Float, 0, value, null);

    public static StoreValue Of(string value) => new(StoreKind.Text, 0, 0f, value);

    /// <summary>Same type and same value; floats compare by their bits so NaN equals itself and -0 differs from 0.</summary>
    public bool SameAs(in StoreValue other) =>
        kind == other.kind && kind switch
        {
            StoreKind.Int => intValue == other.intValue,
            StoreKind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
            _ => string.Equals(text, other.text, StringComparison.Ordinal),
        };
}
