using System.Text;

namespace Hollowfen.Platform.Tests.Audio;

/// <summary>Writes small silent WAV files with exactly the header a case needs.</summary>
internal static class WavFile
{
    public static void Write(string path, int sampleRate, int channels, int bits, int frames, bool extraChunks = false, int formatTag = 1)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int dataBytes = frames * channels * (bits / 8);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunks)
        {
            // An odd-sized chunk before the format, padded as the format requires.
            w.Write("junk"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write("fmt "u8);
        w.Write(extraChunks ? 18 : 16);
        w.Write((short)formatTag);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * (bits / 8));
        w.Write((short)(channels * (bits / 8)));
        w.Write((short)bits);
        if (extraChunks)
        {
            w.Write((short)0);
            w.Write("LIST"u8);
            w.Write(4);
            w.Write("INFO"u8);
        }
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(new byte[dataBytes]);
        w.Flush();
        byte[] bytes = stream.ToArray();
        BitConverter.TryWriteBytes(bytes.AsSpan(4), bytes.Length - 8);
        File.WriteAllBytes(path, bytes);
    }
}
