namespace Inlay.Engine.Storage;

/// <summary>One stored value: an int or a float. Floats compare bit for bit, so NaN equals itself and −0 differs from 0.</summary>
internal readonly record struct PreferenceValue(bool IsFloat, int Int, float Float)
{
    public static PreferenceValue Of(int v) => new(false, v, 0);

    public static PreferenceValue Of(float v) => new(true, 0, v);

    public bool Equals(PreferenceValue other) =>
        IsFloat == other.IsFloat && Int == other.Int && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float);

    public override int GetHashCode() => HashCode.Combine(IsFloat, Int, BitConverter.SingleToInt32Bits(Float));
}
