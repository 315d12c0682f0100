/*
 * Works out a WAV stream's format and playing time from its chunk headers, without reading the
 * samples. Read walks the chunks in file order, keeps the values of the format chunk and returns
 * at the first data chunk, once those values pass its checks. Length relies on these checks, which
 * keep its divisor above zero. The stream must be seekable, since Read uses its Position and
 * Length.
 */
using System.Buffers.Binary;

namespace Hollowfen.Platform.Audio;

/// <summary>What the game needs from a WAV header: enough to know how long the sound lasts.</summary>
internal readonly record struct WavInfo(int SampleRate, int Channels, int BitsPerSample, long DataBytes)
{
    /// <summary>
    /// Data bytes over bytes per second: 88200 bytes at 44100 Hz, 2 channels and 16 bits are 88200
    /// / 176400 = 0.5 s.
    /// </summary>
    public float Length => (float)((double)DataBytes / ((double)SampleRate * Channels * (BitsPerSample / 8)));

    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Reads the RIFF chunks up to the sample data. Null with a reason when the file is not a playable WAV.</summary>
    public static WavInfo? Read(Stream stream, out string? problem)
    {
        Span<byte> head = stackalloc byte[12];
        if (!ReadExactly(stream, head) || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            problem = "not a RIFF/WAVE file";
            return null;
        }

        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        bool haveFormat = false;
        ushort format = 0, channels = 0, blockAlign = 0, bits = 0;
        uint sampleRate = 0;
        while (ReadExactly(stream, chunk))
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long bodyStart = stream.Position;
            // A chunk body of odd size is followed by one pad byte, so a size of 5 moves the scan
            // on by 6.
            long padded = size + (size & 1);
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || !ReadExactly(stream, fmt))
                {
                    problem = "format chunk too short";
                    return null;
                }
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                haveFormat = true;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    problem = "sample data before the format chunk";
                    return null;
                }
                if (format is not (FormatPcm or FormatFloat or FormatExtensible))
                {
                    problem = $"compressed format {format} is not supported";
                    return null;
                }
                if (channels is 0 or > 8 || sampleRate is 0 or > 384000 || bits is not (8 or 16 or 24 or 32)
                    || blockAlign != channels * (bits / 8))
                {
                    problem = $"inconsistent format ({channels} channels, {sampleRate} Hz, {bits} bits, block {blockAlign})";
                    return null;
                }
                // Compares the declared size with the real stream length, so a truncated file is
                // refused instead of reporting too long a sound.
                if (bodyStart + size > stream.Length)
                {
                    problem = "sample data is cut short";
                    return null;
                }
                problem = null;
                // Drops a trailing partial frame: 10 bytes with a block of 4 count as 8. The
                // checks above rule out a zero blockAlign.
                return new WavInfo((int)sampleRate, channels, bits, size - size % blockAlign);
            }
            if (bodyStart + padded > stream.Length) break;
            // Seeks from the body's start, not the current position, because a format chunk has
            // already had 16 bytes read and may be longer.
            stream.Position = bodyStart + padded;
        }
        problem = haveFormat ? "no sample data" : "no format chunk";
        return null;
    }

    /// <summary>
    /// Stream.Read may return fewer bytes than asked, so this loops until the buffer is full; false
    /// means the stream ended first.
    /// </summary>
    private static bool ReadExactly(Stream stream, Span<byte> buffer)
    {
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer[total..]);
            if (n == 0) return false;
            total += n;
        }
        return true;
    }
}
