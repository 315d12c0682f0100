using Hollowfen.Platform.Storage;

namespace Hollowfen.Core;

/// <summary>A saved text value: its key and the value a missing key reads as.</summary>
public readonly record struct TextKey(string Name, string Default)
{
    public string Read(PreferenceStore store) => store.GetString(Name, Default);

    public void Write(PreferenceStore store, string value) => store.SetString(Name, value);
}
