using Hollowfen.Platform.Storage;

namespace Hollowfen.Core;

/// <summary>A saved single-precision value: its key and the value a missing key reads as.</summary>
public readonly record struct FloatKey(string Name, float Default)
{
    public float Read(PreferenceStore store) => store.GetFloat(Name, Default);

    public void Write(PreferenceStore store, float value) => store.SetFloat(Name, value);
}
