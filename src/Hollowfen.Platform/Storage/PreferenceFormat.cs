using System.Buffers.Binary;
using System.Buffers.Text;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Hollowfen.Platform.Storage;

/// <summary>
/// The line format of <c>prefs.dat</c>: a plain header line, one line per entry, then a plain trailer with the
/// entry count. An entry line is base64 of the entry bytes (type, key, value and a 32-bit checksum) XORed with a
/// fixed byte pattern. That is OBSCURING, NOT ENCRYPTION: there is no key and no secret, anyone can read the file
/// back with this code; it only keeps casual editing away. Because every line checks itself, a damaged line costs
/// that one entry and never its neighbours. Knows nothing of files: it writes to a stream and reads bytes.
/// </summary>
internal sealed class PreferenceFormat
{
    public enum Outcome { Clean, Damaged, Unreadable }

    private const int ChecksumSize = 4;

    private byte[] scratch = new byte[256];
    private byte[] output = new byte[4096];
    private int outputLength;

    // ---- writing -----------------------------------------------------------------------------

    /// <summary>
    /// The whole file for these entries, in a buffer the format keeps and reuses (valid until the next call): the
    /// store writes at the end of every frame that changed something, and a steady frame allocates nothing.
    /// </summary>
    public ReadOnlySpan<byte> Write(Dictionary<string, PreferenceEntry> entries)
    {
        outputLength = 0;
        Append("HOLLOWFEN-PREFS 1\n"u8);
        foreach (KeyValuePair<string, PreferenceEntry> pair in entries)
        {
            int length = Encode(pair.Key, pair.Value);
            AppendLine(scratch.AsSpan(0, length));
        }
        Append("END "u8);
        Span<byte> count = stackalloc byte[16];
        entries.Count.TryFormat(count, out int digits, default, CultureInfo.InvariantCulture);
        Append(count[..digits]);
        Append("\n"u8);
        return output.AsSpan(0, outputLength);
    }

    public void Write(Stream stream, Dictionary<string, PreferenceEntry> entries) => stream.Write(Write(entries));

    private Span<byte> Room(int bytes)
    {
        if (output.Length - outputLength < bytes) Array.Resize(ref output, Math.Max(output.Length * 2, outputLength + bytes));
        return output.AsSpan(outputLength);
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(Room(bytes.Length));
        outputLength += bytes.Length;
    }

    /// <summary>Obscures the entry bytes (in place) and appends them as one base64 line.</summary>
    private void AppendLine(Span<byte> entryBytes)
    {
        Mask(entryBytes);
        Span<byte> room = Room(Base64.GetMaxEncodedToUtf8Length(entryBytes.Length) + 1);
        Base64.EncodeToUtf8(entryBytes, room, out _, out int written);
        room[written] = (byte)'\n';
        outputLength += written + 1;
    }

    // Entry bytes: kind, key length in UTF-16 units (7-bit groups), key, value, checksum of all before it.
    // Texts are kept as raw little-endian UTF-16 units so that every string, even one with an unpaired
    // surrogate, comes back unchanged.
    private int Encode(string key, PreferenceEntry entry)
    {
        Span<char> number = stackalloc char[32];
        int digits = 0;
        if (entry.Kind == PreferenceKind.Int) entry.Number.TryFormat(number, out digits, default, CultureInfo.InvariantCulture);
        else if (entry.Kind == PreferenceKind.Float) entry.Real.TryFormat(number, out digits, "R", CultureInfo.InvariantCulture);
        ReadOnlySpan<char> value = entry.Kind switch
        {
            PreferenceKind.Int or PreferenceKind.Float => number[..digits],
            PreferenceKind.Bool => entry.Number != 0 ? "1" : "0",
            _ => entry.Text!,
        };
        return EncodeRaw((byte)entry.Kind, key, value, ref scratch);
    }

    /// <summary>
    /// One entry line exactly as a save writes it, for any type letter and value text, well formed or not
    /// (tests build lines that pass the checksum but do not hold a value of their type).
    /// </summary>
    public static string EncodeLine(char kind, string key, string valueText)
    {
        byte[] buffer = Array.Empty<byte>();
        int length = EncodeRaw((byte)kind, key, valueText, ref buffer);
        Mask(buffer.AsSpan(0, length));
        return Convert.ToBase64String(buffer, 0, length);
    }

