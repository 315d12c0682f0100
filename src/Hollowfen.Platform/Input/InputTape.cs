using System.Globalization;
using System.Numerics;

namespace Hollowfen.Platform.Input;

/// <summary>
/// A recorded run's input, read back to be fed to a World again instead of a player's. The text format:
/// <code>
/// hollowfen-input 1                   the first line
/// seed 11                             header lines: a name, a space, the value (the run's settings)
/// 0 size=540x960                      then a line per frame in which the input changed: the frame number and
/// 30 d90=270,720                      what was fed for it, separated by spaces
/// 31 m90=271.5,719.25
/// end 1800                            the number of frames the run had
/// </code>
/// What a frame line may hold, in this order: <c>dt=S</c> the frame's length in seconds (only in a recording of a
/// run without a fixed step, where every frame has a line); <c>size=WxH</c> the window's size; <c>hidden=1</c> or
/// <c>hidden=0</c> the window was put away (minimised, or another window has the focus) or brought back; <c>keys=A,Up</c> the keys held from this frame on
/// (<c>keys=</c>: none); <c>taps=Space</c> keys pressed and let go within the frame; <c>lost</c> the window lost
/// the focus; then the pointer happenings in order: <c>d</c>own, <c>m</c>ove and <c>u</c>p with the pointer id and
/// the screen position (<c>d90=270,720</c>), and <c>w=x,y,notches</c> for the wheel. A frame without a line has
/// the input of the frame before it, without pointer happenings. Numbers are written so that they read back
/// exactly.
/// </summary>
public sealed class InputTape
{
    public const string FirstLine = "hollowfen-input 1";
    internal const int KeyCount = (int)Key.PadStart + 1;
    internal static readonly string[] KeyNames = BuildKeyNames();

    private readonly List<TapeFrame> frames;
    private readonly List<KeyValuePair<string, string>> header;

    private InputTape(List<KeyValuePair<string, string>> header, List<TapeFrame> frames, int frameCount)
    {
        this.header = header;
        this.frames = frames;
        FrameCount = frameCount;
    }

    /// <summary>The header lines in order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Header => header;

    /// <summary>Frames the recorded run had; -1 when the recording stops short of its end line (the run was killed).</summary>
    public int FrameCount { get; }

    /// <summary>Frames with a line of their own.</summary>
    public int LineCount => frames.Count;

    public string? Get(string name)
    {
        for (int i = 0; i < header.Count; i++) if (header[i].Key == name) return header[i].Value;
        return null;
    }

    internal static bool IsHeaderName(string name)
    {
        if (name.Length == 0 || !char.IsAsciiLetterLower(name[0]) || name == "end") return false;
        foreach (char c in name) if (!char.IsAsciiLetterLower(c) && !char.IsAsciiDigit(c) && c != '-') return false;
        return true;
    }

    internal static char EventLetter(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => 'd',
        PointerEventKind.Move => 'm',
        PointerEventKind.Up => 'u',
        _ => 'w',
    };

