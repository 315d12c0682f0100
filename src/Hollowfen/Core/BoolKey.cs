using Hollowfen.Platform.Storage;

namespace Hollowfen.Core;

/// <summary>A saved yes/no value: its key and the value a missing key reads as.</summary>
public readonly record struct BoolKey(string Name, bool Default)
{
    public bool Read(PreferenceStore store) => store.GetBool(Name, Default);

    public void Write(PreferenceStore store, bool value) => store.SetBool(Name, value);
}
