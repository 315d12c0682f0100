namespace Hollowfen.Platform.Storage;

/// <summary>The type of a saved value; the byte is the type letter written in the file.</summary>
internal enum PreferenceKind : byte { Int = (byte)'i', Float = (byte)'f', Bool = (byte)'b', Text = (byte)'s' }

/// <summary>One saved value with its type.</summary>
internal readonly record struct PreferenceEntry(PreferenceKind Kind, int Number, float Real, string? Text)
{
    // Bitwise for floats: -0 and NaN payloads are real changes to save.
    public bool SameAs(PreferenceEntry other) => Kind == other.Kind && Number == other.Number
        && BitConverter.SingleToInt32Bits(Real) == BitConverter.SingleToInt32Bits(other.Real)
        && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        PreferenceKind.Bool => "bool",
        _ => "string",
    };
}
