using Hollowfen.Platform.Services;

namespace Hollowfen.Platform.Storage;

/// <summary>The typed preference store. (Placeholder: in memory only.)</summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    internal PreferenceStore(string? directory, Log log) { _ = directory; _ = log; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => values[key] = value;

    public bool GetBool(string key, bool defaultValue = false) => values.TryGetValue(key, out object? v) && v is bool b ? b : defaultValue;

    public void SetBool(string key, bool value) => values[key] = value;

    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteAll() => values.Clear();

    internal void Flush() { }
}
