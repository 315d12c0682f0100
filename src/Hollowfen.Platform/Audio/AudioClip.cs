namespace Hollowfen.Platform.Audio;

/// <summary>A sound the game can play, named after its file in <c>assets/Sounds</c>.</summary>
public sealed class AudioClip
{
    /// <summary>A clip with no file behind it: it plays silently for <paramref name="length"/> seconds.</summary>
    public AudioClip(string name, float length)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = Math.Max(0f, length);
    }

    internal AudioClip(string name, string path, WavInfo info)
        : this(name, info.Length)
    {
        Path = path;
        SampleRate = info.SampleRate;
        Channels = info.Channels;
        BitsPerSample = info.BitsPerSample;
    }

    public string Name { get; }

    /// <summary>Seconds, from the WAV header.</summary>
    public float Length { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int BitsPerSample { get; }

    internal string? Path { get; }

    /// <summary>The device's id for this clip, -1 when it has none (no device, or the device refused the file).</summary>
    internal int BackendId { get; set; } = -1;

    public override string ToString() => Name;
}