    private static int EncodeRaw(byte kind, ReadOnlySpan<char> key, ReadOnlySpan<char> value, ref byte[] buffer)
    {
        int needed = 1 + 5 + (key.Length + value.Length) * 2 + ChecksumSize;
        if (buffer.Length < needed) buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        Span<byte> span = buffer;
        int at = 0;
        span[at++] = kind;
        uint n = (uint)key.Length;
        while (n >= 0x80)
        {
            span[at++] = (byte)(n | 0x80);
            n >>= 7;
        }
        span[at++] = (byte)n;
        at += WriteUnits(span[at..], key);
        at += WriteUnits(span[at..], value);
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Checksum(span[..at]));
        return at + ChecksumSize;
    }

    private static int WriteUnits(Span<byte> destination, ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++) BinaryPrimitives.WriteUInt16LittleEndian(destination[(i * 2)..], text[i]);
        return text.Length * 2;
    }

    // ---- reading -----------------------------------------------------------------------------

    /// <summary>
    /// Reads entries into <paramref name="into"/>. Not this format at all is <see cref="Outcome.Unreadable"/>; damaged
    /// lines and a missing or wrong trailer are <see cref="Outcome.Damaged"/>, each told to <paramref name="warn"/>.
    /// <paramref name="complete"/> says the trailer was there and matched: the file was written to its end.
    /// </summary>
    public Outcome Read(ReadOnlySpan<byte> bytes, Dictionary<string, PreferenceEntry> into, Action<string>? warn, out bool complete)
    {
        complete = false;
        int pos = 0;
        ReadOnlySpan<byte> first = NextLine(bytes, ref pos);
        if (!first.SequenceEqual("HOLLOWFEN-PREFS 1"u8)) return Outcome.Unreadable;

        bool damaged = false;
        int lineNumber = 1;
        int good = 0;
        ReadOnlySpan<byte> trailer = "END "u8;
        while (pos < bytes.Length)
        {
            ReadOnlySpan<byte> line = NextLine(bytes, ref pos);
            lineNumber++;
            if (line.IsEmpty) continue;
            if (line.StartsWith(trailer))
            {
                complete = int.TryParse(line[trailer.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int count)
                    && count == good && pos >= bytes.Length;
                if (!complete)
                {
                    warn?.Invoke($"the end mark on line {lineNumber} does not match the entries before it.");
                    damaged = true;
                }
                continue;
            }
            if (TryDecode(line, out string? key, out PreferenceEntry entry))
            {
                into[key!] = entry;
                good++;
            }
            else
            {
                warn?.Invoke($"line {lineNumber} is damaged; that entry is back to its default.");
                damaged = true;
            }
        }
        if (!complete && !damaged)
        {
            warn?.Invoke("it ends early; the entries before the break are kept.");
            damaged = true;
        }
        return damaged ? Outcome.Damaged : Outcome.Clean;
    }

    private static ReadOnlySpan<byte> NextLine(ReadOnlySpan<byte> bytes, ref int pos)
    {
        int start = pos;
        int found = bytes[start..].IndexOf((byte)'\n');
        int end = found < 0 ? bytes.Length : start + found;
        pos = end + 1;
        int stop = end > start && bytes[end - 1] == (byte)'\r' ? end - 1 : end;
        return bytes[start..stop];
    }

    private bool TryDecode(ReadOnlySpan<byte> line, out string? key, out PreferenceEntry entry)
    {
        key = null;
        entry = default;
        int max = Base64.GetMaxDecodedFromUtf8Length(line.Length);
        if (scratch.Length < max) scratch = new byte[max];
        if (Base64.DecodeFromUtf8(line, scratch, out int consumed, out int length) != System.Buffers.OperationStatus.Done || consumed != line.Length) return false;
        Span<byte> data = scratch.AsSpan(0, length);
        Mask(data);
        if (length < 2 + ChecksumSize) return false;
        int bodyLength = length - ChecksumSize;
        if (BinaryPrimitives.ReadUInt32LittleEndian(data[bodyLength..]) != Checksum(data[..bodyLength])) return false;

        var kind = (PreferenceKind)data[0];
        int at = 1;
        uint keyUnits = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (at >= bodyLength || shift > 28) return false;
            byte b = data[at++];
            keyUnits |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        int rest = bodyLength - at;
        if (keyUnits > (uint)(rest / 2) || (rest & 1) != 0) return false;
        key = ReadUnits(data.Slice(at, (int)keyUnits * 2));
        string value = ReadUnits(data.Slice(at + (int)keyUnits * 2, rest - (int)keyUnits * 2));
        switch (kind)
        {
            case PreferenceKind.Int when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i):
                entry = new PreferenceEntry(PreferenceKind.Int, i, 0f, null);
                return true;
            case PreferenceKind.Float when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                entry = new PreferenceEntry(PreferenceKind.Float, 0, f, null);
                return true;
            case PreferenceKind.Bool when value is "0" or "1":
                entry = new PreferenceEntry(PreferenceKind.Bool, value == "1" ? 1 : 0, 0f, null);
                return true;
            case PreferenceKind.Text:
                entry = new PreferenceEntry(PreferenceKind.Text, 0, 0f, value);
                return true;
            default:
                return false;
        }
    }

    private static string ReadUnits(ReadOnlySpan<byte> bytes)
    {
        if (BitConverter.IsLittleEndian) return new string(MemoryMarshal.Cast<byte, char>(bytes));
        var chars = new char[bytes.Length / 2];
        for (int i = 0; i < chars.Length; i++) chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes[(i * 2)..]);
        return new string(chars);
    }

    // ---- obscuring ---------------------------------------------------------------------------

    /// <summary>XOR with a fixed position-dependent pattern. Applying it twice gives the bytes back. Not encryption.</summary>
    private static void Mask(Span<byte> data)
    {
        for (int i = 0; i < data.Length; i++) data[i] ^= (byte)(0xA7 + i * 0x3D);
    }

    /// <summary>FNV-1a, 32 bits: catches a flipped or cut line, nothing more.</summary>
    private static uint Checksum(ReadOnlySpan<byte> data)
    {
        uint hash = 2166136261;
        for (int i = 0; i < data.Length; i++) hash = (hash ^ data[i]) * 16777619;
        return hash;
    }
}
