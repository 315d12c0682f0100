using Hollowfen.Platform.Storage;

namespace Hollowfen.Core;

/// <summary>A saved whole-number value: its key and the value a missing key reads as.</summary>
public readonly record struct IntKey(string Name, int Default)
{
    public int Read(PreferenceStore store) => store.GetInt(Name, Default);

    public void Write(PreferenceStore store, int value) => store.SetInt(Name, value);
}