    /// <summary>Reads a recording; false with the line and what is wrong with it when it is not one.</summary>
    public static bool TryRead(string path, out InputTape? tape, out string? problem)
    {
        tape = null;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the recording '{path}' cannot be read ({e.Message})";
            return false;
        }
        return TryParse(lines, out tape, out problem);
    }

    public static bool TryParse(IReadOnlyList<string> lines, out InputTape? tape, out string? problem)
    {
        tape = null;
        problem = null;
        if (lines.Count == 0 || lines[0] != FirstLine)
        {
            problem = $"line 1 is not '{FirstLine}': this is not an input recording of this game";
            return false;
        }
        var header = new List<KeyValuePair<string, string>>();
        var frames = new List<TapeFrame>();
        int frameCount = -1;
        int last = -1;
        for (int i = 1; i < lines.Count; i++)
        {
            string line = lines[i];
            if (line.Length == 0) continue;
            if (frameCount >= 0)
            {
                problem = $"line {i + 1}: nothing may follow the end line";
                return false;
            }
            if (line.StartsWith("end ", StringComparison.Ordinal))
            {
                if (!int.TryParse(line.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out frameCount) || frameCount <= last)
                {
                    problem = $"line {i + 1}: '{line}' is not the number of frames after the last frame line";
                    return false;
                }
                continue;
            }
            if (char.IsAsciiDigit(line[0]))
            {
                if (!TapeFrame.TryParse(line, out TapeFrame? frame, out string? why) || frame!.Frame <= last)
                {
                    problem = $"line {i + 1}: {why ?? "the frame numbers must grow"}";
                    return false;
                }
                last = frame.Frame;
                frames.Add(frame);
                continue;
            }
            int space = line.IndexOf(' ');
            if (frames.Count > 0 || space <= 0 || !IsHeaderName(line[..space]))
            {
                problem = $"line {i + 1}: '{line}' is neither a header line before the frames nor a frame line";
                return false;
            }
            header.Add(new(line[..space], line[(space + 1)..]));
        }
        tape = new InputTape(header, frames, frameCount);
        return true;
    }

    /// <summary>Feeds the recording back frame by frame.</summary>
    public Player Play() => new(this);

    /// <summary>Feeds a tape's frames in order, in place of the player's input.</summary>
    public sealed class Player
    {
        private readonly InputTape tape;
        private readonly bool[] keys = new bool[KeyCount];
        private int next;
        private int frame;

        internal Player(InputTape tape) => this.tape = tape;

        public int Width { get; private set; }

        public int Height { get; private set; }

        public bool WindowHidden { get; private set; }

        /// <summary>The frame's recorded length; NaN when the recording has none (a fixed-step run).</summary>
        public float FrameSeconds { get; private set; } = float.NaN;

        /// <summary>The frame about to be fed is past the recording's last.</summary>
        public bool IsFinished => tape.FrameCount >= 0 ? frame >= tape.FrameCount : next >= tape.frames.Count;

        /// <summary>Feeds the next frame's input into <paramref name="input"/> and updates the window state above.</summary>
        public void Feed(InputState input)
        {
            int now = frame++;
            if (next >= tape.frames.Count || tape.frames[next].Frame != now) return;
            TapeFrame f = tape.frames[next++];
            if (!float.IsNaN(f.FrameSeconds)) FrameSeconds = f.FrameSeconds;
            if (f.Width > 0)
            {
                Width = f.Width;
                Height = f.Height;
            }
            if (f.Hidden >= 0) WindowHidden = f.Hidden == 1;
            if (f.Keys is not null)
            {
                for (int k = 1; k < KeyCount; k++) keys[k] = false;
                foreach (Key k in f.Keys) keys[(int)k] = true;
                for (int k = 1; k < KeyCount; k++) input.SetKey((Key)k, keys[k]);
            }
            if (f.Taps is not null)
            {
                foreach (Key k in f.Taps)
                {
                    input.SetKey(k, true);
                    input.SetKey(k, false);
                }
            }
            if (f.FocusLost) input.FocusLost();
            foreach (PointerEvent e in f.Events)
            {
                switch (e.Kind)
                {
                    case PointerEventKind.Down: input.PointerDown(e.PointerId, e.ScreenPosition); break;
                    case PointerEventKind.Move: input.PointerMove(e.PointerId, e.ScreenPosition); break;
                    case PointerEventKind.Up: input.PointerUp(e.PointerId, e.ScreenPosition); break;
                    default: input.MouseWheel(e.ScreenPosition, e.Wheel); break;
                }
            }
        }
    }

    private static string[] BuildKeyNames()
    {
        var names = new string[KeyCount];
        for (int k = 0; k < KeyCount; k++) names[k] = ((Key)k).ToString();
        return names;
    }

    internal static bool TryKey(string name, out Key key)
    {
        for (int k = 1; k < KeyCount; k++)
        {
            if (KeyNames[k] == name)
            {
                key = (Key)k;
                return true;
            }
        }
        key = Key.None;
        return false;
    }

    /// <summary>One frame line, read.</summary>
    private sealed class TapeFrame
    {
        public int Frame;
        public float FrameSeconds = float.NaN;
        public int Width, Height;
        public int Hidden = -1;
        public Key[]? Keys;
        public Key[]? Taps;
        public bool FocusLost;
        public readonly List<PointerEvent> Events = new();

        public static bool TryParse(string line, out TapeFrame? frame, out string? why)
        {
            frame = null;
            why = null;
            string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var f = new TapeFrame();
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out f.Frame))
            {
                why = $"'{parts[0]}' is not a frame number";
                return false;
            }
            for (int i = 1; i < parts.Length; i++)
            {
                string p = parts[i];
                int eq = p.IndexOf('=');
                string name = eq < 0 ? p : p[..eq], value = eq < 0 ? "" : p[(eq + 1)..];
                bool ok = name switch
                {
                    "dt" => TryFloat(value, out f.FrameSeconds) && f.FrameSeconds >= 0,
                    "size" => TrySize(value, out f.Width, out f.Height),
                    "hidden" => (value == "0" || value == "1") && (f.Hidden = value[0] - '0') >= 0,
                    "keys" => TryKeys(value, out f.Keys),
                    "taps" => TryKeys(value, out f.Taps),
                    "lost" => eq < 0 && (f.FocusLost = true),
                    "w" => TryWheel(value, f.Events),
                    _ => TryPointer(name, value, f.Events),
                };
                if (!ok)
                {
                    why = $"'{p}' is not something a frame can hold";
                    return false;
                }
            }
            frame = f;
            return true;
        }

        private static bool TryFloat(string s, out float value) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

        private static bool TrySize(string s, out int w, out int h)
        {
            w = h = 0;
            int x = s.IndexOf('x');
            return x > 0
                && int.TryParse(s.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
                && int.TryParse(s.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
                && w > 0 && h > 0;
        }

        private static bool TryKeys(string s, out Key[]? keys)
        {
            keys = null;
            if (s.Length == 0)
            {
                keys = [];
                return true;
            }
            string[] names = s.Split(',');
            var list = new Key[names.Length];
            for (int i = 0; i < names.Length; i++) if (!TryKey(names[i], out list[i])) return false;
            keys = list;
            return true;
        }

        private static bool TryPoint(string s, out Vector2 at, out string rest)
        {
            at = default;
            rest = "";
            string[] xy = s.Split(',', 3);
            if (xy.Length < 2 || !TryFloat(xy[0], out float x) || !TryFloat(xy[1], out float y)) return false;
            at = new Vector2(x, y);
            if (xy.Length == 3) rest = xy[2];
            return true;
        }

        private static bool TryWheel(string s, List<PointerEvent> events)
        {
            if (!TryPoint(s, out Vector2 at, out string rest) || !TryFloat(rest, out float notches)) return false;
            events.Add(new PointerEvent(PointerEventKind.Wheel, -1, at, notches));
            return true;
        }

        private static bool TryPointer(string name, string value, List<PointerEvent> events)
        {
            if (name.Length < 2) return false;
            PointerEventKind kind;
            switch (name[0])
            {
                case 'd': kind = PointerEventKind.Down; break;
                case 'm': kind = PointerEventKind.Move; break;
                case 'u': kind = PointerEventKind.Up; break;
                default: return false;
            }
            if (!int.TryParse(name.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int id)) return false;
            if (!TryPoint(value, out Vector2 at, out string rest) || rest.Length > 0) return false;
            events.Add(new PointerEvent(kind, id, at));
            return true;
        }
    }
}
