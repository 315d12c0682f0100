using System.Buffers.Binary;
using System.Buffers.Text;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Hollowfen.Platform.Services;

namespace Hollowfen.Platform.Storage;

/// <summary>
/// The typed preference store: small values the game keeps between runs (coins, levels, settings).
/// Every entry remembers its type; reading it as another type logs a warning and gives the caller's default.
/// Sets only mark the store dirty; the World calls <see cref="Flush"/> at the end of every frame, so a burst of
/// sets costs one write, and a hard kill loses at most the changes of the frame in progress.
///
/// On disk (<c>prefs.dat</c> in the data folder) the first line is a plain header, then one line per entry,
/// then a plain trailer with the entry count. An entry line is base64 of the entry bytes (type, key, value and a
/// 32-bit checksum) XORed with a fixed byte pattern. That is OBSCURING, NOT ENCRYPTION: there is no key and no
/// secret, anyone can read the file back with this code; it only keeps casual editing away. Because every line
/// checks itself, a damaged line costs that one entry and never its neighbours.
///
/// A save writes <c>prefs.dat.tmp</c>, forces it to the disk and renames it over <c>prefs.dat</c>, so the main file
/// is always either the previous save or the new one. (The folder entry itself is not forced to disk; on the
/// file systems the game runs on, a rename that did not reach the disk leaves the previous save in place.) A leftover temporary file (a crash between writing and
/// renaming) is ignored while the main file exists; it is used only when there is no main file and its trailer
/// shows it was written to the end with every line intact (the very first save was interrupted).
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.dat";

    private const string Header = "HOLLOWFEN-PREFS 1";
    private const string TrailerPrefix = "END ";
    private const int ChecksumSize = 4;

    // While saving fails the store keeps trying, but not every frame: each attempt throws inside the file system.
    private const int FlushesBetweenRetries = 600;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly string? directory;
    private readonly string? tempPath;
    private bool saveBlocked;
    private bool failing;
    private int flushesUntilRetry;
    private byte[] scratch = new byte[256];
    private byte[] lineBuffer = new byte[512];

    internal PreferenceStore(string? directory, Log log)
    {
        this.log = log;
        if (string.IsNullOrEmpty(directory)) return;
        this.directory = directory;
        FilePath = Path.Combine(directory, FileName);
        tempPath = FilePath + ".tmp";
        if (EnsureDirectory()) Load();
        else saveBlocked = true;
    }

    /// <summary>The save file, or null when the store lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Changes wait for the next <see cref="Flush"/>.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Entries held, of every type.</summary>
    public int Count => entries.Count;

    // ---- typed access ------------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, Kind.Int, out Entry e) ? e.Number : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, Kind.Float, out Entry e) ? e.Real : defaultValue;

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public bool GetBool(string key, bool defaultValue = false) => TryGet(key, Kind.Bool, out Entry e) ? e.Number != 0 : defaultValue;

    public void SetBool(string key, bool value) => Set(key, new Entry(Kind.Bool, value ? 1 : 0, 0f, null));

    public string GetString(string key, string defaultValue = "") => TryGet(key, Kind.Text, out Entry e) ? e.Text! : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.Text, 0, 0f, value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return entries.ContainsKey(key);
    }

    /// <summary>Forgets every entry; the empty store is saved at the next flush.</summary>
    public void DeleteAll()
    {
        entries.Clear();
        warnedKeys.Clear();
        IsDirty = true;
    }

    private bool TryGet(string key, Kind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!entries.TryGetValue(key, out entry)) return false;
        if (entry.Kind == kind) return true;
        // Once per key: a component reading the wrong type every frame must not flood the log.
        if (warnedKeys.Add(key))
        {
            log.Warning($"Preference '{Printable(key)}' is stored as {KindName(entry.Kind)} but was read as {KindName(kind)}; using the default.");
        }
        return false;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out Entry old) && old.SameAs(entry)) return;
        entries[key] = entry;
        warnedKeys.Remove(key);
        IsDirty = true;
    }

    // ---- saving ------------------------------------------------------------------------------

    /// <summary>Writes the store if anything changed since the last write. Never throws for file system trouble.</summary>
    internal void Flush()
    {
        if (!IsDirty || FilePath is null || saveBlocked) return;
        if (failing && --flushesUntilRetry > 0) return;
        if (!EnsureDirectory()) return;
        try
        {
            WriteAtomically();
            IsDirty = false;
            if (failing)
            {
                failing = false;
                log.Info($"Preferences are saved again to {FilePath}.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail($"Preferences could not be saved to {FilePath} ({ex.Message}); they are kept in memory.");
        }
    }

    private bool EnsureDirectory()
    {
        try
        {
            Directory.CreateDirectory(directory!);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail($"The data folder {directory} cannot be used ({ex.Message}); preferences are kept in memory.");
            return false;
        }
    }

    private void Fail(string message)
    {
        if (!failing) log.Error(message);
        failing = true;
        flushesUntilRetry = FlushesBetweenRetries;
    }

    private void WriteAtomically()
    {
        using (var file = new FileStream(tempPath!, FileMode.Create, FileAccess.Write, FileShare.None, 4096))
        {
            WriteAscii(file, Header);
            file.WriteByte((byte)'\n');
            foreach (KeyValuePair<string, Entry> pair in entries)
            {
                int length = Encode(pair.Key, pair.Value);
                WriteLine(file, scratch.AsSpan(0, length));
            }
            WriteAscii(file, TrailerPrefix + entries.Count.ToString(CultureInfo.InvariantCulture));
            file.WriteByte((byte)'\n');
            file.Flush(flushToDisk: true);
        }
        File.Move(tempPath!, FilePath!, overwrite: true);
    }

    private static void WriteAscii(Stream stream, string text)
    {
        Span<byte> buffer = stackalloc byte[64];
        int n = Encoding.ASCII.GetBytes(text, buffer);
        stream.Write(buffer[..n]);
    }

    /// <summary>Obscures the entry bytes (in place) and writes them as one base64 line.</summary>
    private void WriteLine(Stream stream, Span<byte> entryBytes)
    {
        Mask(entryBytes);
        int needed = Base64.GetMaxEncodedToUtf8Length(entryBytes.Length) + 1;
        if (lineBuffer.Length < needed) lineBuffer = new byte[needed];
        Base64.EncodeToUtf8(entryBytes, lineBuffer, out _, out int written);
        lineBuffer[written] = (byte)'\n';
        stream.Write(lineBuffer, 0, written + 1);
    }

    // Entry bytes: kind, key length in UTF-16 units (7-bit groups), key, value, checksum of all before it.
    // Texts are kept as raw little-endian UTF-16 units so that every string, even one with an unpaired
    // surrogate, comes back unchanged.
    private int Encode(string key, Entry entry)
    {
        string value = entry.Kind switch
        {
            Kind.Int => entry.Number.ToString(CultureInfo.InvariantCulture),
            Kind.Float => entry.Real.ToString("R", CultureInfo.InvariantCulture),
            Kind.Bool => entry.Number != 0 ? "1" : "0",
            _ => entry.Text!,
        };
        return EncodeRaw((byte)entry.Kind, key, value, ref scratch);
    }

    /// <summary>
    /// One entry line exactly as a save writes it, for any type letter and value text, well formed or not
    /// (tests build lines that pass the checksum but do not hold a value of their type).
    /// </summary>
    internal static string EncodeLine(char kind, string key, string valueText)
    {
        byte[] buffer = Array.Empty<byte>();
        int length = EncodeRaw((byte)kind, key, valueText, ref buffer);
        Mask(buffer.AsSpan(0, length));
        return Convert.ToBase64String(buffer, 0, length);
    }

    private static int EncodeRaw(byte kind, string key, string value, ref byte[] buffer)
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

    private static int WriteUnits(Span<byte> destination, string text)
    {
        for (int i = 0; i < text.Length; i++) BinaryPrimitives.WriteUInt16LittleEndian(destination[(i * 2)..], text[i]);
        return text.Length * 2;
    }

    // ---- loading -----------------------------------------------------------------------------

    private void Load()
    {
        string path = FilePath!;
        if (File.Exists(path))
        {
            byte[]? bytes = TryReadAll(path);
            ParseResult result = bytes is null ? ParseResult.Unreadable : Parse(bytes, path, quiet: false, out _);
            if (result == ParseResult.Unreadable)
            {
                entries.Clear();
                MoveAside(path);
                return;
            }
            if (result == ParseResult.Damaged)
            {
                // The good entries are in; write a clean file next time, and keep the damaged one for a look.
                CopyAside(path);
                IsDirty = true;
            }
            return;
        }

        if (!File.Exists(tempPath)) return;
        byte[]? temp = TryReadAll(tempPath!);
        if (temp is not null && Parse(temp, tempPath!, quiet: true, out bool complete) == ParseResult.Clean && complete)
        {
            log.Info($"Preferences were restored from a save that was written but not yet renamed ({tempPath}).");
            IsDirty = true;
            return;
        }
        entries.Clear();
        log.Info($"An unfinished preferences save ({tempPath}) was ignored; the game starts from defaults.");
    }

    private byte[]? TryReadAll(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Preferences file {path} cannot be read ({ex.Message}).");
            return null;
        }
    }

    private enum ParseResult { Clean, Damaged, Unreadable }

    /// <summary>Reads entries into the store. A quiet parse (of a leftover temporary file) logs nothing.</summary>
    private ParseResult Parse(byte[] bytes, string path, bool quiet, out bool complete)
    {
        complete = false;
        int pos = 0;
        ReadOnlySpan<byte> first = NextLine(bytes, ref pos);
        if (!first.SequenceEqual(Encoding.ASCII.GetBytes(Header))) return ParseResult.Unreadable;

        bool damaged = false;
        int lineNumber = 1;
        int good = 0;
        ReadOnlySpan<byte> trailer = Encoding.ASCII.GetBytes(TrailerPrefix);
        while (pos < bytes.Length)
        {
            ReadOnlySpan<byte> line = NextLine(bytes, ref pos);
            lineNumber++;
            if (line.IsEmpty) continue;
            if (line.StartsWith(trailer))
            {
                complete = int.TryParse(Encoding.ASCII.GetString(line[trailer.Length..]), NumberStyles.None, CultureInfo.InvariantCulture, out int count)
                    && count == good && pos >= bytes.Length;
                if (!complete)
                {
                    if (!quiet) log.Warning($"Preferences file {path}: the end mark on line {lineNumber} does not match the entries before it.");
                    damaged = true;
                }
                continue;
            }
            if (TryDecode(line, out string? key, out Entry entry))
            {
                entries[key!] = entry;
                good++;
            }
            else
            {
                if (!quiet) log.Warning($"Preferences file {path}: line {lineNumber} is damaged; that entry is back to its default.");
                damaged = true;
            }
        }
        if (!complete && !damaged)
        {
            if (!quiet) log.Warning($"Preferences file {path} ends early; the entries before the break are kept.");
            damaged = true;
        }
        return damaged ? ParseResult.Damaged : ParseResult.Clean;
    }

    private static ReadOnlySpan<byte> NextLine(byte[] bytes, ref int pos)
    {
        int start = pos;
        int end = Array.IndexOf(bytes, (byte)'\n', start);
        if (end < 0) end = bytes.Length;
        pos = end + 1;
        int stop = end > start && bytes[end - 1] == (byte)'\r' ? end - 1 : end;
        return bytes.AsSpan(start, stop - start);
    }

    private bool TryDecode(ReadOnlySpan<byte> line, out string? key, out Entry entry)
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

        Kind kind = (Kind)data[0];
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
            case Kind.Int when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i):
                entry = new Entry(Kind.Int, i, 0f, null);
                return true;
            case Kind.Float when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f):
                entry = new Entry(Kind.Float, 0, f, null);
                return true;
            case Kind.Bool when value is "0" or "1":
                entry = new Entry(Kind.Bool, value == "1" ? 1 : 0, 0f, null);
                return true;
            case Kind.Text:
                entry = new Entry(Kind.Text, 0, 0f, value);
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

    private void MoveAside(string path)
    {
        try
        {
            string aside = FreeAsideName(path);
            File.Move(path, aside);
            log.Warning($"Preferences file {path} could not be read; it was kept as {aside} and the game starts from defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Writing now would replace the only copy of the player's progress.
            saveBlocked = true;
            log.Error($"Preferences file {path} could not be read nor moved aside ({ex.Message}); the game starts from defaults and will not overwrite it.");
        }
    }

    private void CopyAside(string path)
    {
        try
        {
            string aside = FreeAsideName(path);
            File.Copy(path, aside);
            log.Warning($"A copy of the damaged preferences file was kept as {aside}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The damaged preferences file could not be copied aside ({ex.Message}).");
        }
    }

    private static string FreeAsideName(string path)
    {
        for (int n = 1; ; n++)
        {
            string candidate = path + ".corrupt-" + n.ToString(CultureInfo.InvariantCulture);
            if (!File.Exists(candidate) && !Directory.Exists(candidate)) return candidate;
        }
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

    private static string Printable(string key)
    {
        var sb = new StringBuilder(key.Length);
        foreach (char c in key) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }

    private static string KindName(Kind kind) => kind switch
    {
        Kind.Int => "int",
        Kind.Float => "float",
        Kind.Bool => "bool",
        _ => "string",
    };

    private enum Kind : byte { Int = (byte)'i', Float = (byte)'f', Bool = (byte)'b', Text = (byte)'s' }

    private readonly record struct Entry(Kind Kind, int Number, float Real, string? Text)
    {
        // Bitwise for floats: -0 and NaN payloads are real changes to save.
        public bool SameAs(Entry other) => Kind == other.Kind && Number == other.Number
            && BitConverter.SingleToInt32Bits(Real) == BitConverter.SingleToInt32Bits(other.Real)
            && string.Equals(Text, other.Text, StringComparison.Ordinal);
    }
}
