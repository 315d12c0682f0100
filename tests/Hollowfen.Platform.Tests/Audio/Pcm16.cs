using System.Buffers.Binary;

namespace Hollowfen.Platform.Tests.Audio;

/// <summary>The samples of a 16-bit PCM WAV file, as -1..1, with its rate and channel count.</summary>
internal sealed record Pcm16(int SampleRate, int Channels, float[] Samples)
{
    public float Seconds => Samples.Length / (float)(SampleRate * Channels);

    public float Peak
    {
        get
        {
            float p = 0f;
            foreach (float s in Samples) p = Math.Max(p, Math.Abs(s));
            return p;
        }
    }

    public static float Decibels(double level) => (float)(20.0 * Math.Log10(Math.Max(level, 1e-9)));

    public double Rms(int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += Samples[i] * (double)Samples[i];
        return Math.Sqrt(sum / count);
    }

    /// <summary>RMS of the loudest stretch of <paramref name="seconds"/>.</summary>
    public double LoudestRms(float seconds)
    {
        int w = Math.Min(Samples.Length, (int)(seconds * SampleRate));
        double best = 0;
        for (int i = 0; i + w <= Samples.Length; i += w / 4) best = Math.Max(best, Rms(i, w));
        return best;
    }

    public static Pcm16 Read(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        int rate = 0, channels = 0, bits = 0;
        for (int at = 12; at + 8 <= b.Length;)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at + 4));
            int body = at + 8;
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 14));
            }
            else if (id == "data")
            {
                if (bits != 16) throw new InvalidDataException($"{path}: {bits}-bit samples, 16 expected");
                var samples = new float[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2 * i)) / 32768f;
                return new Pcm16(rate, channels, samples);
            }
            at = body + size + (size & 1);
        }
        throw new InvalidDataException(path + ": no sample data");
    }
}
